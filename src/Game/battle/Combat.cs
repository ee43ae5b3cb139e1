using System.Numerics;
using PawsAndBows.Engine.Animation;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Particles;
using PawsAndBows.Engine.Tweening;

namespace PawsAndBows;

/// <summary>What both sides of the fight do the same way: facing, the nearest foe, hit particles and combat effects.</summary>
internal static class Combat
{
    /// <summary>Gives <paramref name="body"/> the world rotation that faces <paramref name="target"/> around the vertical axis only.</summary>
    public static void Face(Transform body, Vector3 self, Vector3 target)
    {
        float yaw = MathF.Atan2(target.X - self.X, target.Z - self.Z) * 57.29578f;
        body.Rotation = MathUtil.Euler(0f, yaw, 0f);
    }

    /// <summary>
    /// The nearest living unit of a roster, by straight distance from <paramref name="from"/>. Only a strictly
    /// closer unit replaces the choice, so among equals the earliest in the roster wins; 100000 or farther is never chosen.
    /// </summary>
    public static T? Nearest<T>(List<T> roster, Vector3 from, Func<T, bool> isDead) where T : Behaviour
    {
        T? best = null;
        float bestDistance = 100000f;
        foreach (var u in roster)
        {
            if (isDead(u)) continue;
            float d = Vector3.Distance(from, u.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = u;
            }
        }
        return best;
    }

    public static void Play(Animator? anim, AnimationClip? clip)
    {
        if (clip is null || anim?.Controller is null || anim.Controller.FindLayerOf(clip.Name) < 0) return;
        anim.Play(clip.Name, 0);
    }

    /// <summary>Plays the next particle of the queue at <paramref name="at"/> and puts it back at the end.</summary>
    public static void Spark(Queue<ParticleEffect> queue, Vector3 at)
    {
        if (queue.Count == 0) return;
        var p = queue.Dequeue();
        queue.Enqueue(p);
        p.Transform.Position = at;
        p.Play();
    }

    /// <summary>With probability 1/3, pops one inactive entry of <paramref name="fxs"/> next to the unit for a moment.</summary>
    public static void MaybeCombatFx(Behaviour owner, List<SceneObject> fxs)
    {
        var rnd = owner.Runtime.Random;
        if (rnd.Next(0, 3) != 0 || fxs.Count == 0) return;
        var fx = fxs[rnd.Next(fxs.Count)];
        for (int i = 0; i < 100 && fx.ActiveSelf; i++) fx = fxs[rnd.Next(fxs.Count)];
        if (fx.ActiveSelf) return;
        fx.SetActive(true);
        var t = fx.Transform;
        t.DoKill();
        t.LocalScale = Vector3.Zero;
        t.LocalPosition = OnUnitSphere(rnd);
        t.DoShakeRotation(1f, 30f, 20, 90f, true);
        float s = 1.2f + (float)rnd.NextDouble() * 0.3f;
        t.DoScale(s, 0.3f);
        owner.Runtime.Tweens.DelayedCall(1f, FxPop.Of(fx).ShrinkAway).SetTarget(owner);
    }

    /// <summary>Makes the shrink and hide of a combat effect ahead of its first pop.</summary>
    public static void PrepareFx(SceneObject fx) => FxPop.Of(fx);

    /// <summary>The shrink and hide of one combat effect, made once per effect instead of once per pop.</summary>
    private sealed class FxPop
    {
        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SceneObject, FxPop> Made = new();
        private readonly SceneObject fx;

        private FxPop(SceneObject fx)
        {
            this.fx = fx;
            ShrinkAway = Shrink;
            hide = Hide;
        }

        public static FxPop Of(SceneObject fx) => Made.GetValue(fx, f => new FxPop(f));

        public Action ShrinkAway { get; }

        private readonly Action hide;

        private void Shrink()
        {
            if (fx.Transform.IsDestroyed) return;
            fx.Transform.DoScale(0f, 1f).OnComplete(hide);
        }

        private void Hide() => fx.SetActive(false);
    }

    public static Vector3 OnUnitSphere(Random rnd)
    {
        while (true)
        {
            var v = new Vector3((float)rnd.NextDouble() * 2f - 1f, (float)rnd.NextDouble() * 2f - 1f, (float)rnd.NextDouble() * 2f - 1f);
            float l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f) return v / MathF.Sqrt(l);
        }
    }
}
