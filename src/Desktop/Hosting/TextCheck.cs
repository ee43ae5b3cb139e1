using System.Globalization;
using PawsAndBows.Desktop.Diagnostics;
using PawsAndBows.Desktop.Rendering;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Localization;
using PawsAndBows.Engine.UI;
using Raylib_cs;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// The text check (--text-check DIR): draws the splash and every popup and screen of the game in
/// every language, saves each as DIR/LANGUAGE-SCREEN.png, and lists in DIR/report.txt every text that
/// overflows its box, is cut by the window or a mask, or had to shrink far below its English size.
/// Every text of the interface, shown or hidden, is also laid out in its box. The game runs on a fixed
/// 60 Hz clock meanwhile; nothing waits on the wall clock.
/// </summary>
internal sealed class TextCheck
{
    /// <summary>A translation may shrink to this share of its English size before it counts as squeezed.</summary>
    public const float MinShareOfEnglish = 0.6f;

    private const float Step = 1f / 60f;

    private readonly SceneRenderer _renderer;
    private readonly GameRuntime _runtime;
    private readonly string _folder;
    private readonly List<string> _faults = new();
    private readonly List<DrawnText> _drawn = new();
    private readonly Dictionary<(string Screen, Text Text), float> _englishSizes = new();
    private int _screens, _texts;

    private TextCheck(SceneRenderer renderer, GameRuntime runtime, string folder)
    {
        _renderer = renderer;
        _runtime = runtime;
        _folder = folder;
    }

    public static int Run(DesktopWindow window, SceneRenderer renderer, ComposedGame game, string folder, TextWriter output)
    {
        var runtime = game.Runtime;
        var (width, height) = window.Size;
        runtime.Screen.Resize(Math.Max(1, width), Math.Max(1, height));
        Directory.CreateDirectory(folder);
        var check = new TextCheck(renderer, runtime, folder);
        check.Tour();
        var report = Path.Combine(folder, "report.txt");
        File.WriteAllLines(report, check._faults);
        output.WriteLine($"Text check: {check._screens} screens and {check._texts} texts in {Language.All.Count} languages, {check._faults.Count} faults; see {report}.");
        foreach (var fault in check._faults.Take(40)) output.WriteLine(fault);
        return check._faults.Count == 0 ? ExitCodes.Success : ExitCodes.StartFailure;
    }

    private void Tour()
    {
        // The splash scene, while it loads the game.
        Frames(2);
        foreach (var language in Language.All)
        {
            _runtime.Texts.SetLanguage(language);
            Shoot(language, "splash");
        }
        _runtime.Texts.SetLanguage(Language.English);

        for (int i = 0; i < 60 * 120 && TextTour.Stops(_runtime).Count == 0; i++)
            _runtime.Frame(Step);
        if (TextTour.Stops(_runtime).Count == 0)
        {
            _faults.Add("The game scene did not come up within two minutes of game time.");
            return;
        }
        Frames(180);

        foreach (var language in Language.All)
        {
            _runtime.Texts.SetLanguage(language);
            foreach (var stop in TextTour.Stops(_runtime))
            {
                stop.Open();
                Frames(90); // pop-in animations and delayed reveals have run
                Shoot(language, stop.Name);
                stop.Close();
                Frames(45);
            }
            LayOutEveryText(language);
        }
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            _runtime.Frame(Step);
    }

