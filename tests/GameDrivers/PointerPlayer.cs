using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Drivers;

/// <summary>
/// Plays levels the way a player does, through the pointer only: taps on the buy buttons, drags of one
/// unit onto its equal, SELL and its confirmation, a tap on FIGHT!, taps on the result popup, and the
/// close control of each ad overlay. How it shops is its <see cref="CampaignStrategy"/> (see <see cref="Shop"/>);
/// every strategy takes the free rewards it is shown, and only the video strategy watches videos.
/// </summary>
public sealed class PointerPlayer
{
    private readonly GameSession _session;
    private readonly CampaignStrategy _strategy;
    private readonly bool _videos;

    public PointerPlayer(GameSession session, CampaignStrategy strategy)
    {
        _session = session ?? throw new ArgumentNullException(nameof(session));
        _strategy = strategy;
        _videos = strategy == CampaignStrategy.video;
    }

    public CampaignStrategy Strategy => _strategy;

    /// <summary>The only kind the one-kind strategies buy, or null for a mixed team.</summary>
    private animal_type? OnlyKind => _strategy switch
    {
        CampaignStrategy.beasts => animal_type.animal,
        CampaignStrategy.archers => animal_type.human,
        _ => null,
    };

    /// <summary>The grade-1 price of the cheaper kind this player buys (its own kind for a one-kind player).</summary>
    private long CheaperPrice(LevelControl lc) => OnlyKind switch
    {
        animal_type.animal => lc.price_animal,
        animal_type.human => lc.price_human,
        _ => Math.Min(lc.price_animal, lc.price_human),
    };

    /// <summary>Free rewards taken: daily claims, lucky box chests, free wheel spins.</summary>
    public int FreeRewards { get; private set; }

    /// <summary>Game seconds a fight may last before the run is stopped as stuck.</summary>
    public float FightLimitSeconds { get; init; } = 300f;

    /// <summary>Taps on buttons so far.</summary>
    public int Clicks { get; private set; }

    /// <summary>Taps by button name.</summary>
    public Dictionary<string, int> ButtonClicks { get; } = new();

    /// <summary>Drags on the board so far.</summary>
    public int Drags { get; private set; }

    private Engine.Hosting.HeadlessHost Host => _session.Host;

    /// <summary>One try of the level on screen, from its set-up to the tap that leaves the result popup.</summary>
    public LevelTry PlayOnce()
    {
        var lc = WaitForLevel();
        int level = lc.cur_level;
        Shop(lc);
        double playerStrength = Strength.OfAllies(lc.allies);
        double levelStrength = Strength.OfEnemies(lc.enemies);
        int units = lc.allies.Count;
        long coinsBefore = UIController.instace!.long_coin;
        long cheaper = CheaperPrice(lc);

        if (!ClickWhenLive(lc.btn_start, 5f)) throw new InvalidOperationException($"level {level}: FIGHT! never showed");
        double start = _session.Runtime.Time.Time;
        if (_videos)
        {
            Host.RunSeconds(0.5f);
            if (AnyLiveButton("btn_add_ally_battle") is { } extra)
            {
                int before = lc.allies.Count;
                Click(extra);
                WatchVideo();
                Host.RunFrames(3);
                if (lc.allies.Count > before) VideosWatched++;
            }
        }
        // An ad may come up during the fight and stop the game until it is closed.
        if (!Host.RunUntil(() =>
            {
                if (AdClose() is not null) DismissAds();
                return lc.WinStatus != winstatus.none;
            }, (int)(FightLimitSeconds * 60)))
            throw new InvalidOperationException($"the fight of level {level} did not end within {FightLimitSeconds} s");
        float seconds = (float)(_session.Runtime.Time.Time - start);
        bool won = lc.WinStatus == winstatus.win;
        long earned = lc.coin;

        LeaveResult(level);
        return new LevelTry(level, won, seconds, earned, playerStrength, levelStrength, units, coinsBefore, cheaper);
    }

