using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Routines;
using PawsAndBows.Engine.Tweening;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>
/// One of the level's opponents. It fights like an ally with the sides swapped; every hit it takes pays
/// the player coins at once, shown as a floating "$" label, and one enemy in seven carries a key.
/// </summary>
public sealed class Enemy : Fighter<Ally>
{
    public Text[] txt_moneys = [];
    private readonly Queue<Text> txt_moneys_queue = new();
    public SceneObject key_drop = null!;
    private float text_show_at;

    public Enemy()
    {
        move_speed = 10f;
        key_landed = KeyLanded;
        key_wait_over = KeyWaitOver;
        key_arrived = KeyArrived;
        key_counted = KeyCounted;
    }

    /// <summary>The ally this beast is striking.</summary>
    public Ally? ally_attack_to { get => foe_attack_to; set => foe_attack_to = value; }

    protected override string FoeTag => "ally";

    protected override List<Ally>? Foes => LevelControl.instance?.allies;

    protected override bool ShootsForPlayer => false;

    protected override void OnCreate()
    {
        txt_moneys_queue.Clear();
        foreach (var t in txt_moneys) txt_moneys_queue.Enqueue(t);
        // The labels' callbacks and the wait that gathers quick hits are made with the enemy, not at its first hit.
        foreach (var t in txt_moneys) LabelRisen(t);
        label_wait ??= new LabelWait(this);
    }

    protected override void Join() => LevelControl.instance?.AddEnemy(this);

    protected override void Arrived()
    {
        if (animalType == animal_type.animal) PlaySound(SoundControl.instance?.enemy_spawn);
        if (Runtime.Random.Next(1, 8) == 1) key_drop.SetActive(true);
    }

    /// <summary>Takes the statistics; enemies do not pop in.</summary>
    public void SetData(UnitStats data) => TakeStats(data);

    /// <summary>The nearest living ally; none when every ally is dead.</summary>
    public Ally? AllyGetAllyNearest() => NearestFoe();

    public override void TakeDamage(int damage, bool byArrow)
    {
        if (curhp <= 0) return;
        curhp -= damage;
        var ui = UIController.instace;
        long coins = 0;
        if (ui is not null)
        {
            coins = ui.Wallet.PayHit(damage);
            if (LevelControl.instance is { } lc) lc.coin += coins;
        }
        PlaySound(HitSound(byArrow));
        ShowMoney(coins);
        DrainBar();
        EndHit();
    }

    /// <summary>Writes the "$" text of a paid hit ("$12K" for 12,345) into <paramref name="text"/>, at least one longer than a short form; returns its length.</summary>
    internal static int WriteMoneyLabel(long coins, Span<char> text)
    {
        text[0] = '$';
        return 1 + Utils.WriteNumberAround(coins, text[1..]);
    }

    /// <summary>The "$" text of a paid hit as a string.</summary>
    internal static string MoneyLabel(long coins)
    {
        Span<char> text = stackalloc char[Utils.NumberAroundLength + 1];
        return new string(text[..WriteMoneyLabel(coins, text)]);
    }

    /// <summary>
    /// Floats a "$" label up from the enemy; labels of one enemy come at least 0.3 s apart. Hits that land
    /// while a label waits for its moment are added to it, so quick hits read as one sum instead of a heap,
    /// and the labels take turns to the left, the middle and the right. A hit in a steady fight allocates
    /// nothing here: the one wait of an enemy is a reused routine body, and each label keeps its own callbacks.
    /// </summary>
    private void ShowMoney(long coins)
    {
        if (!IsActiveAndEnabled) return; // an inactive enemy runs no routines, so it shows nothing
        float showAt = text_show_at + 0.3f;
        if (text_show_at > 0f && (float)Time.Time < showAt)
        {
            pending_coins += coins;
            if (label_pending) return;
            label_pending = true;
            StartRoutine((label_wait ??= new LabelWait(this)).Restart(showAt - (float)Time.Time));
            return;
        }
        ShowLabel(coins);
    }

    private LabelWait? label_wait;

    /// <summary>The wait of the label that gathers quick hits: once its moment comes it shows their sum.</summary>
    private sealed class LabelWait(Enemy enemy) : IEnumerator<Wait>
    {
        private Wait wait;
        private bool waited;

        public LabelWait Restart(float seconds)
        {
            wait = Wait.ForSeconds(seconds);
            waited = false;
            return this;
        }

        public Wait Current => wait;

        object System.Collections.IEnumerator.Current => wait;

