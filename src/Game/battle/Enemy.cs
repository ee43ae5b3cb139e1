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
/// One of the level's opponents. It fights like an ally with the sides swapped; every hit it takes pays
/// the player coins at once, shown as a floating "$" label, and one enemy in seven carries a key.
/// </summary>
public sealed class Enemy : Behaviour
{
    public animal_type animalType;
    public evolution evolution;
    public bool is_layer_animator2;
    public bool is_long_hand;
    public int hp = 10;
    private int curhp;
    public int damage = 1;
    public float attack_dur = 1f;
    public float move_speed = 10f;
    private float throw_speed = 15f;
    public Transform? throw_position;
    public Arrow[] throw_objects = [];
    private readonly Queue<Arrow> throw_objects_queue = new();
    public Transform body = null!;
    public Image hp_fill = null!;
    public Text[] txt_moneys = [];
    private readonly Queue<Text> txt_moneys_queue = new();
    public ParticleEffect[] atk_pars = [];
    private readonly Queue<ParticleEffect> atk_par_queue = new();
    public List<SceneObject> combat_fxs = new();
    public bool dead;
    private bool start_attack;
    private bool attacking;
    public Animator? anim;
    public AnimationClip idle = null!, walk = null!, die = null!, victory = null!;
    public AnimationClip[] attacks = [];
    public Ally? ally_attack_to;
    private Ally? ally_move_to;
    private bool win;
    private float anim_speed = 1.5f;
    public Action<Transform>? on_mele_attack_target;
    public Action? ondead;
    public SceneObject key_drop = null!;
    private float text_show_at;
    private Routine? ieAttacking;

    public int CurHp => curhp;
    public bool StartedAttack => start_attack;
    public bool HasWon => win;

    protected override void Start() => StartRoutine(IECreate());

    private IEnumerator<Wait> IECreate()
    {
        anim = body.Owner.GetComponentInChildren<Animator>(true);
        txt_moneys_queue.Clear();
        foreach (var t in txt_moneys) txt_moneys_queue.Enqueue(t);
        throw_objects_queue.Clear();
        foreach (var a in throw_objects) throw_objects_queue.Enqueue(a);
        atk_par_queue.Clear();
        foreach (var p in atk_pars) atk_par_queue.Enqueue(p);
        yield return Wait.NextFrame;
        LevelControl.instance?.AddEnemy(this);
        if (anim is not null)
        {
            if (is_layer_animator2 && anim.LayerCount > 1) anim.SetLayerWeight(1, 1f);
            anim.Speed = anim_speed;
        }
        if (animalType == animal_type.animal) PlaySound(s => s.enemy_spawn);
        if (Runtime.Random.Next(1, 8) == 1) key_drop.SetActive(true);
    }

    /// <summary>The fight starts for this enemy: full health; a human starts aiming.</summary>
    public void StartAttack()
    {
        dead = false;
        start_attack = true;
        curhp = hp;
        if (animalType == animal_type.human) StartRoutine(IEMeleAttack());
    }

    /// <summary>Takes the statistics; enemies do not pop in.</summary>
    public void SetData(UnitStats data)
    {
        hp = data.hp;
        damage = data.damage;
        attack_dur = data.attack_dur;
        move_speed = data.move_speed;
        hp_fill.FillAmount = 1f;
    }

    /// <summary>The nearest living ally; none when every ally is dead.</summary>
    public Ally? AllyGetAllyNearest()
    {
        var lc = LevelControl.instance;
        return lc is null ? null : Combat.Nearest(lc.allies, Transform.Position, a => a.dead);
    }

    private void Play(AnimationClip? clip) => Combat.Play(anim, clip);

    private void Face(Vector3 target) => Combat.Face(body, Transform.Position, target);

    protected override void Update()
    {
        if (animalType != animal_type.animal || !start_attack || attacking || dead) return;
        ally_move_to = AllyGetAllyNearest();
        if (ally_move_to is null) return;
        if (anim is not null && !anim.IsInState(walk.Name)) Play(walk);
        var target = ally_move_to.Transform.Position;
        Face(target);
        var pos = Transform.Position;
        float step = move_speed * Time.DeltaTime;
        Transform.Position = Vector3.Distance(pos, target) <= step ? target : pos + Vector3.Normalize(target - pos) * step;
    }

    protected override void OnContactEnter(Contact contact) => TouchAlly(contact);

    protected override void OnContactStay(Contact contact) => TouchAlly(contact);

