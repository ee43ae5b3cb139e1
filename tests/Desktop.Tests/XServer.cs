using System.Diagnostics;

namespace PawsAndBows.Desktop.Tests;

/// <summary>
/// A display that both the game and the test's own X clients can reach: a private Xvfb server
/// started for the test and stopped at dispose, or the current display where Xvfb is missing.
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Process? _xvfb;

    private XServer(string display, Process? xvfb)
    {
        Display = display;
        _xvfb = xvfb;
    }

    public string Display { get; }

    /// <summary>Whether this is a server started for the test (one that starts over when its last client leaves).</summary>
    public bool IsPrivate => _xvfb is not null;

    public static string? UnavailableReason =>
        DesktopProcess.HasDisplay || File.Exists("/usr/bin/Xvfb") ? null : "no display and no Xvfb on this machine: the window tests are skipped";

    /// <summary>Starts a private server whose screen holds a window of up to <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static XServer Start(int width = 1280, int height = 1024)
    {
        // A private server whenever Xvfb is there: on a shared display the windows of tests running
        // side by side overlap, and a click or a resize meant for one reaches another.
        if (!File.Exists("/usr/bin/Xvfb"))
            return new XServer(Environment.GetEnvironmentVariable("DISPLAY")!, null);
        // Xvfb picks a free display itself and writes its number once it accepts clients, so tests starting
        // side by side and lock files left by a server that was killed never make two tests share one.
        var info = new ProcessStartInfo("/usr/bin/Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
            info.ArgumentList.Add(a);
        var xvfb = Process.Start(info)!;
        var errors = xvfb.StandardError.ReadToEndAsync();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out int n))
            return new XServer($":{n}", xvfb);
        if (!xvfb.HasExited) xvfb.Kill();
        xvfb.WaitForExit(5000);
        throw new InvalidOperationException($"Xvfb did not start: {(errors.Wait(1000) ? errors.Result.Trim() : "no answer")}");
    }

    /// <summary>Runs an X tool (xdotool) on this display and returns its standard output.</summary>
    public string Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish");
        }
        return output.Result.Trim();
    }

    /// <summary>The id of the first window with this title, waiting up to <paramref name="seconds"/> for it.</summary>
    public ulong? FindWindow(string title, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        do
        {
            var found = Run("xdotool", "search", "--name", title).Split('\n')[0];
            if (ulong.TryParse(found, out var id))
                return id;
            Thread.Sleep(100);
        } while (DateTime.UtcNow < end);
        return null;
    }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            // A terminated server removes its socket and lock file; a killed one leaves them behind.
            Posix.Terminate(_xvfb.Id);
            if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        _xvfb?.Dispose();
    }
}
