using System.Numerics;
using System.Runtime.CompilerServices;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Routines;
using PawsAndBows.Engine.Tests.Core;
using PawsAndBows.Engine.Tweening;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Tests.Tweening;

/// <summary>The engine's pools of finished tweens and routines keep nothing of a destroyed scene alive.</summary>
public class PoolRetentionTests
{
    [Fact]
    public void A_destroyed_object_whose_tweens_and_routines_ended_can_be_collected_while_the_game_runs_on()
    {
        var host = HeadlessHost.CreateForTests();
        var gone = AnimateAndDestroy(host);
        host.RunFrames(5);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // The states wait in the pools for the next tweens and routines, and hold none of the old objects.
        Assert.True(host.Runtime.Tweens.ActiveCount == 0);
        Assert.False(gone.TryGetTarget(out _), "a pooled tween or routine still holds the destroyed object");
    }

    // Every kind of tween and a routine run to their ends on an object, which is then destroyed (kept out of
    // line so no local of the test holds it).
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<SceneObject> AnimateAndDestroy(HeadlessHost host)
    {
        var obj = host.Runtime.Objects.CreateObject("doomed");
        var rect = obj.AddComponent<RectTransform>();
        var t = obj.Transform;
        var image = obj.AddComponent<Image>();
        var probe = obj.AddComponent<Probe>();
        float value = 0f;
        t.DoMove(Vector3.One, 0.1f);
        t.DoLocalJump(Vector3.One, 1f, 1, 0.1f);
        t.DoScale(2f, 0.1f);
        t.DoRotate(new Vector3(0, 90, 0), 0.1f);
        t.DoShakeRotation(0.1f, 10f);
        image.DoFillAmount(0.5f, 0.1f);
        image.DoColor(Color.White, 0.1f);
        rect.DoAnchorPos(Vector2.One, 0.1f);
        host.Runtime.Tweens.To(() => value, v => value = v + obj.Transform.Position.X, 1f, 0.1f);
        host.Runtime.Tweens.DelayedCall(0.1f, () => obj.Transform.Position = Vector3.Zero);
        probe.StartRoutine(Body());
        host.RunSeconds(0.5f);
        host.Runtime.Objects.Destroy(obj);
        host.RunFrames(2);
        return new WeakReference<SceneObject>(obj);

        IEnumerator<Wait> Body()
        {
            yield return Wait.NextFrame;
            obj.Transform.Position = Vector3.One;
        }
    }
}
