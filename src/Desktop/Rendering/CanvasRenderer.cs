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
/// inactive object hiding its whole branch. A <see cref="RectMask"/> clips its branch to its rect.
/// Buttons tint their target graphic by their state.
/// </summary>
public sealed class CanvasRenderer
{
    private readonly UiPainter _images;
    private readonly TextPainter _texts;
    private readonly ClipStack _clips;
    private readonly Dictionary<Graphic, EngineColor> _tints = new(ReferenceEqualityComparer.Instance);
    private readonly List<Button> _buttons = new(32);

    public CanvasRenderer(UiPainter images, TextPainter texts, ClipStack clips)
    {
        _images = images;
        _texts = texts;
        _clips = clips;
    }

    public void DrawScreen(Canvas canvas) => Draw(canvas, CanvasMapping.Screen(canvas));

    public void DrawWorld(Canvas canvas, Camera camera) => Draw(canvas, CanvasMapping.World(canvas, camera));

    private void Draw(Canvas canvas, CanvasMapping mapping)
    {
        _tints.Clear();
        _buttons.Clear();
        canvas.Owner.GetComponentsInChildren(_buttons);
        foreach (var button in _buttons)
            if (button.TargetGraphic is { } target)
                _tints[target] = button.CurrentTint;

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

        bool clipped = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image when image.IsVisible:
                    DrawImage(image, rt, mapping);
                    break;
                case Text text when text.IsVisible:
                    DrawText(text, rt, mapping);
                    break;
                case RectMask mask when mask.Enabled && !clipped:
                    if (!mapping.TryMap(rt.CanvasRect, out var clip, out _) || !_clips.Push(clip))
                        return; // nothing of the branch can show
                    clipped = true;
                    break;
            }
        }

        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            DrawNode(children[i], mapping);

        if (clipped)
            _clips.Pop();
    }

    private void DrawImage(Image image, RectTransform rt, in CanvasMapping mapping)
    {
        if (!mapping.TryMap(rt.CanvasRect, out var rect, out var ppu))
            return;
        var color = image.Color;
        if (_tints.TryGetValue(image, out var tint))
            color *= tint;
        _images.Draw(image, rect, RaylibSpace.Color(color), ppu, -rt.CanvasRotationDegrees);
    }

    private void DrawText(Text text, RectTransform rt, in CanvasMapping mapping)
    {
        if (!mapping.TryMap(rt.CanvasRect, out var rect, out var ppu))
            return;
        var color = text.Color;
        if (_tints.TryGetValue(text, out var tint))
            color *= tint;
        _texts.Draw(text, rect, RaylibSpace.Color(color), RaylibSpace.Color(text.OutlineColor), ppu);
    }
}