    private LevelControl WaitForLevel()
    {
        DismissAds();
        // The consent form and the privacy popup of a first launch are answered yes; an app-open ad is closed.
        if (!Host.RunUntil(() =>
            {
                if ((AnyLiveButton("agree") ?? AnyLiveButton("btn_yes")) is { } yes) Click(yes);
                if (AdClose() is not null) DismissAds();
                return GameSession.Level is { } l && UIController.instace is not null && l.allies.Count >= l.CurrentTeam.positions.Count;
            }, 60 * 30))
            throw new InvalidOperationException("the game scene did not set up a level within 30 seconds; " + OnScreen());
        // The tutorial's first steps and the start button's delay.
        Host.RunSeconds(2.2f);
        CloseOtherPopups();
        return GameSession.Level!;
    }

    /// <summary>
    /// Spends at once, as the design tool's player does: merges every equal pair by dragging one onto
    /// the other; buys the highest grade the coins reach (the offer button's grade 7 or 4, else grade 1),
    /// of the kind the team has less of; on a full board from level 10 sells its smallest unit (grade 4
    /// or less) with the SELL button when a grade-4 offer can be paid. The lazy strategy merges only on a
    /// full board (or when the tutorial asks for it), the saver keeps half the coins it came with, and the
    /// one-kind strategies buy their kind only and, once SELL is offered, sell any unit of the other kind
    /// (the tutorial's). A free wheel spin on the wheel button is taken first.
    /// </summary>
    private void Shop(LevelControl lc)
    {
        var ui = UIController.instace!;
        TakeFreeSpin();
        long reserve = _strategy == CampaignStrategy.saver ? ui.long_coin / 2 : 0;
        bool sellOtherFailed = false;
        for (int guard = 0; guard < 400; guard++)
        {
            CloseOtherPopups();
            bool full = lc.FreeCells().Count == 0;
            bool mergeNow = _strategy != CampaignStrategy.lazy || full || !lc.tutorial.CompleteTutorial();
            if (mergeNow && MergeOnce(lc)) continue;
            if (!sellOtherFailed && lc.cur_level >= 10 && OnlyKind is { } only && lc.allies.FirstOrDefault(a => a.animalType != only) is { } other)
            {
                if (Sell(lc, other)) continue;
                sellOtherFailed = true;
            }
            long coins = ui.long_coin - reserve;
            if (full)
            {
                var small = lc.allies.MinBy(a => a.evolution);
                if (lc.cur_level < 10 || small is null || small.evolution > evolution.e3 || coins < LevelControl.Price4(CheaperPrice(lc))) break;
                if (!Sell(lc, small)) break;
                continue;
            }
            // Highest affordable grade first, then the kind the team has less of; only buttons on screen count.
            var choices = new List<(animal_type Kind, int Grade, SceneObject Button)>();
            foreach (var kind in new[] { animal_type.animal, animal_type.human })
            {
                if (OnlyKind is { } k && k != kind) continue;
                long p = kind == animal_type.animal ? lc.price_animal : lc.price_human;
                if (p <= 0) continue;
                int grade = coins >= LevelControl.Price7(p) ? 6 : coins >= LevelControl.Price4(p) ? 3 : coins >= p ? 0 : -1;
                if (grade < 0) continue;
                var offer = kind == animal_type.animal ? lc.buy_animal2 : lc.buy_human2;
                var plain = kind == animal_type.animal ? lc.buy_animal : lc.buy_human;
                if (grade > 0 && offer.ActiveInHierarchy) choices.Add((kind, grade, offer));
                else if (plain.ActiveInHierarchy) choices.Add((kind, 0, plain));
            }
            // In the tutorial only the kind its hand points at is offered, whatever the strategy.
            if (choices.Count == 0 && OnlyKind is not null && !lc.tutorial.CompleteTutorial())
                foreach (var plain in new[] { lc.buy_animal, lc.buy_human })
                    if (plain.ActiveInHierarchy) choices.Add((plain == lc.buy_animal ? animal_type.animal : animal_type.human, 0, plain));
            if (choices.Count == 0) break;
            var button = choices.OrderByDescending(c => c.Grade).ThenBy(c => Power(lc, c.Kind)).First().Button;
            int before = lc.allies.Count;
            Click(button);
            Host.RunFrames(3);
            if (lc.allies.Count == before) break;
            if (_videos) TakeVideoOffers(lc);
        }
        // A tutorial step that asks for a move: drag the newest unit to the cell the arrow shows (12 on level 1).
        if (!lc.tutorial.CompleteTutorial() && lc.allies.Count > 0)
        {
            var free = lc.FreeCells();
            if (free.Count > 0)
            {
                var to = free.Contains(lc.Grid.grids[12]) ? 12 : lc.Grid.IndexOf(free[0]);
                DragCell(lc.Grid.IndexOf(lc.allies[^1].grid), to);
            }
        }
        Host.RunFrames(2);
    }

