using System.Globalization;
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;

using PawsAndBows.Platform.Overlay;

namespace PawsAndBows.Platform.Update;

/// <summary>
/// The desktop's immediate update flow: a screen canvas over everything that offers the new version.
/// UPDATE runs a short download bar and reports the update done; NOT NOW (or the back key) reports it cancelled. It lives
/// across scene loads until the player answers, and blocks the interface under it meanwhile.
/// </summary>
public sealed class UpdateFlowScreen : Behaviour
{
    public const string ObjectName = "UpdateFlow";

    /// <summary>Real seconds the desktop "download" takes.</summary>
    public const float DownloadSeconds = 2.5f;

    private Action? _accepted;
    private Action? _cancelled;
    private float _progress = -1f;
    private float _closeAt = -1f;

    public Text Title { get; private set; } = null!;
    public Text Message { get; private set; } = null!;
    public Button UpdateButton { get; private set; } = null!;
    public Button LaterButton { get; private set; } = null!;
    public Image ProgressFill { get; private set; } = null!;
    public string Version { get; private set; } = "";

    /// <summary>True once the player chose UPDATE.</summary>
    public bool IsUpdating => _progress >= 0f;

    public static UpdateFlowScreen Show(GameRuntime rt, string installedVersion, string newVersion, Action accepted, Action cancelled)
    {
        var root = rt.Objects.CreateObject(ObjectName);
        root.Layer = Layers.UI;
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 1000;
        canvas.MatchWidthOrHeight = Match(rt);
        root.AddComponent<RectTransform>();
        rt.Objects.MarkSurviveSceneLoads(root);

        // The dim layer takes every touch, so nothing under the flow reacts while it is up.
        var dim = Rect(rt, "dim", root.Transform, Vector2.Zero, Vector2.Zero);
        dim.Stretch();
        dim.Owner.AddComponent<Image>().Color = new Color(0.05f, 0.03f, 0.12f, 0.82f);

        var card = Rect(rt, "card", root.Transform, Vector2.Zero, new Vector2(900f, 860f));
        var cardImage = card.Owner.AddComponent<Image>();
        cardImage.Color = Color.FromHex("#FFF6E4");
        cardImage.CornerRadius = 48f;

        var screen = root.AddComponent<UpdateFlowScreen>();
        screen.Version = newVersion;
        screen._accepted = accepted;
        screen._cancelled = cancelled;
        var ink = Color.FromHex("#3A2470");
        screen.Title = Label(rt, "title", card.Transform, new Vector2(0f, 300f), new Vector2(820f, 130f), "Update available", 84f, ink);
        Label(rt, "versions", card.Transform, new Vector2(0f, 170f), new Vector2(820f, 80f), "", 50f, Color.FromHex("#7B4DD6"))
            .Localize("Version {0} (you have {1})", newVersion, installedVersion);
        screen.Message = Label(rt, "message", card.Transform, new Vector2(0f, 20f), new Vector2(800f, 220f),
            "A new version of Paws & Bows is ready.\nUpdate now to keep playing.", 44f, ink);

        var bar = Rect(rt, "progress", card.Transform, new Vector2(0f, -110f), new Vector2(760f, 44f));
        var barBack = bar.Owner.AddComponent<Image>();
        barBack.Color = Color.FromHex("#E2D6F5");
        barBack.CornerRadius = 22f;
        var fill = Rect(rt, "fill", bar.Transform, Vector2.Zero, Vector2.Zero);
        fill.Stretch();
        screen.ProgressFill = fill.Owner.AddComponent<Image>();
        screen.ProgressFill.Color = Color.FromHex("#5DC25A");
        screen.ProgressFill.CornerRadius = 22f;
        screen.ProgressFill.Type = ImageType.Filled;
        screen.ProgressFill.FillMethod = FillMethod.Horizontal;
        screen.ProgressFill.FillAmount = 0f;
        bar.Owner.SetActive(false);

        screen.UpdateButton = ButtonOf(rt, "btn_update", card.Transform, new Vector2(0f, -230f), new Vector2(560f, 130f), "UPDATE", Color.FromHex("#5DC25A"), screen.Accept);
        screen.LaterButton = ButtonOf(rt, "btn_not_now", card.Transform, new Vector2(0f, -355f), new Vector2(420f, 90f), "NOT NOW", Color.FromHex("#A79BBF"), screen.Cancel);
        // On the popup stack: Esc answers NOT NOW; Enter needs a focused answer.
        rt.Ui.Popups.Push(root, back: screen.Cancel);
        return screen;
    }