    private void TouchAlly(Contact contact)
    {
        if (animalType != animal_type.animal || dead || attacking || !start_attack) return;
        var other = contact.Other.Owner;
        if (other.Tag != "ally") return;
        var ally = other.GetComponentInParent<Ally>();
        if (ally is null) return;
        attacking = true;
        ally_attack_to = ally;
        ieAttacking = StartRoutine(IEAttack(ally));
    }

    protected override void OnContactExit(Contact contact)
    {
        if (animalType != animal_type.animal || dead) return;
        var other = contact.Other.Owner;
        if (other.Tag != "ally" || ally_attack_to is null || other.GetComponentInParent<Ally>() != ally_attack_to) return;
        ally_attack_to = null;
        attacking = false;
        StopRoutine(ieAttacking);
    }

    private IEnumerator<Wait> IEAttack(Ally ally)
    {
        float atk = attacks[Runtime.Random.Next(attacks.Length)].Length;
        while (true)
        {
            float wait = attack_dur - atk;
            while (wait > 0f && ally_attack_to is not null && !ally_attack_to.dead)
            {
                wait -= Time.DeltaTime;
                yield return Wait.NextFrame;
            }
            if (ally_attack_to is null || ally_attack_to.dead || dead)
            {
                ally_attack_to = null;
                attacking = false;
                yield break;
            }
            Face(ally_attack_to.Transform.Position);
            Play(attacks[Runtime.Random.Next(attacks.Length)]);
            ally_attack_to.TakeDamage(damage, false);
            PlaySound(s => s.fireball);
            yield return Wait.ForSeconds(atk);
        }
    }

