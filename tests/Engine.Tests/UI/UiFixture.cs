using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Tests.UI;

/// <summary>A headless host with one screen canvas and helpers to hang elements on it.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(new RuntimeOptions { Store = new PawsAndBows.Engine.Storage.MemoryKeyValueStore(), Seed = 1, RethrowExceptions = true }, width, height);
        Canvas = NewCanvas("Canvas");
    }

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public UiSystem Ui => Host.Runtime.Ui;

    public Canvas Canvas { get; }

    public Canvas NewCanvas(string name, int sortingOrder = 0)
    {
        var obj = Runtime.Objects.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        obj.AddComponent<RectTransform>();
        return canvas;
    }

    /// <summary>An element with its pivot at <paramref name="position"/> from a centre anchor, optionally with an image.</summary>
    public RectTransform Element(string name, Component parent, Vector2 position, Vector2 size, bool image = true)
    {
        var obj = Runtime.Objects.CreateObject(name, parent.Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        if (image) obj.AddComponent<Image>();
        return rt;
    }

    public Button NewButton(string name, Component parent, Vector2 position, Vector2 size) =>
        Element(name, parent, position, size).Owner.AddComponent<Button>();

    /// <summary>The screen pixel of a canvas point of the fixture's canvas.</summary>
    public Vector2 Screen(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint);

    /// <summary>The screen pixel at the centre of an element.</summary>
    public Vector2 ScreenCenter(RectTransform rt) => rt.RootCanvas!.CanvasToScreen(rt.CanvasRect.Center);

    public List<string> HitNames(Vector2 screen)
    {
        var hits = new List<Graphic>();
        Ui.HitTest(screen, hits);
        return hits.Select(h => h.Name).ToList();
    }
}