    private static double Power(LevelControl lc, animal_type kind) =>
        lc.allies.Where(a => a.animalType == kind).Sum(a => Math.Pow(2, (int)a.evolution));

    /// <summary>SELL, a tap on the unit, and the popup's confirmation.</summary>
    private bool Sell(LevelControl lc, Ally unit)
    {
        var sell = LiveButton(lc.btn_delete, "delete_button");
        if (sell is null) return false;
        int before = lc.allies.Count;
        Click(sell);
        Host.RunFrames(3);
        if (PressPointOf(unit) is not { } p) return false;
        Host.Tap(p);
        Host.RunFrames(10);
        var confirm = LiveButton(UIController.instace!.DeletePopup.Owner, "btn_confirm");
        if (confirm is null) return false;
        Click(confirm);
        Host.RunFrames(3);
        return lc.allies.Count < before;
    }

    /// <summary>
    /// The video strategy's shop: the extra coins of the add-coin offer, then a unit by video on each
    /// kind's cannot-pay button while cells are free.
    /// </summary>
    private void TakeVideoOffers(LevelControl lc)
    {
        if (AnyLiveButton("btn_add_coin") is { } add)
        {
            Click(add);
            WatchVideo();
        }
        for (int guard = 0; guard < 15 && lc.FreeCells().Count > 0; guard++)
        {
            var offer = lc.notbuy_animal.ActiveInHierarchy ? lc.notbuy_animal : lc.notbuy_human.ActiveInHierarchy ? lc.notbuy_human : null;
            if (offer is null) return;
            int before = lc.allies.Count;
            Click(offer);
            WatchVideo();
            Host.RunFrames(3);
            if (lc.allies.Count == before) return;
            VideosWatched++;
            while (MergeOnce(lc)) { }
        }
    }

    /// <summary>Videos that paid out (a unit, coins, a bonus).</summary>
    public int VideosWatched { get; private set; }

    /// <summary>
    /// A video or an interstitial runs as an overlay with a countdown and a close control: waits for the ad
    /// to appear (it loads for a moment), lets the countdown run out, and closes it with the pointer.
    /// </summary>
    private void WatchVideo()
    {
        if (!Host.RunUntil(() => AdClose() is not null, 60 * 4)) return;
        DismissAds();
    }

    /// <summary>Closes every ad on screen once its countdown has run out.</summary>
    private void DismissAds()
    {
        for (int guard = 0; guard < 60 * 60; guard++)
        {
            var close = AdClose();
            if (close is null) return;
            if (AdStillCounting(close)) { Host.RunFrame(); continue; }
            Click(close);
            Host.RunFrames(2);
        }
        throw new InvalidOperationException("an ad stayed on screen for a minute");
    }

    // An ad's overlay is built whole when the ad opens and never changes after, so its buttons and texts
    // are listed once per overlay canvas (inactive ones too; the checks below skip what a search of the
    // live tree would not find).
    private readonly Dictionary<Canvas, (Button[] Buttons, Text[] Texts)> _adParts = new();

