using System.Numerics;
using PawsAndBows.Engine.Animation;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Physics;
using PawsAndBows.Engine.Tweening;

namespace PawsAndBows;

/// <summary>
/// One of the player's fighters. On the board it stands on its cell and can be lifted by touch;
/// the fight half (walking, striking, shooting, dying) builds on the same fields.
/// </summary>
public sealed class Ally : Fighter<Enemy>
{

    public AnimationClip fly_up = null!, flying = null!, fly_down = null!;
    public Transform grid = null!;
    private Vector3? body_rest;
    private Tween? glide;

    /// <summary>The enemy this beast is striking.</summary>
    public Enemy? enemy_attack_to { get => foe_attack_to; set => foe_attack_to = value; }

    /// <summary>The enemy this beast walks to.</summary>
    public Enemy? enemy_move_to { get => foe_move_to; set => foe_move_to = value; }

    protected override string FoeTag => "enemy";

    protected override List<Enemy>? Foes => LevelControl.instance?.enemies;

    protected override bool ShootsForPlayer => true;

    /// <summary>The unit lifted on the board; none when nothing is lifted or its scene is gone.</summary>
    public static Ally? current
    {
        get => GameContext.Process.LiftedAlly is { IsDestroyed: false } a ? a : null;
        set => GameContext.Process.LiftedAlly = value;
    }

    public float ThrowSpeed => throw_speed;

    /// <summary>The board collider (on before the fight) and the fight collider, in component order.</summary>
    private Collider? BoardCollider => Colliders(0);
    private Collider? FightCollider => Colliders(1);

    private Collider? Colliders(int i)
    {
        int n = 0;
        foreach (var c in Owner.Components)
            if (c is Collider col && n++ == i) return col;
        return null;
    }

    // Before the fight the board collider takes touches; the fight collider waits.
    // On the board the unit turns its face toward the player; the fight turns it back toward the enemies.
    protected override void Prepare()
    {
        if (start_attack) return;
        if (BoardCollider is { } b) b.Enabled = true;
        if (FightCollider is { } f) f.Enabled = false;
        body.LocalRotation = BoardTurn;
    }

    /// <summary>How a unit on the board stands: three quarters toward the camera, so its face and kind show.</summary>
    internal static readonly Quaternion BoardTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 155f / 180f);

    protected override void Join() => LevelControl.instance?.AddAlly(this);

    protected override void Arrived() => Play(fly_down);

    /// <summary>Takes the unit's statistics; a unit not made by a merge pops in.</summary>
    public void SetData(UnitStats data, bool is_merge)
    {
        if (!is_merge)
        {
            var full = body.LocalScale;
            body.LocalScale = full * 0.2f;
            body.DoScale(full, 0.5f);
        }
        TakeStats(data);
    }

    // The fight collider takes over from the board collider.
    protected override void OnFightStart()
    {
        body.LocalRotation = Quaternion.Identity;
        if (BoardCollider is { } b) b.Enabled = false;
        if (FightCollider is { } f) f.Enabled = true;
    }

    public void PlayAnimFlyDown() => Play(fly_down);

    /// <summary>
    /// The unit is taken up (by a press, or by Enter under the board cursor); in delete mode it is offered for
    /// removal. The board decides which unit a press is on, by the bodies drawn under the pointer (<see cref="GridSelection"/>).
    /// </summary>
    public void Lift()
    {
        if (start_attack) return;
        var other = current;
        if (other is not null && other != this) other.Transform.Position = other.grid.Position;
        current = this;
        Play(fly_up);
        SoundControl.instance?.PlayShot(SoundControl.instance.click, 1f);
        var ui = UIController.instace;
        if (ui is not null && ui.deleting.ActiveSelf) ui.DeletePopup.Show(this);
    }

    /// <summary>The nearest living enemy; none when every enemy is dead.</summary>
    public Enemy? getNearestEnemy() => NearestFoe();

    public override void TakeDamage(int damage, bool byArrow)
    {
        if (curhp < 1) return;
        curhp -= damage;
        DrainBar();
        PlaySound(HitSound(byArrow));
        EndHit();
    }

    public override void Dead()
    {
        dead = true;
        if (!win) Play(die);
        LevelControl.instance?.RemoveAlly(this, true);
        if (SoundControl.instance is { animal_dies.Length: > 0 } sc) sc.PlayShot(sc.animal_dies[0], 1f);
        hp_fill.Transform.Parent?.Owner.SetActive(false);
        body.DoKill();
        Runtime.Tweens.DelayedCall(die.Length, StopAnimatorLater).SetTarget(this);
        ondead?.Invoke();
    }

    /// <summary>
    /// The unit already stands on its cell; its body glides there from where it was let go,
    /// so a refused drop is seen going home. A glide still running is cut short first, so the body
    /// always comes to rest on the cell.
    /// </summary>
    public void GlideFrom(Vector3 worldFrom)
    {
        var rest = body_rest ??= body.LocalPosition;
        glide?.Kill();
        glide = null;
        body.LocalPosition = rest;
        var offset = worldFrom - Transform.Position;
        offset.Y = 0f;
        if (offset.LengthSquared() < 1e-4f) return;
        body.LocalPosition = rest + offset;
        glide = body.DoLocalMove(rest, 0.18f);
    }
}
