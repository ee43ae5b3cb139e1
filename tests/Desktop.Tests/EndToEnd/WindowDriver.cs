using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace PawsAndBows.Desktop.Tests.EndToEnd;

/// <summary>
/// Plays the running executable with X input and reads back what it did from its layout file. Every input
/// waits until the game shows it took it (the pointer where it was moved, the button held, then let go; a key
/// held over a frame), never for a fixed time, so the tests hold on a machine under any load.
/// </summary>
internal sealed class WindowDriver(XServer x, Process game, string layout)
{
    private string? _window;

    public XServer X => x;
    public Process Game => game;
    public string Layout => layout;

    public string Window => _window ??=
        x.FindWindow("Paws & Bows", 30)?.ToString(CultureInfo.InvariantCulture) ?? throw new InvalidOperationException("no window titled 'Paws & Bows'");

    /// <summary>Moves the pointer and waits until the game has it there.</summary>
    public void MoveTo(double px, double py)
    {
        x.Run("xdotool", "mousemove", "--window", Window, Px(px), Px(py));
        WaitForPointer(px, py, held: null);
    }

    /// <summary>A click: the press is held until the game has seen it, and the release until it has seen that too.</summary>
    public void Press(double px, double py)
    {
        MoveTo(px, py);
        x.Run("xdotool", "mousedown", "1");
        WaitForPointer(px, py, held: true);
        x.Run("xdotool", "mouseup", "1");
        WaitForPointer(px, py, held: false);
    }

    /// <summary>Presses at one place, moves there in steps while held (the game sees every step) and lets go.</summary>
    public void Drag((double X, double Y) from, (double X, double Y) to, int steps = 12)
    {
        MoveTo(from.X, from.Y);
        x.Run("xdotool", "mousedown", "1");
        WaitForPointer(from.X, from.Y, held: true);
        for (int i = 1; i <= steps; i++)
        {
            double px = from.X + (to.X - from.X) * i / steps, py = from.Y + (to.Y - from.Y) * i / steps;
            x.Run("xdotool", "mousemove", "--window", Window, Px(px), Px(py));
            WaitForPointer(px, py, held: true);
        }
        x.Run("xdotool", "mouseup", "1");
        WaitForPointer(to.X, to.Y, held: false);
    }

    /// <summary>A key held down until the game has run a frame since, then let go the same way.</summary>
    public void Key(string key)
    {
        x.Run("xdotool", "keydown", key);
        WaitForNextFrame();
        x.Run("xdotool", "keyup", key);
        WaitForNextFrame();
    }

    /// <summary>Types text (the window queues typed characters, so none is lost between frames) and waits for a frame after it.</summary>
    public void Type(string text)
    {
        x.Run("xdotool", "type", "--delay", "50", text);
        WaitForNextFrame();
    }

    public JsonDocument WaitFor(Func<JsonDocument, bool> ok, int seconds = 90)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (game.HasExited) throw new InvalidOperationException($"the game ended early with status {game.ExitCode}");
            var doc = TryRead(out _);
            if (doc is not null && ok(doc)) return doc;
            doc?.Dispose();
            Thread.Sleep(20);
        }
        throw new TimeoutException("the layout file never showed what the test waits for");
    }

    /// <summary>Waits until the game has run at least this many more frames than the layout file shows now.</summary>
    public void WaitFrames(int frames)
    {
        long start = FrameOf(WaitForNewWrite());
        WaitFor(l => FrameOf(l) >= start + frames).Dispose();
    }

    /// <summary>
    /// Waits for a frame that began after this call: the first layout written after it names a frame, and the
    /// one after that frame read its input later still.
    /// </summary>
    public void WaitForNextFrame() => WaitFrames(1);

    /// <summary>Waits until the game has run the frames in which <paramref name="seconds"/> of its 60 Hz time pass, and a fifth more.</summary>
    public void WaitGameSeconds(double seconds) => WaitFrames((int)Math.Ceiling(seconds * 60 * 1.2));

    private JsonDocument WaitForNewWrite()
    {
        var since = DateTime.UtcNow;
        var deadline = since.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            if (game.HasExited) throw new InvalidOperationException($"the game ended early with status {game.ExitCode}");
            var doc = TryRead(out var written);
            if (doc is not null && written > since) return doc;
            doc?.Dispose();
            Thread.Sleep(20);
        }
        throw new TimeoutException("the game stopped writing its layout file");
    }

    private void WaitForPointer(double px, double py, bool? held)
    {
        try
        {
            WaitFor(l =>
            {
                if (!l.RootElement.TryGetProperty("pointer", out var p)) return false;
                return Math.Abs(p.GetProperty("x").GetDouble() - px) <= 2 && Math.Abs(p.GetProperty("y").GetDouble() - py) <= 2
                    && (held is not { } h || p.GetProperty("held").GetBoolean() == h);
            }, seconds: 60).Dispose();
        }
        catch (TimeoutException)
        {
            throw new TimeoutException($"the game never had the pointer at ({px:F0}, {py:F0}){(held is { } h ? h ? " held" : " let go" : "")}");
        }
    }

    private JsonDocument? TryRead(out DateTime written)
    {
        written = default;
        try
        {
            if (!File.Exists(layout)) return null;
            written = File.GetLastWriteTimeUtc(layout);
            return JsonDocument.Parse(File.ReadAllText(layout));
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null; // caught mid-replace; the next read gets the whole file
        }
    }

    public static long FrameOf(JsonDocument layout) => layout.RootElement.GetProperty("frame").GetInt64();

    public static string Px(double v) => ((int)Math.Round(v)).ToString(CultureInfo.InvariantCulture);

    public static bool Has(JsonDocument layout, string name) => Find(layout, name) is not null;

    public static List<string> Names(JsonDocument layout) =>
        layout.RootElement.GetProperty("buttons").EnumerateArray().Select(b => b.GetProperty("name").GetString()!).ToList();

    public static (double X, double Y, double W, double H)? Find(JsonDocument layout, string name)
    {
        foreach (var b in layout.RootElement.GetProperty("buttons").EnumerateArray())
            if (b.GetProperty("name").GetString() == name)
                return (b.GetProperty("x").GetDouble(), b.GetProperty("y").GetDouble(), b.GetProperty("w").GetDouble(), b.GetProperty("h").GetDouble());
        return null;
    }
}
