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
    public Arrow[] throw_objects = [];
    private readonly Queue<Arrow> throw_objects_queue = new();
    public Animator? anim;
    public AnimationClip idle = null!, walk = null!, die = null!, victory = null!, fly_up = null!, flying = null!, fly_down = null!;
    public AnimationClip[] attacks = [];
    public ParticleEffect[] atk_pars = [];
    private readonly Queue<ParticleEffect> atk_par_queue = new();
    public List<SceneObject> combat_fxs = new();
    public bool dead;
    private bool start_attack;
    private bool attacking;
    private bool win;
    public Transform grid = null!;
    public Enemy? enemy_attack_to;
    public Enemy? enemy_move_to;
    private float anim_speed = 1.5f;
    private Vector3? body_rest;
    private Tween? glide;
    public Action<Transform>? on_mele_attack_target;
    public Action? ondead;
    private Routine? ieAttacking;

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
        throw_objects_queue.Clear();
        foreach (var a in throw_objects) throw_objects_queue.Enqueue(a);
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
        if (animalType == animal_type.human) StartRoutine(IEMeleAttack());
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

    private void Play(AnimationClip? clip) => Combat.Play(anim, clip);

    /// <summary>The nearest living enemy; none when every enemy is dead.</summary>
    public Enemy? getNearestEnemy()
    {
        var lc = LevelControl.instance;
        return lc is null ? null : Combat.Nearest(lc.enemies, Transform.Position, e => e.dead);
    }

    // Animals walk straight at the nearest living enemy until their bodies touch.
    protected override void Update()
    {
        if (animalType != animal_type.animal || !start_attack || attacking || dead) return;
        enemy_move_to = getNearestEnemy();
        if (enemy_move_to is null) return;
        if (anim is not null && !anim.IsInState(walk.Name)) Play(walk);
        var target = enemy_move_to.Transform.Position;
        Face(target);
        var pos = Transform.Position;
        float step = move_speed * Time.DeltaTime;
        Transform.Position = Vector3.Distance(pos, target) <= step ? target : pos + Vector3.Normalize(target - pos) * step;
    }

    protected override void OnContactEnter(Contact contact) => TouchEnemy(contact);

    protected override void OnContactStay(Contact contact) => TouchEnemy(contact);

    private void TouchEnemy(Contact contact)
    {
        if (animalType != animal_type.animal || dead || attacking || !start_attack) return;
        var other = contact.Other.Owner;
        if (other.Tag != "enemy") return;
        var enemy = other.GetComponentInParent<Enemy>();
        if (enemy is null) return;
        attacking = true;
        enemy_attack_to = enemy;
        ieAttacking = StartRoutine(IENearAttack(enemy));
    }

    protected override void OnContactExit(Contact contact)
    {
        if (animalType != animal_type.animal || dead) return;
        var other = contact.Other.Owner;
        if (other.Tag != "enemy" || enemy_attack_to is null || other.GetComponentInParent<Enemy>() != enemy_attack_to) return;
        enemy_attack_to = null;
        attacking = false;
        StopRoutine(ieAttacking);
    }

    /// <summary>The melee exchange: a cooldown, then a strike whose damage lands as its animation starts.</summary>
    private IEnumerator<Wait> IENearAttack(Enemy enemy)
    {
        float atk = attacks[Runtime.Random.Next(attacks.Length)].Length;
        while (true)
        {
            float wait = attack_dur - atk;
            while (wait > 0f && enemy_attack_to is not null && !enemy_attack_to.dead)
            {
                wait -= Time.DeltaTime;
                yield return Wait.NextFrame;
            }
            if (enemy_attack_to is null || enemy_attack_to.dead || dead)
            {
                enemy_attack_to = null;
                attacking = false;
                yield break;
            }
            Face(enemy_attack_to.Transform.Position);
            Play(attacks[Runtime.Random.Next(attacks.Length)]);
            enemy_attack_to.TakeDamage(damage, false);
            PlaySound(s => s.fireball);
            yield return Wait.ForSeconds(atk);
        }
    }

    /// <summary>The ranged routine of a human: aim at the nearest enemy, wind up, then shoot or stretch the arms.</summary>
    private IEnumerator<Wait> IEMeleAttack()
    {
        float delay = 0.7f / anim_speed;
        var target = getNearestEnemy();
        while (true)
        {
            float aim = attack_dur - delay - (is_long_hand ? 0.5f : 0f);
            bool restart = false;
            while (aim > 0f)
            {
                if (target is null) yield break;
                if (target.dead)
                {
                    target = getNearestEnemy();
                    restart = true;
                    break;
                }
                aim -= Time.DeltaTime;
                Face(target.Transform.Position);
                yield return Wait.NextFrame;
            }
            if (restart)
            {
                if (target is null) yield break;
                continue;
            }
            var lc = LevelControl.instance;
            if (dead || lc is null || lc.enemies.Count == 0)
            {
                attacking = false;
                yield break;
            }
            if (target is null || target.dead) continue;
            Play(attacks[Runtime.Random.Next(attacks.Length)]);
            yield return Wait.ForSeconds(delay);
            if (dead || lc.enemies.Count == 0)
            {
                attacking = false;
                yield break;
            }
            if (is_long_hand)
            {
                PlaySound(s => s.grab_back);
                on_mele_attack_target?.Invoke(target.Transform);
                var struck = target;
                int dmg = damage;
                Runtime.Tweens.DelayedCall(0.2f, () => { if (!struck.IsDestroyed) struck.TakeDamage(dmg, false); }).SetTarget(this);
                yield return Wait.ForSeconds(0.7f);
                Face(target.Transform.Position);
            }
            else
            {
                PlaySound(s => s.bowing);
                if (throw_objects_queue.Count > 0)
                {
                    var arrow = throw_objects_queue.Dequeue();
                    throw_objects_queue.Enqueue(arrow);
                    arrow.SetMove(true, (throw_position ?? Transform).Position, target.Transform.Position, damage, throw_speed);
                }
                Face(target.Transform.Position);
            }
        }
    }

    public void TakeDamage(int damage, bool byArrow)
    {
        if (curhp < 1) return;
        curhp -= damage;
        hp_fill.DoKill();
        hp_fill.DoFillAmount(Math.Clamp((float)curhp / hp, 0f, 1f), 0.2f);
        PlaySound(s => byArrow ? s.takedamage_bowing : s.takedamage);
        if (curhp <= 0) Dead();
        Combat.Spark(atk_par_queue, Transform.Position + new Vector3(0f, 0.6f, 0f));
        Vibration.Vibrate(100);
        Combat.MaybeCombatFx(this, combat_fxs);
    }

    public void TakeDamageByArrow(int damage, Vector3 pos)
    {
        TakeDamage(damage, true);
        Combat.Spark(atk_par_queue, pos);
    }

    public void Dead()
    {
        dead = true;
        if (!win) Play(die);
        LevelControl.instance?.RemoveAlly(this, true);
        if (SoundControl.instance is { animal_dies.Length: > 0 } sc) sc.PlayShot(sc.animal_dies[0], 1f);
        hp_fill.Transform.Parent?.Owner.SetActive(false);
        body.DoKill();
        var a = anim;
        Runtime.Tweens.DelayedCall(die.Length, () => { if (a is not null && !a.IsDestroyed) a.Enabled = false; }).SetTarget(this);
        ondead?.Invoke();
    }

    private static void PlaySound(Func<SoundControl, Engine.Audio.AudioClip> pick)
    {
        var sc = SoundControl.instance;
        if (sc is not null) sc.PlayShot(pick(sc), 1f);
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
    public void Face(Vector3 target) => Combat.Face(body, Transform.Position, target);
}
