/*
 * Builds the consent form on its own overlay canvas and pushes it on the popup stack as soon as it
 * is constructed. Either button leads to Answer, which takes the form down and then hands the
 * choice to the callback given at construction. An instance serves for one answer; asking again
 * needs a new one.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;
using PawsAndBows.Platform.Overlay;

namespace PawsAndBows.Platform.Consent;

/// <summary>The consent form as the desktop shows it: what the data is used for, Agree and Decline.</summary>
public sealed class ConsentFormScreen
{
    public const int SortingOrder = 1100;

    public ConsentFormScreen(GameRuntime rt, Action<bool> onAnswer)
    {
        Canvas = OverlayUi.Canvas(rt, "ConsentForm", SortingOrder);
        var root = Canvas.Transform;
        OverlayUi.Shade("shade", root, new Color(0f, 0f, 0f, 0.7f));
        var card = OverlayUi.Panel("card", root, OverlayUi.Center, Vector2.Zero, new Vector2(920f, 1100f), Color.White, 36f);
        OverlayUi.Label("title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(820f, 100f), "Your privacy matters", 64f, Color.FromHex("#1F2A44"));
        var body = OverlayUi.Label("body", card.Transform, OverlayUi.Center, new Vector2(0f, 120f), new Vector2(800f, 420f),
            "Paws & Bows and its partners would like\nto use data from this device to show\nads that suit you, measure how ads\nperform and improve the game.\n\nYou can change your choice later.",
            40f, Color.FromHex("#3B4660"));
        body.BestFit = true;
        body.Bold = false;
        // Both buttons are 130 high with their positions 170 apart, which leaves a gap of 40
        // between them.
        Agree = OverlayUi.Button("agree", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(700f, 130f), Color.FromHex("#2D7FF9"), "Agree", 52f, () => Answer(true));
        Decline = OverlayUi.Button("decline", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(700f, 130f), Color.FromHex("#8A93A6"), "Decline", 52f, () => Answer(false));
        // Set after the buttons are built, which is enough because their handlers read it only
        // when clicked.
        _onAnswer = onAnswer;
        // No default answer: Esc and a bare Enter do nothing; Tab or the arrows focus an answer, Enter confirms it.
        rt.Ui.Popups.Push(Canvas.Owner);
    }

    private readonly Action<bool> _onAnswer;
    private bool _answered;

    public Canvas Canvas { get; }
    public Button Agree { get; }
    public Button Decline { get; }

    private void Answer(bool agreed)
    {
        // The first answer wins: a further click on either button is ignored, so the callback runs
        // at most once.
        if (_answered) return;
        _answered = true;
        // The form leaves the popup stack and is destroyed before the callback runs, so the
        // callback can open another screen without this one in the way.
        Canvas.Owner.Runtime.Ui.Popups.Remove(Canvas.Owner);
        Canvas.Owner.Runtime.Objects.Destroy(Canvas.Owner);
        _onAnswer(agreed);
    }
}
