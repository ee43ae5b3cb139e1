using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Rendering;
using PawsAndBows.Engine.UI;
using Raylib_cs;
using EngineColor = PawsAndBows.Engine.Mathematics.Color;
using Image = PawsAndBows.Engine.UI.Image;
using Transform = PawsAndBows.Engine.Core.Transform;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// Draws one canvas in hierarchy order: a parent before its children, siblings in order, an
/// inactive object hiding its whole branch. A <see cref="RectMask"/> clips its descendants (not
/// its own element) to its rect. Graphics are drawn in their draw colour (the button state tint
/// included); a focused input field shows a blinking caret.
/// </summary>
public sealed class CanvasRenderer
{
    private readonly UiPainter _images;
    private readonly TextPainter _texts;
    private readonly ClipStack _clips;

    public CanvasRenderer(UiPainter images, TextPainter texts, ClipStack clips)
    {
        _images = images;
        _texts = texts;
        _clips = clips;
    }

    /// <summary>Draws only the texts, in plain white (each with its own opacity) and without outlines: a map of where text is.</summary>
    public bool TextsOnly { get; set; }

    public void DrawScreen(Canvas canvas) => Draw(canvas, CanvasMapping.Screen(canvas));

    public void DrawWorld(Canvas canvas, Camera camera) => Draw(canvas, CanvasMapping.World(canvas, camera));

    private void Draw(Canvas canvas, CanvasMapping mapping)
    {
        int depth = _clips.Depth;
        DrawNode(canvas.Transform, mapping);
        while (_clips.Depth > depth)
            _clips.Pop();
    }

    private void DrawNode(Transform node, in CanvasMapping mapping)
    {
        var obj = node.Owner;
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return;
        var rt = obj.GetComponent<RectTransform>();
        if (rt is null)
            return;

        RectMask? mask = null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image when image.IsVisible && !TextsOnly:
                    DrawImage(image, rt, mapping);
                    break;
                case Text text when text.IsVisible:
                    DrawText(text, rt, mapping);
                    break;
                case RectMask m when m.Enabled:
                    mask = m;
                    break;
            }
        }

        var children = node.Children;
        if (children.Count == 0)
            return;
        bool clipped = false;
        if (mask is not null)
        {
            if (!mapping.TryMap(rt.CanvasRect, out var clip, out _) || !_clips.Push(clip))
                return; // nothing of the branch can show
            clipped = true;
        }

        for (int i = 0; i < children.Count; i++)
            DrawNode(children[i], mapping);

        if (clipped)
            _clips.Pop();
    }

    private void DrawImage(Image image, RectTransform rt, in CanvasMapping mapping)
    {
        if (!mapping.TryMap(rt.CanvasRect, out var rect, out var ppu))
            return;
        _images.Draw(image, rect, RaylibSpace.Color(image.DrawColor), ppu, -rt.CanvasRotationDegrees);
    }

    /// <summary>
    /// Screen pixels per unit of font size: the canvas's pixels per unit times the scale the element
    /// inherits, so a text grows and shrinks with its scaled box as the images beside it do.
    /// </summary>
    internal static float TextPixelsPerUnit(RectTransform rt, float canvasPixelsPerUnit)
    {
        rt.GetCanvasPlacement(out _, out var scale);
        return canvasPixelsPerUnit * MathF.Abs(scale.Y);
    }

    /// <summary>When set, every text drawn is added with its box, the clip around it and its layout (the text check reads them).</summary>
    public List<DrawnText>? DrawnTexts
    {
        get => _drawnTexts;
        set
        {
            _drawnTexts = value;
            _texts.RecordsLayouts = value is not null;
        }
    }

    private List<DrawnText>? _drawnTexts;

    public TextPainter Texts => _texts;

    /// <summary>
    /// The smallest font size, in pixels of a 540 × 960 window, that any text is drawn at: its capitals and
    /// digits stand at least 14 pixels tall. It grows with the window.
    /// </summary>
    public const float MinTextPx = 22f;

    /// <summary>
    /// The smallest size a text is drawn at in this window: <see cref="MinTextPx"/> times the window's size
    /// against 540 × 960, times the scale the text inherits within its canvas up to 1, so a popup or a label
    /// that grows in from nothing still grows.
    /// </summary>
    internal static float MinTextSize(RectTransform rt, float windowScale)
    {
        rt.GetCanvasPlacement(out _, out var scale);
        return MinTextPx * windowScale * Math.Clamp(MathF.Abs(scale.Y), 0f, 1f);
    }

    private static float WindowScale() => MathF.Min(Raylib.GetRenderWidth() / 540f, Raylib.GetRenderHeight() / 960f);

    private void DrawText(Text text, RectTransform rt, in CanvasMapping mapping)
    {
        if (!mapping.TryMap(rt.CanvasRect, out var rect, out var ppu))
            return;
        ppu = TextPixelsPerUnit(rt, ppu);
        float minSize = MinTextSize(rt, WindowScale());
        var end = TextsOnly
            ? _texts.Draw(text, rect, new Color(255, 255, 255, (int)(255 * Math.Clamp(text.DrawColor.A, 0f, 1f))), default, ppu, minSize)
            : _texts.Draw(text, rect, RaylibSpace.Color(text.DrawColor), RaylibSpace.Color(text.OutlineColor), ppu, minSize);
        if (DrawnTexts is not null && _texts.LastLayout.Lines is not null)
            DrawnTexts.Add(new DrawnText(text, rect, _clips.Current, _texts.LastLayout));
        // The caret of a focused field: after the last character, blinking twice a second.
        if (text.Runtime.Ui.FocusedInputField is { IsFocused: true } field && field.TextComponent == text && Raylib.GetTime() % 1.0 < 0.5)
        {
            float size = MathF.Max(8, text.FontSize * ppu);
            var x = end?.X ?? rect.X + rect.Width / 2;
            var y = end?.Y ?? rect.Y + (rect.Height - size) / 2;
            Raylib.DrawRectangleRec(new Rectangle(x + 2, y, MathF.Max(2, size / 12), size), RaylibSpace.Color(text.DrawColor));
        }
    }
}
