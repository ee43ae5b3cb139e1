/*
 * Makes the privacy question as an object tree in code: Template pairs the canvas name with Build,
 * which takes the runtime and returns the root canvas object. Build lays a full-screen shade that
 * carries the PopupGDPR component, sets the question panel and its two buttons on it, and hangs
 * the thank-you notice directly on the canvas. Its last step hands the component the objects it
 * works on, so a change of parent or object here has to suit PopupGDPR too.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Scenes;

/// <summary>The template of the game's own privacy popup: a canvas above the game with Yes, No and the thank-you notice.</summary>
public static class ConsentPopupTemplate
{
    public const int SortingOrder = 400;

    public static readonly Template Template = new("canvas_GDPR", Build);

    private static SceneObject Build(GameRuntime rt)
    {
        var canvasObj = rt.Objects.CreateObject("canvas_GDPR");
        canvasObj.Layer = Layers.UI;
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        // A tall window gets 0 and a squarer one 1: 1080 x 1920 has the ratio 1.78 and gives 0,
        // 1080 x 1440 has 1.33 and gives 1. Math.Max keeps a width of zero from dividing by zero.
        canvas.MatchWidthOrHeight = (float)rt.Screen.Height / Math.Max(1, rt.Screen.Width) >= 1.7f ? 0f : 1f;
        canvasObj.AddComponent<RectTransform>();

        var popupRt = Ui.Fill("PopupGDPR", canvasObj.Transform);
        var shade = popupRt.Owner.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.55f);
        // The component has to exist before the buttons, because their handlers are methods of
        // this very instance.
        var popup = popupRt.Owner.AddComponent<PopupGDPR>();

        var main = Ui.Image("main", popupRt.Transform, Ui.Center, new Vector2(0f, 40f), new Vector2(900f, 980f), Color.FromHex("#FFF6E5"), 48f);
        Ui.Image("ribbon", main.Transform, Ui.Top, new Vector2(0f, -20f), new Vector2(640f, 130f), Color.FromHex("#7B4DD6"), 40f).RaycastTarget = false;
        Ui.Text("title", main.Transform, Ui.Top, new Vector2(0f, -20f), new Vector2(600f, 110f), "Your privacy", 70f, Color.White, TextAlignment.MiddleCenter, 3f);
        Ui.Icon("paw", main.Transform, Ui.Top, new Vector2(0f, -212f), 120f, "star");
        var body = Ui.Text("body", main.Transform, Ui.Center, new Vector2(0f, 15f), new Vector2(780f, 410f),
            "May we use your data to show ads\nthat suit you better? Ads keep\nPaws & Bows free.\nYou can play either way.", 44f, Color.FromHex("#4A3F5C"));
        body.Bold = false;
        var yes = Ui.Button("btn_yes", main.Transform, Ui.Bottom, new Vector2(0f, 228f), new Vector2(560f, 140f), Color.FromHex("#5BC236"), popup.OnYes, 40f);
        Ui.Text("label", yes.Transform, Ui.Center, new Vector2(0f, 5f), new Vector2(500f, 110f), "YES, SURE", 60f, Color.White, TextAlignment.MiddleCenter, 3f);
        var no = Ui.Button("btn_no", main.Transform, Ui.Bottom, new Vector2(0f, 90f), new Vector2(420f, 110f), Color.FromHex("#A89BB8"), popup.OnNo, 36f);
        Ui.Text("label", no.Transform, Ui.Center, new Vector2(0f, 5f), new Vector2(380f, 90f), "NO, THANKS", 48f, Color.White, TextAlignment.MiddleCenter, 2f);

        // A child of the canvas and not of the shade or the panel, so hiding either of those does
        // not take the notice with it.
        var notify = Ui.Image("notify", canvasObj.Transform, Ui.Center, new Vector2(0f, 0f), new Vector2(640f, 160f), Color.FromHex("#5BC236"), 50f);
        var notifyText = Ui.Text("text", notify.Transform, Ui.Center, Vector2.Zero, new Vector2(600f, 130f), "", 64f, Color.White, TextAlignment.MiddleCenter, 3f);

        popup.main = main.Transform;
        popup.btn_no = no.Owner;
        popup.notify = notify.RectTransform;
        popup.notify_text = notifyText;
        popup.show_notify_thanks = true;
        return canvasObj;
    }
}