    /// <summary>The player chose UPDATE: the download bar runs, then the flow reports success.</summary>
    public void Accept()
    {
        if (IsUpdating) return;
        _progress = 0f;
        ProgressFill.Transform.Parent!.Owner.SetActive(true);
        UpdateButton.Owner.SetActive(false);
        LaterButton.Owner.SetActive(false);
        Message.Localize("Updating... {0}%", 0);
    }

    /// <summary>The player chose NOT NOW: the flow reports it cancelled and goes.</summary>
    public void Cancel()
    {
        if (IsUpdating || _cancelled is null) return;
        var cancelled = _cancelled;
        Close();
        cancelled();
    }

    // Tall screens fit the width, wide ones the height, as the game's own canvases do; the window may be resized.
    private static float Match(GameRuntime rt) => rt.Screen.Width > 0 && (float)rt.Screen.Height / rt.Screen.Width >= 1.7f ? 0f : 1f;

    protected override void Update()
    {
        Owner.GetComponent<Canvas>()!.MatchWidthOrHeight = Match(Runtime);
        if (_closeAt >= 0f)
        {
            _closeAt -= Runtime.Time.RealDeltaTime;
            if (_closeAt < 0f)
            {
                var accepted = _accepted;
                Close();
                accepted?.Invoke();
            }
            return;
        }
        if (!IsUpdating) return;
        _progress = MathF.Min(1f, _progress + Runtime.Time.RealDeltaTime / DownloadSeconds);
        ProgressFill.FillAmount = _progress;
        if (_progress < 1f)
        {
            Message.Localize("Updating... {0}%", (int)(_progress * 100f));
            return;
        }
        Title.Localize("Updated!");
        Message.Localize("Paws & Bows {0} is installed.", Version);
        _closeAt = 0.8f;
    }

    private void Close()
    {
        _accepted = _cancelled = null;
        Runtime.Ui.Popups.Remove(Owner);
        Runtime.Objects.Destroy(Owner);
    }

    private static RectTransform Rect(GameRuntime rt, string name, Transform parent, Vector2 position, Vector2 size)
    {
        var o = rt.Objects.CreateObject(name, parent);
        o.Layer = Layers.UI;
        var r = o.AddComponent<RectTransform>();
        r.SetAnchor(new Vector2(0.5f));
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return r;
    }

    private static Text Label(GameRuntime rt, string name, Transform parent, Vector2 position, Vector2 size, string value, float fontSize, Color color)
    {
        var t = Rect(rt, name, parent, position, size).Owner.AddComponent<Text>();
        PlatformTexts.Show(t, value);
        t.FontSize = fontSize;
        t.Color = color;
        return t;
    }

    private static Button ButtonOf(GameRuntime rt, string name, Transform parent, Vector2 position, Vector2 size, string label, Color color, Action onClick)
    {
        var r = Rect(rt, name, parent, position, size);
        var face = r.Owner.AddComponent<Image>();
        face.Color = color;
        face.CornerRadius = size.Y * 0.3f;
        var button = r.Owner.AddComponent<Button>();
        button.TargetGraphic = face;
        button.onClick.AddListener(onClick);
        Label(rt, "label", r.Transform, Vector2.Zero, size, label, size.Y * 0.42f, Color.White).OutlineWidth = 2f;
        return button;
    }
}
