using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace PawsAndBows.Desktop.Tests.EndToEnd;

/// <summary>
/// The real executable on a private display, played with the mouse at the places its layout file
/// gives. With PB_E2E_SHOTS set to a folder, <see cref="Shot"/> captures the window there.
/// </summary>
internal sealed class WindowPlay : IDisposable
{
    private readonly XServer _x;

    /// <param name="screen">The size of the X server's screen, when the window needs more than the usual one.</param>
    /// <param name="prepare">Runs on the save folder before the game starts (to write its service files).</param>
    public WindowPlay(string dir, IEnumerable<string> extraArgs, (int Width, int Height)? screen = null, int seed = 5, Action<string>? prepare = null)
    {
        Data = Path.Combine(dir, "save");
        Layout = Path.Combine(dir, "layout.json");
        Directory.CreateDirectory(Data);
        prepare?.Invoke(Data);
        if (File.Exists(Layout)) File.Delete(Layout); // a game played before in this folder left its own
        _x = screen is { } size ? XServer.Start(size.Width, size.Height) : XServer.Start();
        var args = new List<string> { "--data-dir", Data, "--layout", Layout, "--frames", "100000", "--seed", seed.ToString(CultureInfo.InvariantCulture) };
        args.AddRange(extraArgs);
        Game = DesktopProcess.StartWindowed(args, new Dictionary<string, string?> { ["DISPLAY"] = _x.Display, ["HOME"] = dir });
        Driver = new WindowDriver(_x, Game, Layout);
    }

    public string Data { get; }
    public string Layout { get; }
    public Process Game { get; }
    public WindowDriver Driver { get; }

    private string Window => Driver.Window;

    public void Dispose()
    {
        if (!Game.HasExited) { Game.Kill(); Game.WaitForExit(); }
        Game.Dispose();
        _x.Dispose();
    }

    /// <summary>Closes the window as its close button would and checks the game ended cleanly.</summary>
    public void Close()
    {
        X11Close.Send(_x.Display, ulong.Parse(Window, CultureInfo.InvariantCulture));
        var run = DesktopProcess.Wait(Game, 120_000);
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    public void Shot(string name)
    {
        if (Environment.GetEnvironmentVariable("PB_E2E_SHOTS") is not { Length: > 0 } folder) return;
        Directory.CreateDirectory(folder);
        _x.Run("import", "-window", Window, Path.Combine(folder, name + ".png"));
    }

    /// <summary>Captures the window as it is now into a PNG.</summary>
    public void Capture(string path) => _x.Run("import", "-window", Window, path);

    /// <summary>Puts the mouse button down or lets it go where the pointer is.</summary>
    public void Button(bool down) => _x.Run("xdotool", down ? "mousedown" : "mouseup", "1");

    /// <summary>Presses a button and waits until the game shows it took it; a press that landed while the button was still settling is made again.</summary>
    public void ClickUntil(string button, Func<JsonDocument, bool> taken)
    {
        for (int attempt = 0; ; attempt++)
        {
            var b = Find(WaitFor(l => Has(l, button)), button)!.Value;
            Press(b.X + b.W / 2, b.Y + b.H / 2);
            try
            {
                WaitFor(taken, seconds: 20).Dispose();
                return;
            }
            catch (TimeoutException) when (attempt < 2)
            {
            }
        }
    }

    /// <summary>Moves the pointer to a place in the window.</summary>
    public void MoveTo(double px, double py) => Driver.MoveTo(px, py);

    /// <summary>Presses and lets go of a key (an xdotool key name) with the window focused, each held until the game has run a frame.</summary>
    public void Key(string key)
    {
        _x.Run("xdotool", "windowfocus", "--sync", Window);
        Driver.Key(key);
    }

    /// <summary>Presses a key until the game shows it took it (on a busy machine a frame can outlast a key).</summary>
    public void KeyUntil(string key, Func<JsonDocument, bool> taken)
    {
        for (int attempt = 0; ; attempt++)
        {
            Key(key);
            try
            {
                WaitFor(taken, seconds: 8).Dispose();
                return;
            }
            catch (TimeoutException) when (attempt < 2)
            {
            }
        }
    }

    /// <summary>Waits for the layout to show something; false when it did not within the seconds.</summary>
    public bool TryWait(Func<JsonDocument, bool> ok, int seconds)
    {
        try
        {
            WaitFor(ok, seconds).Dispose();
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }

    /// <summary>The screen centre of a board cell in the layout.</summary>
    public static (double X, double Y) Cell(JsonDocument layout, int index) => CellCentre(layout, index);

    /// <summary>Runs xdotool with these arguments on the game's display.</summary>
    public void Xdotool(params string[] args) => _x.Run("xdotool", args);

    public void Press(double px, double py) => Driver.Press(px, py);

    /// <summary>Presses on the unit of one cell, drags it over the board in steps and lets go over another cell.</summary>
    public void DragCell(int from, int to)
    {
        using var doc = WaitFor(_ => true);
        var (fx, fy) = CellCentre(doc, from);
        var (tx, ty) = CellCentre(doc, to);
        Driver.Drag((fx, fy - 12), (tx, ty));
        Driver.MoveTo(fx, 5);
    }

    private static (double X, double Y) CellCentre(JsonDocument layout, int index)
    {
        foreach (var c in layout.RootElement.GetProperty("cells").EnumerateArray())
            if (c.GetProperty("index").GetInt32() == index)
                return (c.GetProperty("x").GetDouble() + c.GetProperty("w").GetDouble() / 2, c.GetProperty("y").GetDouble() + c.GetProperty("h").GetDouble() / 2);
        throw new InvalidOperationException($"no cell {index} in the layout");
    }

    public static bool Has(JsonDocument layout, string name) => WindowDriver.Has(layout, name);

    public static (double X, double Y, double W, double H)? Find(JsonDocument layout, string name) => WindowDriver.Find(layout, name);

    /// <summary>Waits until the game has run at least this many more frames (the layout is rewritten as it runs).</summary>
    public void WaitFrames(int frames) => Driver.WaitFrames(frames);

    public JsonDocument WaitFor(Func<JsonDocument, bool> ok, int seconds = 90) => Driver.WaitFor(ok, seconds);

    /// <summary>The names of the events in one of the game's JSON-lines analytics files.</summary>
    public List<string> EventNames(string file)
    {
        var path = Path.Combine(Data, file);
        return File.Exists(path)
            ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToList()
            : [];
    }
}
