using System.Diagnostics;

namespace PawsAndBows.Desktop.Tests;

/// <summary>
/// Runs the built desktop executable (copied next to the tests) as a child process, under the
/// current display or, when there is none, under xvfb-run.
/// </summary>
public static class DesktopProcess
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "PawsAndBows.Desktop.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? WindowUnavailableReason =>
        HasDisplay || XvfbRun is not null ? null : "no display and no xvfb-run on this machine: the window tests are skipped";

    public sealed record Result(int ExitCode, string Out, string Err)
    {
        public override string ToString() => $"exit {ExitCode}\nstdout:\n{Out}\nstderr:\n{Err}";
    }

    /// <summary>Starts the executable with a window; the caller waits for it.</summary>
    public static Process StartWindowed(IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        bool displayGiven = environment is not null && environment.TryGetValue("DISPLAY", out var given) && !string.IsNullOrEmpty(given);
        if (HasDisplay || displayGiven)
        {
            info.FileName = "dotnet";
        }
        else
        {
            info.FileName = XvfbRun ?? throw new InvalidOperationException(WindowUnavailableReason);
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" })
                info.ArgumentList.Add(a);
        }
        info.ArgumentList.Add(Executable);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        Apply(info, environment);
        return Process.Start(info)!;
    }

    /// <summary>Runs the executable with no display wrapper at all (for checks made before any window opens).</summary>
    public static Result RunPlain(IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Executable);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        Apply(info, environment);
        return Wait(Process.Start(info)!);
    }

    /// <summary>
    /// Runs the executable with a window to its end. Without a display of the caller's it gets a private X
    /// server of its own (xvfb-run's clean-up of its own folder can fail when the game ends quickly on a busy
    /// machine, and then it reports a failure of its own instead of the game's exit status).
    /// </summary>
    public static Result RunWindowed(IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        bool displayGiven = environment is not null && environment.TryGetValue("DISPLAY", out var given) && !string.IsNullOrEmpty(given);
        if (displayGiven || HasDisplay || !File.Exists("/usr/bin/Xvfb")) return Wait(StartWindowed(args, environment));
        using var x = XServer.Start();
        var withDisplay = new Dictionary<string, string?>(environment ?? new Dictionary<string, string?>()) { ["DISPLAY"] = x.Display };
        return Wait(StartWindowed(args, withDisplay));
    }

    public static Result Wait(Process process, int timeoutMs = 120_000)
    {
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutMs))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the desktop executable did not finish within {timeoutMs / 1000} s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    private static void Apply(ProcessStartInfo info, IDictionary<string, string?>? environment)
    {
        if (environment is null)
            return;
        foreach (var (key, value) in environment)
        {
            if (value is null) info.Environment.Remove(key);
            else info.Environment[key] = value;
        }
    }

    /// <summary>
    /// The game's own error lines in the log file of the last launch on <paramref name="dataFolder"/>, leaving
    /// out the outside services' answers that the game logs as errors by design.
    /// </summary>
    public static List<string> LoggedErrors(string dataFolder)
    {
        const string Marker = " error: ";
        var log = Path.Combine(dataFolder, "paws-and-bows.log");
        if (!File.Exists(log)) return [$"no log file at {log}"];
        return File.ReadAllLines(log)
            .Select(l => l.IndexOf(Marker, StringComparison.Ordinal) is int at and >= 0 && at <= 24 ? l[(at + Marker.Length)..] : null)
            .Where(l => l is not null && !PawsAndBows.Drivers.ErrorCountingLogSink.OutsideServiceAnswer(l))
            .Select(l => l!)
            .ToList();
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
