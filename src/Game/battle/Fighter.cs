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
/// What an ally and an enemy have alike: their statistics, body, health bar, animations and particles, the
/// set-up of their first frames, and the end of every hit they take. The fight itself is in <see cref="Fighter{TFoe}"/>.
/// </summary>
public abstract class Fighter : Behaviour
{
    public animal_type animalType;
    public evolution evolution;
    public bool is_layer_animator2;
    public bool is_long_hand;
    public int hp = 10;
    protected int curhp;
    public int damage = 1;
    public float attack_dur = 1f;
    public float move_speed;
    public Transform body = null!;
    public Image hp_fill = null!;
    protected float throw_speed = 15f;
    public Transform? throw_position;
    public Arrow[] throw_objects = [];
    protected readonly Queue<Arrow> throw_objects_queue = new();
    public Animator? anim;
    public AnimationClip idle = null!, walk = null!, die = null!, victory = null!;
    public AnimationClip[] attacks = [];
    public ParticleEffect[] atk_pars = [];
    protected readonly Queue<ParticleEffect> atk_par_queue = new();
    public List<SceneObject> combat_fxs = new();
    public bool dead;
    protected bool start_attack;
    protected bool attacking;
    protected bool win;
    protected float anim_speed = 1.5f;
    public Action<Transform>? on_mele_attack_target;
    public Action? ondead;
    protected Routine? ieAttacking;

    public int CurHp => curhp;
    public bool StartedAttack => start_attack;
    public bool HasWon => win;

    protected override void Start() => StartRoutine(IECreate());

    // Finds the animator, fills the queues, and a frame later joins the level's roster and sets the animation speed.
    private IEnumerator<Wait> IECreate()
    {
        anim = body.Owner.GetComponentInChildren<Animator>(true);
        OnCreate();
        throw_objects_queue.Clear();
        foreach (var a in throw_objects) throw_objects_queue.Enqueue(a);
        atk_par_queue.Clear();
        foreach (var p in atk_pars) atk_par_queue.Enqueue(p);
        // Each effect's shrink is made now, with the unit, rather than on its first pop in a fight.
        foreach (var fx in combat_fxs) Combat.PrepareFx(fx);
        Prepare();
        yield return Wait.NextFrame;
        Join();
        if (anim is not null)
        {
            if (is_layer_animator2 && anim.LayerCount > 1) anim.SetLayerWeight(1, 1f);
            anim.Speed = anim_speed;
        }
        Arrived();
    }

    /// <summary>First of the set-up, right after the animator is found.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Last of the set-up before the first frame has passed.</summary>
    protected virtual void Prepare() { }

    /// <summary>Joins the level's roster of this side.</summary>
    protected abstract void Join();

    /// <summary>The unit has joined and its animations run.</summary>
    protected virtual void Arrived() { }

    /// <summary>Takes a grade's statistics from the catalogue, with a full health bar.</summary>
    protected void TakeStats(UnitStats data)
    {
        hp = data.hp;
        damage = data.damage;
        attack_dur = data.attack_dur;
        move_speed = data.move_speed;
        hp_fill.FillAmount = 1f;
    }

    public abstract void TakeDamage(int damage, bool byArrow);

    public void TakeDamageByArrow(int damage, Vector3 pos)
    {
        TakeDamage(damage, true);
        Combat.Spark(atk_par_queue, pos);
    }

    /// <summary>The last of every hit: death when the health is gone, a spark, a short vibration, now and then a combat effect.</summary>
    protected void EndHit()
    {
        if (curhp <= 0) Dead();
        Combat.Spark(atk_par_queue, Transform.Position + new Vector3(0f, 0.6f, 0f));
        Vibration.Vibrate(100);
        Combat.MaybeCombatFx(this, combat_fxs);
    }

    protected void DrainBar()
    {
        hp_fill.DoKill();
        hp_fill.DoFillAmount(Math.Clamp((float)curhp / hp, 0f, 1f), 0.2f);
    }

    public abstract void Dead();

    public void Victory()
    {
        win = true;
        if (victory is not null && anim is not null) Play(victory);
    }

    protected void Play(AnimationClip? clip) => Combat.Play(anim, clip);

    protected Fighter() => stop_animator = StopAnimator;

    /// <summary>Stops the animator once the fall has played: the callback is made with the fighter, not at its fall.</summary>
    protected Action StopAnimatorLater => stop_animator;

    private readonly Action stop_animator;

    private void StopAnimator()
    {
        if (anim is not null && !anim.IsDestroyed) anim.Enabled = false;
    }

    /// <summary>Turns the body to face a world point (yaw only).</summary>
    public void Face(Vector3 target) => Combat.Face(body, Transform.Position, target);

