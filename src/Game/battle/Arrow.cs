using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Particles;
using PawsAndBows.Engine.Physics;
using PawsAndBows.Engine.Tweening;

namespace PawsAndBows;

/// <summary>
/// A shooter's projectile. It flies to where the target stood at the shot, in an arc or straight from a
/// high start, and hurts the first living unit of the other side it touches, once per flight.
/// </summary>
public sealed class Arrow : Behaviour
{
    private int damage;
    private bool allyteam;
    private bool trigger_target;
    public Transform body = null!;
    public ParticleEffect? smoke;

    public Arrow() => hide = Hide;

    public bool HasHit => trigger_target;

    /// <summary>The arc height and flight time for a shot over distance <paramref name="d"/>.</summary>
    public static (float height, float duration) ArcFor(float d) => d switch
    {
        < 6f => (0.3f, 0.3f),
        6f => (0.7f, 0.3f),
        < 8f => (0.7f, 0.5f),
        8f => (1.5f, 0.5f),
        < 10f => (1.5f, 1f),
        _ => (2f, 1f),
    };

    public void SetMove(bool allyteam, Vector3 startpos, Vector3 target, int damage, float throw_speed)
    {
        trigger_target = false;
        this.allyteam = allyteam;
        this.damage = damage;
        Owner.SetActive(true);
        Transform.Position = startpos;
        Transform.Rotation = MathUtil.Euler(0f, MathF.Atan2(target.X - startpos.X, target.Z - startpos.Z) * 57.29578f, 0f);
        Transform.DoKill();
        Transform.LocalScale = Vector3.One;
        float d = Vector3.Distance(Transform.Position, target);
        Tween flight;
        if (Transform.Position.Y > 4.5f)
            flight = Transform.DoMove(target, throw_speed > 0f ? d / throw_speed : 0f).SetEase(Ease.Linear);
        else
        {
            var (h, dur) = ArcFor(d);
            flight = Transform.DoJump(target, h, 1, dur).SetEase(Ease.Linear);
        }
        flight.OnComplete(hide);
    }

    protected override void OnEnable()
    {
        if (smoke is not null)
        {
            smoke.Clear();
            smoke.Play();
        }
        if (body is not null && body.Name == "rotate")
        {
            body.DoKill();
            body.DoLocalRotate(Combat.OnUnitSphere(Runtime.Random) * 1440f, 3f);
        }
    }

    protected override void OnContactEnter(Contact contact)
    {
        if (trigger_target) return;
        var other = contact.Other.Owner;
        if (allyteam)
        {
            if (other.Tag != "enemy") return;
            var e = other.GetComponentInParent<Enemy>();
            if (e is null || e.dead) return;
            Hit();
            e.TakeDamageByArrow(damage, contact.Point);
        }
        else
        {
            if (other.Tag != "ally") return;
            var a = other.GetComponentInParent<Ally>();
            if (a is null || a.dead) return;
            Hit();
            a.TakeDamageByArrow(damage, contact.Point);
        }
    }

    private void Hit()
    {
        trigger_target = true;
        Transform.DoKill();
        Transform.DoScale(0f, 0.2f).OnComplete(hide);
    }

    // Made with the arrow: an arrow is shot again and again.
    private readonly Action hide;

    private void Hide() => Owner.SetActive(false);
}
