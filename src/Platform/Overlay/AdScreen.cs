using System.Globalization;
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Platform.Overlay;

/// <summary>
/// A full-screen ad as the desktop shows it: a card marked "Advertisement", a countdown and a close
/// control. When the countdown runs out the ad has been watched to its end; the close control works
/// at any time (closing a rewarded video early simply earns nothing).
/// </summary>
public sealed class AdScreen
{
    public const int SortingOrder = 1000;

    private readonly Text _countdown;
    private readonly bool _rewarded;
    private readonly Action _onEnded;
    private readonly Action _onClosed;
    private readonly ServicePump _pump;
    private double _remaining;

    public AdScreen(GameRuntime rt, string title, double seconds, bool rewarded, Action onEnded, Action onClosed, Action? onClicked = null)
    {
        _rewarded = rewarded;
        _onEnded = onEnded;
        _onClosed = onClosed;
        _remaining = seconds;
        _pump = ServicePump.Of(rt);
        _pump.HoldGameClock();
        Canvas = OverlayUi.Canvas(rt, "AdScreen", SortingOrder);
        var root = Canvas.Transform;
        OverlayUi.Shade("shade", root, new Color(0.04f, 0.04f, 0.07f, 0.96f));

        var card = OverlayUi.Panel("card", root, OverlayUi.Center, new Vector2(0f, 40f), new Vector2(900f, 1300f), Color.FromHex("#F4F1E8"), 40f);
        var cardButton = card.Owner.AddComponent<Button>();
        cardButton.TargetGraphic = card;
        if (onClicked is not null) cardButton.onClick.AddListener(onClicked);
        var tag = OverlayUi.Panel("tag", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(520f, 90f), Color.FromHex("#FFC93C"), 45f);
        OverlayUi.Label("advertisement", tag.Transform, OverlayUi.Center, Vector2.Zero, new Vector2(500f, 80f), "Advertisement", 52f, Color.FromHex("#2B2233"));
        OverlayUi.Label("kind", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(820f, 80f), title, 56f, Color.FromHex("#4A3F5C"));
        var art = OverlayUi.Panel("art", card.Transform, OverlayUi.Center, new Vector2(0f, 60f), new Vector2(700f, 600f), Color.FromHex("#58B4E8"), 36f);
        art.RaycastTarget = false;
        OverlayUi.Label("product", art.Transform, OverlayUi.Center, new Vector2(0f, 80f), new Vector2(640f, 140f), "Sky Garden", 110f, Color.White);
        OverlayUi.Label("pitch", art.Transform, OverlayUi.Center, new Vector2(0f, -80f), new Vector2(640f, 120f), "Grow an island in the clouds", 48f, Color.FromHex("#EAF6FF"));
        _countdown = OverlayUi.Label("countdown", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 185f), new Vector2(820f, 130f), "", 60f, Color.FromHex("#2B2233"));

        CloseButton = OverlayUi.Button("close", root, OverlayUi.TopRight, new Vector2(-90f, -110f), new Vector2(120f, 120f), new Color(0.2f, 0.2f, 0.25f, 0.9f), "X", 64f, Close);
        // Over every popup of the game: Esc and Enter close the ad as its X does while the X can be pressed,
        // and nothing under the ad hears them.
        rt.Ui.Popups.Push(Canvas.Owner, back: CloseByKey, plain: () => CloseButton);
        Refresh();
    }

    public Canvas Canvas { get; }

    public Button CloseButton { get; }

    /// <summary>The countdown has run out: the ad was watched to its end.</summary>
    public bool Ended { get; private set; }

    public bool IsClosed { get; private set; }

    public string CountdownText => _countdown.Value;

    private int _shownSeconds = -1;

    public void Tick(float dt)
    {
        if (IsClosed || Ended) return;
        _remaining -= dt;
        if (_remaining <= 0)
        {
            Ended = true;
            _onEnded();
        }
        Refresh();
    }

    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        Canvas.Owner.Runtime.Ui.Popups.Remove(Canvas.Owner);
        Canvas.Owner.Runtime.Objects.Destroy(Canvas.Owner);
        _pump.ReleaseGameClock();
        _onClosed();
    }

    private void CloseByKey()
    {
        if (Canvas.Owner.Runtime.Ui.Popups.IsReachable(CloseButton)) Close();
    }

    private void Refresh()
    {
        if (Ended)
        {
            _countdown.Localize(_rewarded ? "Reward earned! You can close the ad" : "Thanks for watching");
            return;
        }
        int s = Math.Max(1, (int)Math.Ceiling(_remaining));
        if (s == _shownSeconds && _countdown.Key is not null) return;
        _shownSeconds = s;
        _countdown.Localize(_rewarded ? "Reward in {0} s" : "Ad ends in {0} s", s);
    }
}