    /// <summary>The sound of a hit taken, by arrow or by strike; null when the game has no sound control.</summary>
    protected static Engine.Audio.AudioClip? HitSound(bool byArrow) =>
        SoundControl.instance is { } sc ? (byArrow ? sc.takedamage_bowing : sc.takedamage) : null;

    /// <summary>Plays a clip of the sound control, picked as <c>SoundControl.instance?.clip</c>: nothing when there is none. A clip, not a picking delegate, so that no sound makes one.</summary>
    protected static void PlaySound(Engine.Audio.AudioClip? clip)
    {
        if (clip is not null) SoundControl.instance?.PlayShot(clip, 1f);
    }
}

/// <summary>
/// The fight against the other side, <typeparamref name="TFoe"/>: a beast walks at the nearest living foe and
/// strikes while their bodies touch; an archer or a long-armed unit stands, aims at the nearest foe and shoots
/// or stretches its arms.
/// </summary>
public abstract class Fighter<TFoe> : Fighter where TFoe : Fighter
{
    /// <summary>The foe this beast is striking, while their bodies touch.</summary>
    protected TFoe? foe_attack_to;

    /// <summary>The foe this beast walks to.</summary>
    protected TFoe? foe_move_to;

    /// <summary>The tag of the foes' fight colliders.</summary>
    protected abstract string FoeTag { get; }

    /// <summary>The level's roster of foes; none outside the game scene.</summary>
    protected abstract List<TFoe>? Foes { get; }

    /// <summary>Whether this side's arrows are the player's (they hit enemies) or the level's (they hit allies).</summary>
    protected abstract bool ShootsForPlayer { get; }

    /// <summary>The fight starts for this unit: full health; an archer or a long-armed unit starts aiming.</summary>
    public void StartAttack()
    {
        dead = false;
        start_attack = true;
        curhp = hp;
        OnFightStart();
        if (animalType == animal_type.human) StartRoutine(IEMeleAttack());
    }

    /// <summary>What a side does as its fight starts, before the ranged routine begins.</summary>
    protected virtual void OnFightStart() { }

    /// <summary>The nearest living foe; none when every foe is dead.</summary>
    protected TFoe? NearestFoe() => Foes is { } foes ? Combat.Nearest(foes, Transform.Position, f => f.dead) : null;

    // Beasts walk straight at the nearest living foe until their bodies touch.
    protected override void Update()
    {
        if (animalType != animal_type.animal || !start_attack || attacking || dead) return;
        foe_move_to = NearestFoe();
        if (foe_move_to is null) return;
        if (anim is not null && !anim.IsInState(walk.Name)) Play(walk);
        var target = foe_move_to.Transform.Position;
        Face(target);
        var pos = Transform.Position;
        float step = move_speed * Time.DeltaTime;
        Transform.Position = Vector3.Distance(pos, target) <= step ? target : pos + Vector3.Normalize(target - pos) * step;
    }

    protected override void OnContactEnter(Contact contact) => TouchFoe(contact);

    protected override void OnContactStay(Contact contact) => TouchFoe(contact);

    private void TouchFoe(Contact contact)
    {
        if (animalType != animal_type.animal || dead || attacking || !start_attack) return;
        var other = contact.Other.Owner;
        if (other.Tag != FoeTag) return;
        var foe = other.GetComponentInParent<TFoe>();
        if (foe is null) return;
        attacking = true;
        foe_attack_to = foe;
        ieAttacking = StartMelee();
    }

    protected override void OnContactExit(Contact contact)
    {
        if (animalType != animal_type.animal || dead) return;
        var other = contact.Other.Owner;
        if (other.Tag != FoeTag || foe_attack_to is null || other.GetComponentInParent<TFoe>() != foe_attack_to) return;
        foe_attack_to = null;
        attacking = false;
        StopRoutine(ieAttacking);
    }

    protected Fighter() => melee_exchange = new MeleeExchange(this);

    /// <summary>
    /// Starts a melee exchange. Each fighter keeps one body for it, made with the fighter, and starts it again for
    /// every exchange, so a fight's many exchanges allocate nothing; while the kept body still runs, a new exchange
    /// gets its own.
    /// </summary>
    private Routine StartMelee()
    {
        if (melee_routine.IsRunning) return StartRoutine(new MeleeExchange(this));
        melee_routine = StartRoutine(melee_exchange.Restart());
        return melee_routine;
    }

    private readonly MeleeExchange melee_exchange;
    private Routine melee_routine;

