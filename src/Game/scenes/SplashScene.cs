using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Rendering;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Scenes;

/// <summary>Scene 0: the title art and the loader, which leads into the game scene.</summary>
public static class SplashScene
{
    public static void Build(GameRuntime rt)
    {
        var camObj = rt.Objects.CreateObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.Background = Color.FromHex("#2B1B4F");

        var canvasObj = rt.Objects.CreateObject("Canvas");
        canvasObj.Layer = Layers.UI;
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = (float)rt.Screen.Height / rt.Screen.Width >= 1.7f ? 0f : 1f;
        canvasObj.AddComponent<RectTransform>();
        var root = canvasObj.Transform;

        var bg = Ui.Fill("background", root).Owner.AddComponent<Image>();
        bg.Color = Color.FromHex("#3A2470");
        var glow = Ui.Image("glow", root, Ui.Center, new Vector2(0f, 260f), new Vector2(1300f, 1300f), Color.FromHex("#7B4DD6").WithAlpha(0.55f), 0f, "glow");
        glow.RaycastTarget = false;

        // Title: a paw and a bow around the name.
        Ui.Icon("coin_left", root, Ui.Center, new Vector2(-330f, 520f), 150f, "coin");
        Ui.Icon("star_right", root, Ui.Center, new Vector2(330f, 560f), 130f, "star");
        var title = Ui.ShadowedText("title", root, Ui.Center, new Vector2(0f, 380f), new Vector2(1000f, 220f), "Paws & Bows", 150f, Color.FromHex("#FFD84D"));
        title.OutlineWidth = 6f;
        Ui.Text("tagline", root, Ui.Center, new Vector2(0f, 220f), new Vector2(1000f, 80f), "Merge. Battle. Win!", 58f, Color.FromHex("#E9DEFF"));

        // Loader: survives into the next scene only until it has switched scenes.
        var loaderObj = rt.Objects.CreateObject("SceneData");
        var loader = loaderObj.AddComponent<SceneData>();
        var loaderCanvasObj = rt.Objects.CreateObject("LoaderCanvas", loaderObj.Transform);
        loaderCanvasObj.Layer = Layers.UI;
        var loaderCanvas = loaderCanvasObj.AddComponent<Canvas>();
        loaderCanvas.SortingOrder = 10;
        loaderCanvas.MatchWidthOrHeight = canvas.MatchWidthOrHeight;
        loaderCanvasObj.AddComponent<RectTransform>();
        var content = Ui.Rect("content", loaderCanvasObj.Transform, Ui.Bottom, new Vector2(0f, 360f), new Vector2(800f, 160f));
        var pill = content.Owner.AddComponent<Image>();
        pill.Color = new Color(0f, 0f, 0f, 0.35f);
        pill.CornerRadius = 60f;
        loader.content = content.Owner;
        loader.txtLoading = Ui.Text("txtLoading", content.Transform, Ui.Center, Vector2.Zero, new Vector2(760f, 120f), "Loading 0%", 64f, Color.White, TextAlignment.MiddleCenter, 3f);
        content.Owner.SetActive(false);
    }
}
