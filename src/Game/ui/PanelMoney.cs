using System.Globalization;
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Routines;
using PawsAndBows.Engine.Tweening;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>
/// The coin counter of the head-up display: counts to a new total in visible steps and flies coins
/// from where they were earned into its coin icon. Positions are in the screen canvas's units.
/// </summary>
public sealed class PanelMoney : Behaviour
{
    public currency currency = currency.coin;
    public Text txtCoin = null!;
    public Text txtCoinFake = null!;
    /// <summary>The panel's coin icon: where flying coins go.</summary>
    public SceneObject Coin = null!;
    /// <summary>What one flying coin looks like (a copy of the icon).</summary>
    public Template coin_template = null!;
    public int maxClone = 8;
    public float distance = 90f;
    public float minDuration = 0.45f;
    public float maxDuration = 0.8f;
    public Ease easeType = Ease.InBack;
    public Queue<SceneObject> effectQueueCoin = new();

    private Wallet? wallet;

    public PanelMoney() => coin_count = new CoinCount(this);

    protected override void Start()
    {
        // The coin counter follows the wallet: every payment and every reward counts it to the new total.
        if (currency == currency.coin && UIController.instace is { } ui)
        {
            wallet = ui.Wallet;
            wallet.Changed += OnWalletChanged;
        }
        StartRoutine(IEStart());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (wallet is not null) wallet.Changed -= OnWalletChanged;
    }

    private void OnWalletChanged(WalletChange change)
    {
        if ((change & WalletChange.Coins) != 0 && wallet is not null) CountCoin(wallet.Coins);
    }

    private IEnumerator<Wait> IEStart()
    {
        yield return Wait.NextFrame;
        Init();
    }

    public void Init()
    {
        if (currency != currency.coin || UIController.instace is not { } ui) return;
        Write(ui.long_coin);
    }

    /// <summary>
    /// Counts the shown balance to <paramref name="totalValue"/>. A newer count replaces a running one, so
    /// hits that pay in quick succession never leave the panel resting on an older, smaller total.
    /// </summary>
    public void CountCoin(long totalValue)
    {
        StopRoutine(counting);
        counting = StartRoutine(IECountCoin(totalValue));
    }

    private Engine.Routines.Routine? counting;

    /// <summary>
    /// The count to <paramref name="totalValue"/>, one step every 0.01 s from the balance shown now. One counter
    /// per panel, made with it and started again for every new total, so the many counts of a fight allocate nothing.
    /// </summary>
    public IEnumerator<Wait> IECountCoin(long totalValue) => coin_count.Restart(totalValue);

    private readonly CoinCount coin_count;

    private sealed class CoinCount(PanelMoney panel) : IEnumerator<Wait>
    {
        private long total, shown, step;
        private bool up;
        private int state; // 0 not begun, 1 counting, 2 at rest

        public CoinCount Restart(long totalValue)
        {
            total = totalValue;
            state = 0;
            return this;
        }

        public Wait Current => Wait.ForSeconds(0.01f);

        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (state == 2) return false;
            if (state == 0)
            {
                // The full amount is a number the panel wrote; its text is made only when something else set it.
                if (!panel.txtCoin.TryGetNumber(out shown))
                    long.TryParse(panel.txtCoin.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out shown);
                step = StepFor((long)MathF.Abs((float)total - (float)shown));
                up = shown < total;
                state = 1;
            }
            if (up ? shown < total : shown > total)
            {
                shown += up ? step : -step;
                panel.Write(shown);
                return true;
            }
            // The steps may overshoot the total; the panel always comes to rest on the real amount.
            shown = total < 0 ? 0 : total;
            panel.Write(shown);
            state = 2;
            return false;
        }

        public void Reset() => state = 0;

        public void Dispose() { }
    }

    /// <summary>The counting step for a difference d.</summary>
    public static long StepFor(long d) => d switch
    {
        >= 10_000_000_000 => 10_000_000_000,
        >= 1_000_000_000 => 1_000_000_000,
        >= 100_000_000 => 100_000_000,
        >= 10_000_000 => 1_000_000,
        >= 1_000_000 => 100_000,
        >= 100_000 => 10_000,
        >= 10_000 => 1_000,
        >= 1_000 => 200,
        >= 100 => 100,
        >= 10 => 10,
        _ => 1,
    };

    private void Write(long shown)
    {
        txtCoin.SetNumber(shown);
        // The short form ("12K") as characters: a count passes many amounts and makes no string for them.
        Span<char> text = stackalloc char[Utils.NumberAroundLength];
        txtCoinFake.SetChars(text[..Utils.WriteNumberAround(shown, text)]);
    }

    /// <summary>Coin sound and the fly effect from a canvas point.</summary>
    public void Effect(Vector3 posCollect)
    {
        SoundControl.instance?.PlayShot(SoundControl.instance.coin, 1f);
        Animated(posCollect);
    }

    public void Animated(Vector3 collectedPos)
    {
        SpawnEffect(collectedPos);
        Runtime.Tweens.DelayedCall(0.2f, () =>
        {
            var queue = effectQueueCoin;
            var target = Coin.GetComponent<RectTransform>()!.CanvasPosition;
            for (int i = 0; i < maxClone && queue.Count > 0; i++)
            {
                var coin = queue.Dequeue();
                if (coin.IsDestroyed) continue;
                coin.SetActive(true);
                var rt = coin.GetComponent<RectTransform>()!;
                var burst = new Vector2(collectedPos.X, collectedPos.Y) + new Vector2(
                    (float)(Runtime.Random.NextDouble() * 2 - 1) * distance,
                    (float)(Runtime.Random.NextDouble() * 2 - 1) * distance);
                float flight = minDuration + (float)Runtime.Random.NextDouble() * (maxDuration - minDuration);
                Runtime.Tweens.DelayedCall(i * 0.05f, () =>
                {
                    if (coin.IsDestroyed) return;
                    rt.DoAnchorPos(AnchoredAt(rt, burst), 0.2f).SetUpdate(true).OnComplete(() =>
                    {
                        if (coin.IsDestroyed) return;
                        rt.DoAnchorPos(AnchoredAt(rt, target), flight).SetEase(easeType).SetUpdate(true)
                            .OnComplete(() => { if (!coin.IsDestroyed) coin.SetActive(false); });
                    });
                }).SetTarget(this);
            }
        }).SetTarget(this);
    }

    /// <summary>Makes the hidden coins of one effect at a canvas point; the newest batch replaces the queue.</summary>
    public void SpawnEffect(Vector3 pos)
    {
        var queue = new Queue<SceneObject>();
        for (int i = 0; i < maxClone; i++)
        {
            var coin = Runtime.Objects.Instantiate(coin_template, Transform);
            var rt = coin.GetComponent<RectTransform>()!;
            rt.CanvasPosition = new Vector2(pos.X, pos.Y);
            coin.SetActive(false);
            queue.Enqueue(coin);
        }
        effectQueueCoin = queue;
    }

    /// <summary>The anchored position that puts the element's pivot on a canvas point.</summary>
    private static Vector2 AnchoredAt(RectTransform rt, Vector2 canvasPoint)
    {
        var keep = rt.AnchoredPosition;
        rt.CanvasPosition = canvasPoint;
        var result = rt.AnchoredPosition;
        rt.AnchoredPosition = keep;
        return result;
    }
}