    /// <summary>The melee exchange: a cooldown, then a strike whose damage lands as its animation starts.</summary>
    private sealed class MeleeExchange(Fighter<TFoe> f) : IEnumerator<Wait>
    {
        private float atk, wait;
        private int state; // 0 not begun, 1 cooling down, 2 after a strike, 3 over
        private Wait current;

        public MeleeExchange Restart()
        {
            state = 0;
            return this;
        }

        public Wait Current => current;

        object System.Collections.IEnumerator.Current => current;

        public bool MoveNext()
        {
            switch (state)
            {
                case 0:
                    atk = f.attacks[f.Runtime.Random.Next(f.attacks.Length)].Length;
                    wait = f.attack_dur - atk;
                    break;
                case 1:
                    break;
                case 2:
                    wait = f.attack_dur - atk;
                    break;
                default:
                    return false;
            }
            if (wait > 0f && f.foe_attack_to is not null && !f.foe_attack_to.dead)
            {
                wait -= f.Time.DeltaTime;
                current = Wait.NextFrame;
                state = 1;
                return true;
            }
            if (f.foe_attack_to is null || f.foe_attack_to.dead || f.dead)
            {
                f.foe_attack_to = null;
                f.attacking = false;
                state = 3;
                return false;
            }
            f.Face(f.foe_attack_to.Transform.Position);
            f.Play(f.attacks[f.Runtime.Random.Next(f.attacks.Length)]);
            f.foe_attack_to.TakeDamage(f.damage, false);
            PlaySound(SoundControl.instance?.fireball);
            current = Wait.ForSeconds(atk);
            state = 2;
            return true;
        }

        public void Reset() => state = 0;

        public void Dispose() { }
    }

    // A long arm's strike lands a moment after the arms go out; one strike is on its way at a time, the next comes a
    // good while later. Made with the fighter, so no strike of a fight allocates.
    private readonly PendingHit kept_hit = new();
    private Tween kept_hit_call;

    /// <summary>The ranged routine: aim at the nearest foe, wind up, then shoot or stretch the arms.</summary>
    private IEnumerator<Wait> IEMeleAttack()
    {
        float delay = 0.7f / anim_speed;
        var target = NearestFoe();
        while (true)
        {
            float aim = attack_dur - delay - (is_long_hand ? 0.5f : 0f);
            bool restart = false;
            while (aim > 0f)
            {
                if (target is null) yield break;
                if (target.dead)
                {
                    target = NearestFoe();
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
            var foes = Foes;
            if (dead || foes is null || foes.Count == 0)
            {
                attacking = false;
                yield break;
            }
            if (target is null || target.dead) continue;
            Play(attacks[Runtime.Random.Next(attacks.Length)]);
            yield return Wait.ForSeconds(delay);
            if (dead || foes.Count == 0)
            {
                attacking = false;
                yield break;
            }
            if (is_long_hand)
            {
                PlaySound(SoundControl.instance?.grab_back);
                on_mele_attack_target?.Invoke(target.Transform);
                // The fighter's own pending hit, unless it is still on its way (then one of its own for this strike).
                var hit = kept_hit_call.IsActive ? new PendingHit() : kept_hit;
                var call = Runtime.Tweens.DelayedCall(0.2f, hit.Aim(target, damage).Land).SetTarget(this);
                if (hit == kept_hit) kept_hit_call = call;
                yield return Wait.ForSeconds(0.7f);
                Face(target.Transform.Position);
            }
            else
            {
                PlaySound(SoundControl.instance?.bowing);
                if (throw_objects_queue.Count > 0)
                {
                    var arrow = throw_objects_queue.Dequeue();
                    throw_objects_queue.Enqueue(arrow);
                    arrow.SetMove(ShootsForPlayer, (throw_position ?? Transform).Position, target.Transform.Position, damage, throw_speed);
                }
                Face(target.Transform.Position);
            }
        }
    }
}

/// <summary>
/// A long arm's strike on its way: it lands 0.2 s after the arms go out, unless the struck unit is gone by then.
/// Each fighter keeps one and aims it again for every strike, so a strike makes no new closure; one whose call
/// was killed is simply aimed again at the next strike.
/// </summary>
internal sealed class PendingHit
{
    private Fighter? _struck;
    private int _damage;

    public PendingHit() => Land = LandNow;

    /// <summary>The call that deals the damage.</summary>
    public Action Land { get; }

    public PendingHit Aim(Fighter struck, int damage)
    {
        _struck = struck;
        _damage = damage;
        return this;
    }

    private void LandNow()
    {
        var struck = _struck;
        _struck = null;
        if (struck is not null && !struck.IsDestroyed) struck.TakeDamage(_damage, false);
    }
}
