/*
 * Runs an in-memory X server, so windowed tests need no real screen. The constructor returns only
 * once the server's socket exists, so clients can connect to Name straight away; Dispose ends the
 * process.
 */
using System.Diagnostics;

namespace PawsAndBows.Desktop.Tests.EndToEnd;

/// <summary>A private Xvfb server for one test, on the first free display number from a base.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    public VirtualDisplay(int firstNumber = 140)
    {
        for (int n = firstNumber; n < firstNumber + 60; n++)
        {
            // Either file marks the number as taken, even if a dead server left it behind: with
            // 140 taken, 141 is tried, up to 199.
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(Tool.Find("Xvfb")!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var server = Process.Start(psi)!;
            // Redirected output has to be read, or a full pipe would block the server; the lines
            // themselves are dropped.
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                _server = server;
                Name = $":{n}";
                return;
            }
            // No socket within ten seconds, or an early exit: give up this server and try the next
            // number.
            if (!server.HasExited) server.Kill(true);
            server.Dispose();
        }
        throw new InvalidOperationException("no free display number for Xvfb");
    }

    /// <summary>The DISPLAY value of this server.</summary>
    public string Name { get; } = "";

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill(true);
                // Kill does not wait for the exit, so allow it up to five seconds.
                _server.WaitForExit(5_000);
            }
        }
        finally
        {
            _server.Dispose();
        }
    }
}
