/*
 * Sets up the start-up services in one call to Build. The consent popup's template is handed to
 * the ad adapter first; the remote configuration, consent manager and app-open ads follow only
 * when a platform is present. The loading overlay is built under the consent manager, which keeps
 * it in panelLoad.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Scenes;

/// <summary>
/// The start-up services of the splash scene: the remote configuration on its own surviving object,
/// and beside the ad façade the consent manager with its loading overlay and the app-open ads.
/// </summary>
public static class ServicesBuilder
{
    public const int LoadingSortingOrder = 300;

    public static void Build(GameRuntime rt, SceneObject services, AdsAdapter ads)
    {
        ads.canvas_GDPR = ConsentPopupTemplate.Template;
        // Without a platform the method stops here, with the consent template already set but no
        // service objects created.
        if (GameContext.Platform is not { } platform) return;

        // This object is given no parent, unlike the two below, so its life is not tied to the
        // services object.
        rt.Objects.CreateObject("FireBaseRemote").AddComponent<FireBaseRemote>();

        var cmpObj = rt.Objects.CreateObject("CMPManager", services.Transform);
        var cmp = cmpObj.AddComponent<CMPManager>();
        cmp.panelLoad = BuildLoadingOverlay(rt, cmpObj);

        var appOpen = rt.Objects.CreateObject("AppOpenAdManager", services.Transform).AddComponent<AppOpenAdManager>();
        appOpen._adUnitId = platform.Settings.AppOpenAdUnitId;
    }

    private static PopupLoadingAds BuildLoadingOverlay(GameRuntime rt, SceneObject parent)
    {
        var canvasObj = rt.Objects.CreateObject("PopupLoadingAds", parent.Transform);
        canvasObj.Layer = Layers.UI;
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortingOrder = LoadingSortingOrder;
        // Screens at least 1.7 times as tall as wide match by width, others by height: 1080 by
        // 1920 is about 1.78 and gives 0, 1200 by 1600 is about 1.33 and gives 1. Math.Max avoids
        // dividing by a width of zero.
        canvas.MatchWidthOrHeight = (float)rt.Screen.Height / Math.Max(1, rt.Screen.Width) >= 1.7f ? 0f : 1f;
        canvasObj.AddComponent<RectTransform>();
        var shade = Ui.Fill("shade", canvasObj.Transform).Owner.AddComponent<Image>();
        shade.Color = new Color(0.1f, 0.06f, 0.2f, 0.55f);
        Ui.Text("title", canvasObj.Transform, Ui.Bottom, new Vector2(0f, 560f), new Vector2(900f, 90f), "Getting things ready...", 56f, Color.White, TextAlignment.MiddleCenter, 3f);
        var track = Ui.Image("track", canvasObj.Transform, Ui.Bottom, new Vector2(0f, 470f), new Vector2(760f, 44f), new Color(0f, 0f, 0f, 0.45f), 22f);
        track.RaycastTarget = false;
        // The bar is 20 narrower and 16 lower than its track, leaving a rim of 10 at the ends and
        // 8 above and below.
        var fill = Ui.Image("process", track.Transform, Ui.Center, Vector2.Zero, new Vector2(740f, 28f), Color.FromHex("#FFD84D"), 14f);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // The bar starts empty; progress is shown by raising this fraction towards 1, not by
        // resizing the image.
        fill.FillAmount = 0f;
        var overlay = canvasObj.AddComponent<PopupLoadingAds>();
        overlay.process = fill;
        canvasObj.SetActive(false);
        return overlay;
    }
}