    private void Shoot(Language language, string screen)
    {
        _drawn.Clear();
        _renderer.DrawnTexts = _drawn;
        Raylib.BeginDrawing();
        _renderer.Draw(_runtime);
        Rlgl.DrawRenderBatchActive();
        Screenshot.Save(Path.Combine(_folder, $"{language.Code}-{screen}.png"));
        Raylib.EndDrawing();
        _renderer.DrawnTexts = null;
        _screens++;
        // A counter, countdown or amount is drawn from its characters in play: that way must lay it out as this one did.
        foreach (var mismatch in _renderer.Texts.ComposedMismatches)
            _faults.Add($"{language.Code} {screen}: {mismatch}");
        _renderer.Texts.ComposedMismatches.Clear();

        var window = new Rectangle(0, 0, _runtime.Screen.Width, _runtime.Screen.Height);
        foreach (var drawn in _drawn)
        {
            _texts++;
            var block = Block(drawn);
            var where = $"{language.Code} {screen}: {NamePath(drawn.Text)} \"{Printable(drawn.Text.Value)}\"";
            if (!drawn.Layout.FitsIn(drawn.Box.Width, drawn.Box.Height))
                _faults.Add($"{where} overflows its box ({drawn.Layout.Width:0}x{drawn.Layout.Height:0} px in {drawn.Box.Width:0}x{drawn.Box.Height:0} px)");
            else if (!Inside(block, window))
                _faults.Add($"{where} is cut by the window edge");
            else if (drawn.Clip is { } clip && !Inside(block, clip))
                _faults.Add($"{where} is cut by its mask");
            Squeezed(language, screen, drawn.Text, drawn.Layout, where);
        }
    }

    /// <summary>Every text of the screen canvases, shown or not, in its own box at the canvas's scale.</summary>
    private void LayOutEveryText(Language language)
    {
        var roots = new List<SceneObject>();
        _runtime.Objects.GetRoots(roots);
        foreach (var root in roots)
        foreach (var canvas in root.GetComponentsInChildren<Canvas>(true))
        {
            if (!canvas.IsRootCanvas || canvas.RenderMode != CanvasRenderMode.ScreenSpace) continue;
            float ppu = canvas.ScaleFactor;
            foreach (var text in canvas.Owner.GetComponentsInChildren<Text>(true))
            {
                if (text.Value.Length == 0 || text.Owner.GetComponent<RectTransform>() is not { } rt) continue;
                var size = rt.Size;
                if (size.X <= 0 || size.Y <= 0) continue;
                _texts++;
                var layout = _renderer.Texts.Layout(text, new Rectangle(0, 0, size.X * ppu, size.Y * ppu), ppu);
                var where = $"{language.Code} (any screen): {NamePath(text)} \"{Printable(text.Value)}\"";
                if (!layout.FitsIn(size.X * ppu, size.Y * ppu))
                    _faults.Add($"{where} overflows its box ({layout.Width:0}x{layout.Height:0} px in {size.X * ppu:0}x{size.Y * ppu:0} px)");
                Squeezed(language, "", text, layout, where);
            }
        }
    }

    private void Squeezed(Language language, string screen, Text text, TextLayout layout, string where)
    {
        var key = (screen, text);
        if (language == Language.English)
        {
            _englishSizes[key] = layout.Size;
            return;
        }
        if (_englishSizes.TryGetValue(key, out var english) && layout.Size < english * MinShareOfEnglish)
            _faults.Add($"{where} shrinks to {layout.Size:0.#} px, {layout.Size / english:P0} of its English size");
    }

    private static Rectangle Block(DrawnText drawn)
    {
        var box = drawn.Box;
        float w = drawn.Layout.Width, h = drawn.Layout.Height;
        int column = (int)drawn.Text.Alignment % 3, row = (int)drawn.Text.Alignment / 3;
        float x = column switch { 0 => box.X, 1 => box.X + (box.Width - w) / 2, _ => box.X + box.Width - w };
        float y = row switch { 0 => box.Y, 1 => box.Y + (box.Height - h) / 2, _ => box.Y + box.Height - h };
        return new Rectangle(x, y, w, h);
    }

    private static bool Inside(Rectangle inner, Rectangle outer) =>
        inner.X >= outer.X - 1f && inner.Y >= outer.Y - 1f &&
        inner.X + inner.Width <= outer.X + outer.Width + 1f && inner.Y + inner.Height <= outer.Y + outer.Height + 1f;

    private static string NamePath(Text text)
    {
        var parts = new List<string>();
        for (var t = text.Transform; t is not null; t = t.Parent)
            parts.Add(t.Owner.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    private static string Printable(string value) => value.Replace("\n", "\\n", StringComparison.Ordinal);
}