    private (Button[] Buttons, Text[] Texts) AdParts(Canvas canvas)
    {
        if (_adParts.TryGetValue(canvas, out var parts)) return parts;
        if (_adParts.Count > 8)
            foreach (var gone in _adParts.Keys.Where(c => c.IsDestroyed).ToList()) _adParts.Remove(gone);
        parts = (canvas.Owner.GetComponentsInChildren<Button>(includeInactive: true).ToArray(),
            canvas.Owner.GetComponentsInChildren<Text>(includeInactive: true).ToArray());
        _adParts[canvas] = parts;
        return parts;
    }

    /// <summary>
    /// The close control of an ad on screen: the first live button named "close" (in creation order) on
    /// an ad overlay's canvas. Ads stand on canvases of their own sorting order, so only those are searched.
    /// </summary>
    private SceneObject? AdClose()
    {
        var canvases = _session.Runtime.Ui.Canvases;
        SceneObject? found = null;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.SortingOrder != Platform.Overlay.AdScreen.SortingOrder || canvas.IsDestroyed || !canvas.Owner.ActiveInHierarchy) continue;
            foreach (var b in AdParts(canvas).Buttons)
                if (IsAdClose(b))
                {
                    // Two ads at once: take the one the full search finds first.
                    if (found is not null) return FirstAdClose();
                    found = b.Owner;
                }
        }
        return found;
    }

    private SceneObject? FirstAdClose()
    {
        var behaviours = _session.Runtime.Objects.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is Button b && !b.IsDestroyed && b.Owner.ActiveInHierarchy && IsAdClose(b)) return b.Owner;
        return null;
    }

    private static bool IsAdClose(Button b) =>
        b.Owner.Name == "close" && b.IsActiveAndEnabled && b.Interactable && !b.IsDestroyed && b.Owner.ActiveInHierarchy
        && b.Owner.GetComponent<RectTransform>()?.RootCanvas is { SortingOrder: Platform.Overlay.AdScreen.SortingOrder };

    private bool AdStillCounting(SceneObject close)
    {
        var canvas = close.GetComponent<RectTransform>()!.RootCanvas!;
        if (!canvas.Owner.ActiveInHierarchy) return false;
        foreach (var t in AdParts(canvas).Texts)
            if (t.Owner.Name == "countdown" && t.Owner.ActiveInHierarchy)
                return t.Key is "Reward in {0} s" or "Ad ends in {0} s"; // whatever language the countdown is shown in
        return false;
    }

    /// <summary>The live buttons and open popups, for a message about a player who got stuck.</summary>
    private string OnScreen() =>
        "buttons on screen: " + string.Join(", ", _session.Runtime.Objects.FindObjectsOfType<Button>().Where(b => b.IsActiveAndEnabled).Select(b => b.Owner.Name))
        + "; popups: " + string.Join(", ", _session.Runtime.Objects.FindObjectsOfType<Popup>().Select(p => p.GetType().Name));

    /// <summary>A live button of this name anywhere on screen, if any.</summary>
    private SceneObject? AnyLiveButton(string name)
    {
        var behaviours = _session.Runtime.Objects.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is Button b && b.Owner.Name == name && b.IsActiveAndEnabled && b.Interactable && !b.IsDestroyed && b.Owner.ActiveInHierarchy)
                return b.Owner;
        return null;
    }

    /// <summary>The live button named <paramref name="name"/> at or under <paramref name="root"/>, if any.</summary>
    private static SceneObject? LiveButton(SceneObject root, string name)
    {
        foreach (var b in root.GetComponentsInChildren<Button>())
            if (b.Owner.Name == name && b.IsActiveAndEnabled && b.Interactable) return b.Owner;
        return null;
    }

    private bool MergeOnce(LevelControl lc)
    {
        var allies = lc.allies;
        for (int i = 0; i < allies.Count; i++)
            for (int j = i + 1; j < allies.Count; j++)
            {
                var a = allies[i];
                var b = allies[j];
                if (a.animalType != b.animalType || a.evolution != b.evolution || a.evolution >= evolution.e15) continue;
                int count = allies.Count;
                DragCell(lc.Grid.IndexOf(b.grid), lc.Grid.IndexOf(a.grid));
                Host.RunFrames(3);
                CloseOtherPopups();
                return allies.Count < count;
            }
        return false;
    }

    private void LeaveResult(int level)
    {
        var popup = UIController.instace!.WinPopup;
        // The lucky box (three keys held) and ads may come first.
        if (!Host.RunUntil(() =>
            {
                if (AdClose() is not null) DismissAds();
                if (!popup.Owner.ActiveSelf) CloseOtherPopups();
                return popup.Owner.ActiveSelf;
            }, 60 * 30))
            throw new InvalidOperationException($"level {level}: the result popup did not open; " + OnScreen());
        Host.RunSeconds(0.5f);
        if (_videos && popup.btn_bonus_coin.Owner.ActiveInHierarchy)
        {
            long coins = UIController.instace!.long_coin;
            Click(popup.btn_bonus_coin.Owner);
            WatchVideo();
            Host.RunSeconds(1f);
            if (UIController.instace!.long_coin > coins) VideosWatched++;
        }
        // The next button grows in after a while; the early-loss button replaces it on early levels.
        // An interstitial may come over the popup first and stop the game until it is closed.
        if (!Host.RunUntil(() =>
            {
                if (AdClose() is not null) DismissAds();
                return popup.btn_next.Owner.ActiveInHierarchy || popup.btn_next_lose_lv3.Owner.ActiveInHierarchy;
            }, 60 * 10))
            throw new InvalidOperationException($"level {level}: the result popup never offered to go on");
        Host.RunSeconds(1.1f);
        CloseOtherPopups();
        var scene = LevelControl.instance!;
        Click(popup.btn_next.Owner.ActiveInHierarchy ? popup.btn_next.Owner : popup.btn_next_lose_lv3.Owner);
        // Going on may show an interstitial first; a tap that did nothing is tried again, as a player would.
        for (int guard = 0; guard < 60 * 20 && !scene.IsDestroyed; guard++)
        {
            if (AdClose() is not null) DismissAds();
            else if (guard % 120 == 119 && (popup.btn_next.Owner.ActiveInHierarchy || popup.btn_next_lose_lv3.Owner.ActiveInHierarchy))
            {
                // The rating prompt may have opened over the result popup after the first tap.
                CloseOtherPopups();
                Click(popup.btn_next.Owner.ActiveInHierarchy ? popup.btn_next.Owner : popup.btn_next_lose_lv3.Owner);
            }
            Host.RunFrame();
        }
        if (!scene.IsDestroyed) throw new InvalidOperationException($"level {level}: going on did not reload the game scene; " + OnScreen());
    }


    /// <summary>
    /// Takes what a popup gives without a video: the daily reward's plain claim, the wheel's free spin (and
    /// waits for the wheel to stop and pay), and one chest of the lucky box for every key held.
    /// </summary>
    private void TakeFreeReward(Popup open)
    {
        switch (open)
        {
            case DailyReward daily when LiveButton(daily.Owner, "btn_claim") is { } claim:
                Click(claim);
                Host.RunFrames(20);
                FreeRewards++;
                break;
            case LuckyWheelPopup wheel when LiveButton(wheel.Owner, "btn_spin") is { } spin:
                Click(spin);
                // The wheel turns for 2 s; a key prize then flies to its slot for 2 s more.
                Host.RunUntil(() => wheel.btn_spin_video.ActiveInHierarchy, 60 * 5);
                Host.RunSeconds(2.2f);
                FreeRewards++;
                break;
            case LuckyBoxPopup box:
                for (int i = 0; i < box.chestImg.Count && LuckyBoxPopup.key_count > 0; i++)
                {
                    if (!box.chestImg[i].ActiveInHierarchy || box.chestImg[i].Transform.Parent?.Owner is not { } chest) continue;
                    Click(chest);
                    Host.RunFrames(10);
                    FreeRewards++;
                }
                break;
        }
    }

    /// <summary>The wheel button offers a free spin once its countdown reads "FREE SPIN" (from level 5).</summary>
    private void TakeFreeSpin()
    {
        var ui = UIController.instace!;
        if (ui.level_unlock <= 3 || ui.txt_lucky_wheel_cd.Key != "FREE SPIN" || AnyLiveButton("btn_lucky_wheel") is not { } button) return;
        Click(button);
        Host.RunFrames(20);
        CloseOtherPopups();
    }

    /// <summary>Closes any popup other than the result popup with its close button, after taking its free reward (the plain player declines the video offers).</summary>
    private void CloseOtherPopups()
    {
        for (int guard = 0; guard < 5; guard++)
        {
            var open = OtherPopup();
            if (open is null) return;
            TakeFreeReward(open);
            if (!open.Owner.ActiveSelf) continue;
            var buttons = open.Owner.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled && b.Interactable).ToList();
            if (_videos && buttons.FirstOrDefault(b => b.Owner.Name.Contains("video", StringComparison.Ordinal)) is { } video)
            {
                long coins = UIController.instace!.long_coin;
                Click(video.Owner);
                WatchVideo();
                Host.RunFrames(20);
                if (UIController.instace!.long_coin > coins) VideosWatched++;
                if (!open.Owner.ActiveSelf) continue;
                buttons = open.Owner.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled && b.Interactable).ToList();
            }
            var close = buttons.FirstOrDefault(b => b.Owner.Name.Contains("close", StringComparison.OrdinalIgnoreCase) || b.Owner.Name.Contains("cancel", StringComparison.OrdinalIgnoreCase))
                ?? buttons.LastOrDefault();
            if (close is null) { open.Hide(); continue; }
            Click(close.Owner);
            Host.RunFrames(20);
        }
    }

    /// <summary>The first open popup (in creation order) other than the result popup and the sell confirmation.</summary>
    private Popup? OtherPopup()
    {
        var behaviours = _session.Runtime.Objects.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is Popup p and not WinPopup and not DeletePopup && !p.IsDestroyed && p.Owner.ActiveInHierarchy) return p;
        return null;
    }

    private bool ClickWhenLive(SceneObject button, float seconds)
    {
        if (!Host.RunUntil(() => button.ActiveInHierarchy, (int)(seconds * 60))) return false;
        Click(button);
        return true;
    }

    private void Click(SceneObject button)
    {
        var rt = button.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{button.Name}' is not an interface element");
        var p = GameSession.ScreenOf(rt) ?? throw new InvalidOperationException($"'{button.Name}' is not on the screen canvas");
        Host.Press(p);
        Host.RunFrame();
        Host.Release(p);
        Clicks++;
        ButtonClicks[button.Name] = ButtonClicks.GetValueOrDefault(button.Name) + 1;
    }

    /// <summary>Presses on the unit on one cell and drags it to another, as a finger would.</summary>
    private void DragCell(int from, int to)
    {
        var grid = GameSession.Level!.Grid;
        var unit = grid.OccupantOf(grid.grids[from]);
        var a = unit is null ? null : PressPointOf(unit);
        var b = _session.ScreenOf(grid.grids[to].Position);
        if (a is null || b is null) return;
        Host.Drag(a.Value, b.Value, 10);
        Host.RunFrames(2);
        Drags++;
    }

    /// <summary>
    /// A screen point where a press lands on this unit and not on a bigger one standing in front of it:
    /// up the unit's body and a little to the sides, checked with the same ray the press will cast.
    /// </summary>
    private Vector2? PressPointOf(Ally unit)
    {
        var camera = _session.Runtime.MainCamera;
        if (camera is null) return null;
        int mask = ~(1 << Engine.Core.Layers.IgnoreRaycast);
        foreach (float side in new[] { 0f, -0.25f, 0.25f, -0.45f, 0.45f })
            for (float up = 0.3f; up <= 2.4f; up += 0.15f)
            {
                if (_session.ScreenOf(unit.Transform.Position + new Vector3(side, up, 0f)) is not { } p) continue;
                if (_session.Runtime.Physics.Raycast(camera.ScreenPointToRay(p), out var hit, float.PositiveInfinity, mask) && hit.Collider.Owner == unit.Owner)
                    return p;
            }
        return null;
    }
}
