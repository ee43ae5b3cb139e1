using System.Numerics;
using PawsAndBows.Engine.Animation;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Particles;
using PawsAndBows.Engine.Physics;
using PawsAndBows.Engine.Routines;
using PawsAndBows.Engine.Tweening;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>
/// One of the player's fighters. On the board it stands on its cell and can be lifted by touch;
/// the fight half (walking, striking, shooting, dying) builds on the same fields.
/// </summary>
public sealed class Ally : Behaviour
{
    private static Ally? _current;

    public animal_type animalType;
    public evolution evolution;
    public bool is_layer_animator2;
    public bool is_long_hand;
    public int hp = 10;
    private int curhp;
    public int damage = 1;
    public float attack_dur = 1f;
    public float move_speed;
    public Transform body = null!;
    public Image hp_fill = null!;
    private float throw_speed = 15f;
    public Transform? throw_position;
    public Animator? anim;
    public AnimationClip idle = null!, walk = null!, die = null!, victory = null!, fly_up = null!, flying = null!, fly_down = null!;
    public AnimationClip[] attacks = [];
    public ParticleEffect[] atk_pars = [];
    private readonly Queue<ParticleEffect> atk_par_queue = new();
    public List<SceneObject> combat_fxs = new();
    public bool dead;
    private bool start_attack;
    private bool win;
    public Transform grid = null!;
    private float anim_speed = 1.5f;
    private Vector3? body_rest;
    private Tween? glide;

    /// <summary>The unit lifted on the board; none when nothing is lifted or its scene is gone.</summary>
    public static Ally? current
    {
        get => _current is { IsDestroyed: false } ? _current : null;
        set => _current = value;
    }

    public int CurHp => curhp;
    public bool StartedAttack => start_attack;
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

    protected override void Start() => StartRoutine(IECreate());

    private IEnumerator<Wait> IECreate()
    {
        anim = body.Owner.GetComponentInChildren<Animator>(true);
        atk_par_queue.Clear();
        foreach (var p in atk_pars) atk_par_queue.Enqueue(p);
        if (!start_attack)
        {
            if (BoardCollider is { } b) b.Enabled = true;
            if (FightCollider is { } f) f.Enabled = false;
        }
        yield return Wait.NextFrame;
        LevelControl.instance?.AddAlly(this);
        if (anim is not null)
        {
            if (is_layer_animator2 && anim.LayerCount > 1) anim.SetLayerWeight(1, 1f);
            anim.Speed = anim_speed;
        }
        Play(fly_down);
    }

    /// <summary>Takes the unit's statistics; a unit not made by a merge pops in.</summary>
    public void SetData(UnitStats data, bool is_merge)
    {
        if (!is_merge)
        {
            var full = body.LocalScale;
            body.LocalScale = full * 0.2f;
            body.DoScale(full, 0.5f);
        }
        hp = data.hp;
        damage = data.damage;
        attack_dur = data.attack_dur;
        move_speed = data.move_speed;
        hp_fill.FillAmount = 1f;
    }

    /// <summary>The fight starts for this unit: full health, fight collider on.</summary>
    public void StartAttack()
    {
        dead = false;
        start_attack = true;
        curhp = hp;
        if (BoardCollider is { } b) b.Enabled = false;
        if (FightCollider is { } f) f.Enabled = true;
    }

    public void Victory()
    {
        win = true;
        if (victory is not null && anim is not null) Play(victory);
    }

    public bool HasWon => win;

    public void PlayAnimFlyDown() => Play(fly_down);

    /// <summary>A touch on the unit before the fight lifts it (or offers it for removal in delete mode).</summary>
    protected override void OnMouseDown()
    {
        if (Utils.IsPointerOverUIElement() || start_attack) return;
        var other = current;
        if (other is not null && other != this) other.Transform.Position = other.grid.Position;
        current = this;
        Play(fly_up);
        SoundControl.instance?.PlayShot(SoundControl.instance.click, 1f);
        var ui = UIController.instace;
        if (ui is not null && ui.deleting.ActiveSelf) ui.DeletePopup.Show(this);
    }

    private void Play(AnimationClip? clip)
    {
        if (clip is null || anim?.Controller is null || anim.Controller.FindLayerOf(clip.Name) < 0) return;
        anim.Play(clip.Name);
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

    /// <summary>Turns the body to face a world point (yaw only).</summary>
    public void Face(Vector3 target)
    {
        var p = Transform.Position;
        float yaw = MathF.Atan2(target.X - p.X, target.Z - p.Z) * 57.29578f;
        body.Rotation = Engine.Mathematics.MathUtil.Euler(0f, yaw, 0f);
    }
}
