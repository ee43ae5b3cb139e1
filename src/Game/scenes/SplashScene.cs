/*
 * Builds the title scene in one pass: camera and light, two posed units on a stage, the title
 * canvas, then the services objects and the loader. SplashUnit places each posed unit and leaves
 * its shape to the shared unit model builder. Nothing is returned; what must be reached later is
 * handed over by reference, as the ads component is to ServicesBuilder and the hidden loading
 * panel to SceneData. The loader's canvas copies its scaling from the title canvas, so that one
 * has to be set up first.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Rendering;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Scenes;

/// <summary>Scene 0: the title art and the loader, which leads into the game scene.</summary>
public static class SplashScene
{
    /// <summary>
    /// Kind 0 is named as the beast and any other value as the archer; the same number goes on to
    /// the model builder. Scale and yaw sit on the root, so the model built beneath inherits both.
    /// </summary>
    private static void SplashUnit(GameRuntime rt, int kind, int evolution, Vector3 position, float yaw)
    {
        var root = rt.Objects.CreateObject(kind == 0 ? "splash_beast" : "splash_archer");
        root.Transform.Position = position;
        root.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        root.Transform.LocalScale = new Vector3(1.3f);
        Art.UnitModelBuilder.Build(rt, root.Transform, kind, evolution, enemy: false);
    }

    public static void Build(GameRuntime rt)
    {
        var camObj = rt.Objects.CreateObject("Main Camera");
        camObj.Transform.Position = new Vector3(0f, 2.6f, -7.5f);
        camObj.Transform.Rotation = MathUtil.Euler(14f, 0f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.Background = Color.FromHex("#3A2470");
        var lightObj = rt.Objects.CreateObject("Directional Light");
        lightObj.Transform.Rotation = MathUtil.Euler(50f, -30f, 0f);
        lightObj.AddComponent<Light>().Ambient = new Color(0.55f, 0.5f, 0.65f);

        // A beast and an archer of the player's side on a little stage under the title.
        var stage = rt.Objects.CreateObject("stage");
        stage.Transform.Position = new Vector3(0f, -0.1f, 0f);
        stage.Transform.LocalScale = new Vector3(5.2f, 0.2f, 3f);
        var stageMesh = stage.AddComponent<MeshRenderer>();
        stageMesh.Shape = PrimitiveShape.Cylinder;
        stageMesh.Color = Color.FromHex("#6FCB5B");
        SplashUnit(rt, 0, 5, new Vector3(-1.1f, 0f, 0f), 200f);
        SplashUnit(rt, 1, 8, new Vector3(1.1f, 0f, 0f), 160f);

        var canvasObj = rt.Objects.CreateObject("Canvas");
        canvasObj.Layer = Layers.UI;
        var canvas = canvasObj.AddComponent<Canvas>();
        // The cast comes before the division, so the ratio keeps its fraction. A 1080 by 1920
        // screen gives 1.78 and matches by width (0); a 768 by 1024 one gives 1.33 and matches by
        // height (1), which keeps the tall layout from being cut off on squat screens.
        canvas.MatchWidthOrHeight = (float)rt.Screen.Height / rt.Screen.Width >= 1.7f ? 0f : 1f;
        canvasObj.AddComponent<RectTransform>();
        var root = canvasObj.Transform;

        var glow = Ui.Image("glow", root, Ui.Center, new Vector2(0f, 380f), new Vector2(1300f, 1300f), Color.FromHex("#7B4DD6").WithAlpha(0.45f), 0f, "glow");
        // The glow is 1300 units across, so as a touch target it would cover much of the screen.
        glow.RaycastTarget = false;

        // Title: a paw and a bow around the name.
        Ui.Icon("coin_left", root, Ui.Center, new Vector2(-330f, 520f), 150f, "coin");
        Ui.Icon("star_right", root, Ui.Center, new Vector2(330f, 560f), 130f, "star");
        var title = Ui.ShadowedText("title", root, Ui.Center, new Vector2(0f, 380f), new Vector2(1000f, 220f), "Paws & Bows", 150f, Color.FromHex("#FFD84D"));
        title.OutlineWidth = 6f;
        Ui.Text("tagline", root, Ui.Center, new Vector2(0f, 220f), new Vector2(1000f, 80f), "Merge. Battle. Win!", 58f, Color.FromHex("#E9DEFF"));

        // The ad façade lives under a services parent that survives scene loads; a later copy (when the
        // splash scene is built again between levels) destroys itself.
        var services = rt.Objects.CreateObject("AdsServices");
        var ads = rt.Objects.CreateObject("AdsAdapter", services.Transform).AddComponent<AdsAdapter>();
        rt.Objects.CreateObject("NotificationControllerAndroid", services.Transform).AddComponent<NotificationControllerAndroid>();
        rt.Objects.CreateObject("ForceUpdateGame", services.Transform).AddComponent<ForceUpdateGame>();
        // Runs after the adapter exists because the builder takes both the parent object and the
        // ads component.
        ServicesBuilder.Build(rt, services, ads);

        // Loader: survives into the next scene only until it has switched scenes.
        var loaderObj = rt.Objects.CreateObject("SceneData");
        var loader = loaderObj.AddComponent<SceneData>();
        var loaderCanvasObj = rt.Objects.CreateObject("LoaderCanvas", loaderObj.Transform);
        loaderCanvasObj.Layer = Layers.UI;
        var loaderCanvas = loaderCanvasObj.AddComponent<Canvas>();
        // The title canvas sets no order of its own here; the 10 puts the loading panel in front
        // of it.
        loaderCanvas.SortingOrder = 10;
        // Reusing the title's choice keeps both canvases at the same scale on a given screen.
        loaderCanvas.MatchWidthOrHeight = canvas.MatchWidthOrHeight;
        loaderCanvasObj.AddComponent<RectTransform>();
        var content = Ui.Rect("content", loaderCanvasObj.Transform, Ui.Bottom, new Vector2(0f, 360f), new Vector2(800f, 160f));
        var pill = content.Owner.AddComponent<Image>();
        pill.Color = new Color(0f, 0f, 0f, 0.35f);
        pill.CornerRadius = 60f;
        loader.content = content.Owner;
        loader.txtLoading = Ui.Text("txtLoading", content.Transform, Ui.Center, Vector2.Zero, new Vector2(760f, 120f), "", 64f, Color.White, TextAlignment.MiddleCenter, 3f);
        // The panel starts hidden, and the text inside it is hidden with it. The loader already
        // holds both references, so it can fill in the text and show the panel when loading
        // begins.
        content.Owner.SetActive(false);
    }
}