        public bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                return true;
            }
            enemy.label_pending = false;
            long coins = enemy.pending_coins;
            enemy.pending_coins = 0;
            enemy.ShowLabel(coins);
            return false;
        }

        public void Reset() => waited = false;

        public void Dispose() { }
    }

    private void ShowLabel(long coins)
    {
        if (txt_moneys_queue.Count == 0) return;
        var label = txt_moneys_queue.Dequeue();
        txt_moneys_queue.Enqueue(label);
        Span<char> money = stackalloc char[Utils.NumberAroundLength + 1];
        LevelControl.SetMirroredChars(label, money[..WriteMoneyLabel(coins, money)]);
        var rect = label.Owner.GetComponent<RectTransform>()!;
        var shadow = LevelControl.FirstChildText(label);
        label.Transform.DoKill();
        rect.DoKill();
        label.DoKill();
        shadow?.DoKill();
        label.Owner.SetActive(true);
        // Shown at full size and faded in and out: a label that grows from nothing or shrinks away is
        // too small to read for half of its life.
        label.Transform.LocalScale = new Vector3(LabelScale);
        Fade(label, shadow, 0f);
        label.DoFade(1f, 0.15f);
        shadow?.DoFade(ShadowAlpha, 0.15f);
        int turn = Array.IndexOf(txt_moneys, label) % 3;
        rect.AnchoredPosition = new Vector2((turn == 0 ? 0f : turn == 1 ? -1f : 1f) * LabelStep, 0f);
        rect.DoAnchorPosY(1.5f * LabelRise, 1.2f).OnComplete(LabelRisen(label));
        text_show_at = (float)Time.Time;
    }

    // What each label does once it has risen: fade out with its shadow, then hide. Made once per label.
    private readonly Dictionary<Text, Action> label_risen = new();

    private Action LabelRisen(Text label)
    {
        if (label_risen.TryGetValue(label, out var risen)) return risen;
        return label_risen[label] = MakeLabelRisen(label);
    }

    // Made apart from the look-up: a method that captures a variable allocates its closure as it starts, even when
    // it then returns a kept one.
    private static Action MakeLabelRisen(Text label)
    {
        Action hide = () => label.Owner.SetActive(false);
        return () =>
        {
            var shadow = LevelControl.FirstChildText(label);
            shadow?.DoFade(0f, 0.5f);
            label.DoFade(0f, 0.5f).OnComplete(hide);
        };
    }

    private const float ShadowAlpha = 0.35f;

    private static void Fade(Text label, Text? shadow, float alpha)
    {
        var c = label.Color;
        label.Color = new Engine.Mathematics.Color(c.R, c.G, c.B, alpha);
        if (shadow is not null)
        {
            var d = shadow.Color;
            shadow.Color = new Engine.Mathematics.Color(d.R, d.G, d.B, alpha * ShadowAlpha);
        }
    }

    // Coins of hits waiting to be shown with the label that waits for its moment.
    private long pending_coins;
    private bool label_pending;

    /// <summary>
    /// The label's full scale, its rise per world unit and its sideways step. The labels sit on the unit's bar
    /// canvas, which keeps one canvas unit at one pixel of a 960-pixel-high window, so they grow to 1 and rise
    /// 1.5 world units expressed in canvas units, about 70 pixels at that size.
    /// </summary>
    internal const float LabelScale = 1f;
    internal const float LabelRise = 47f;
    internal const float LabelStep = 24f;

    public override void Dead()
    {
        dead = true;
        if (!win) Play(die);
        if (SoundControl.instance is { animal_dies.Length: > 0 } sc) sc.PlayShot(sc.animal_dies[0], 1f);
        hp_fill.Transform.Parent?.Owner.SetActive(false);
        Runtime.Tweens.DelayedCall(MathF.Max(0f, die.Length - 0.6f), StopAnimatorLater).SetTarget(this);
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
        PlaySound(SoundControl.instance?.coin);
        var ui = UIController.instace;
        ui?.AddKeyData();
        p = key.Position;
        key_ui = ui;
        key.DoJump(new Vector3(p.X + 5f * v.X, p.Y, p.Z + 5f * v.Z), 2f, 1, 2f).OnComplete(key_landed);
    }

    // The steps of the key's flight, made with the enemy: it drops its key in the middle of a fight.
    private UIController? key_ui;
    private readonly Action key_landed, key_wait_over, key_arrived, key_counted;

    private void KeyLanded() => Runtime.Tweens.DelayedCall(1f, key_wait_over).SetTarget(key_drop.Transform);

    private void KeyWaitOver()
    {
        var key = key_drop.Transform;
        var ui = key_ui;
        if (key.IsDestroyed || LuckyBoxPopup.key_count > 2 || ui is null || ui.IsDestroyed) return;
        var slot = KeySlotWorldPosition(ui.GetKey());
        key.DoMove(slot, 2f).SetEase(Ease.Linear).OnComplete(key_arrived);
        key.DoScale(0.2f, 2f).SetEase(Ease.Linear);
    }

    private void KeyArrived() => Runtime.Tweens.DelayedCall(0.2f, key_counted).SetTarget(key_drop.Transform);

    private void KeyCounted()
    {
        var ui = key_ui;
        if (ui is null || ui.IsDestroyed) return;
        ui.AddKeyUI();
        var key = key_drop.Transform;
        if (!key.IsDestroyed) key.Owner.SetActive(false);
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
}