    private IEnumerator<Wait> IEMeleAttack()
    {
        float delay = 0.7f / anim_speed;
        var target = AllyGetAllyNearest();
        while (true)
        {
            float aim = attack_dur - delay - (is_long_hand ? 0.5f : 0f);
            bool restart = false;
            while (aim > 0f)
            {
                if (target is null) yield break;
                if (target.dead)
                {
                    target = AllyGetAllyNearest();
                    restart = true;
                    break;
                }
                aim -= Time.DeltaTime;
                Face(target.Transform.Position);
                yield return Wait.NextFrame;
            }
            if (restart) continue;
            var lc = LevelControl.instance;
            if (dead || lc is null || lc.allies.Count == 0)
            {
                attacking = false;
                yield break;
            }
            if (target is null || target.dead) continue;
            Play(attacks[Runtime.Random.Next(attacks.Length)]);
            yield return Wait.ForSeconds(delay);
            if (dead || lc.allies.Count == 0)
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
                    arrow.SetMove(false, (throw_position ?? Transform).Position, target.Transform.Position, damage, throw_speed);
                }
                Face(target.Transform.Position);
            }
        }
    }

    /// <summary>The coins one hit of <paramref name="damage"/> pays on the level of 0-based index <paramref name="levelUnlock"/>.</summary>
    public static long CoinsForHit(int damage, int humanLevel, int animalLevel, int levelUnlock)
    {
        float factor = levelUnlock == 0 ? 0.25f : levelUnlock <= 3 ? 0.125f : 0.7f;
        int product = unchecked(damage * humanLevel * animalLevel);
        return (long)((float)product * factor);
    }

    public void TakeDamage(int damage, bool byArrow)
    {
        if (curhp <= 0) return;
        curhp -= damage;
        var ui = UIController.instace;
        long coins = 0;
        if (ui is not null)
        {
            coins = CoinsForHit(damage, ui.human_level, ui.animal_level, ui.level_unlock);
            if (LevelControl.instance is { } lc) lc.coin += coins;
            ui.long_coin += coins;
            ui.PanelMoney?.CountCoin(ui.long_coin);
        }
        PlaySound(s => byArrow ? s.takedamage_bowing : s.takedamage);
        StartRoutine(ieShowText(coins));
        hp_fill.DoKill();
        hp_fill.DoFillAmount(Math.Clamp((float)curhp / hp, 0f, 1f), 0.2f);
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

    /// <summary>Floats a "$" label up from the enemy; labels of one enemy come at least 0.3 s apart.</summary>
    private IEnumerator<Wait> ieShowText(long coins)
    {
        // The moment is fixed when the hit lands: hits inside one window all show together at its end.
        float showAt = text_show_at + 0.3f;
        if (text_show_at > 0f && (float)Time.Time < showAt) yield return Wait.Until(() => (float)Time.Time >= showAt);
        if (txt_moneys_queue.Count == 0) yield break;
        var label = txt_moneys_queue.Dequeue();
        txt_moneys_queue.Enqueue(label);
        LevelControl.SetMirroredText(label, "$" + Utils.GetNumberAroundString(coins));
        var rect = label.Owner.GetComponent<RectTransform>()!;
        label.Transform.DoKill();
        rect.DoKill();
        label.Owner.SetActive(true);
        label.Transform.LocalScale = Vector3.Zero;
        label.Transform.DoScale(LabelScale, 0.5f).SetEase(Ease.Linear);
        rect.AnchoredPosition = Vector2.Zero;
        rect.DoAnchorPosY(1.5f * LabelRise, 1.2f).OnComplete(() =>
            label.Transform.DoScale(0f, 0.5f).OnComplete(() => label.Owner.SetActive(false)));
        text_show_at = (float)Time.Time;
    }

    /// <summary>
    /// The label's full scale and its rise per world unit. The labels sit on the unit's bar canvas, which is
    /// already scaled to world size, so they grow to 1 and rise 1.5 world units expressed in canvas units.
    /// </summary>
    internal const float LabelScale = 1f;
    internal const float LabelRise = 100f;

    public void Dead()
    {
        dead = true;
        if (!win) Play(die);
        if (SoundControl.instance is { animal_dies.Length: > 0 } sc) sc.PlayShot(sc.animal_dies[0], 1f);
        hp_fill.Transform.Parent?.Owner.SetActive(false);
        var a = anim;
        Runtime.Tweens.DelayedCall(MathF.Max(0f, die.Length - 0.6f), () => { if (a is not null && !a.IsDestroyed) a.Enabled = false; }).SetTarget(this);
        body.DoKill();
        if (key_drop.ActiveSelf) DropKey();
        LevelControl.instance?.RemoveEnemy(this, true);
        ondead?.Invoke();
    }

    /// <summary>The carried key pops out, is counted at once, and flies to its slot unless the slots are full.</summary>
    private void DropKey()
    {
        var key = key_drop.Transform;
        if (key.ChildCount > 0) key.GetChild(0).Owner.SetActive(true);
        key.SetParent(null, true);
        key.LocalScale = new Vector3(2f);
        var p = key.Position;
        key.Position = new Vector3(p.X, 1f, p.Z);
        var v = Combat.OnUnitSphere(Runtime.Random);
        PlaySound(s => s.coin);
        var ui = UIController.instace;
        ui?.AddKeyData();
        p = key.Position;
        key.DoJump(new Vector3(p.X + 5f * v.X, p.Y, p.Z + 5f * v.Z), 2f, 1, 2f).OnComplete(() =>
            Runtime.Tweens.DelayedCall(1f, () =>
            {
                if (key.IsDestroyed || LuckyBoxPopup.key_count > 2 || ui is null || ui.IsDestroyed) return;
                var slot = KeySlotWorldPosition(ui.GetKey());
                key.DoMove(slot, 2f).SetEase(Ease.Linear).OnComplete(() =>
                    Runtime.Tweens.DelayedCall(0.2f, () =>
                    {
                        if (ui.IsDestroyed) return;
                        ui.AddKeyUI();
                        if (!key.IsDestroyed) key.Owner.SetActive(false);
                    }).SetTarget(key));
                key.DoScale(0.2f, 2f).SetEase(Ease.Linear);
            }).SetTarget(key));
    }

    /// <summary>
    /// A world point in front of the camera over a screen-space key slot, so the flying key is seen
    /// heading for the slot on the screen.
    /// </summary>
    private Vector3 KeySlotWorldPosition(SceneObject slot)
    {
        var cam = Runtime.MainCamera;
        var rect = slot.GetComponent<RectTransform>();
        if (cam is null || rect is null) return slot.Transform.Position;
        var r = rect.ScreenRect;
        var ray = cam.ScreenPointToRay(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        return ray.Origin + Vector3.Normalize(ray.Direction) * 6f;
    }

    public void Victory()
    {
        win = true;
        if (victory is not null && anim is not null) Play(victory);
    }

    private static void PlaySound(Func<SoundControl, Engine.Audio.AudioClip> pick)
    {
        var sc = SoundControl.instance;
        if (sc is not null) sc.PlayShot(pick(sc), 1f);
    }
}
