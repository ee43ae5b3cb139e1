using System.Diagnostics;

namespace PawsAndBows.Desktop.Tests.EndToEnd;

/// <summary>Finds and runs the command-line tools the end-to-end tests drive the window with.</summary>
internal static class Tool
{
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Runs a tool to its end and returns what it printed; throws with its error output if it fails.</summary>
    public static string Run(string name, string display, params string[] args)
    {
        var psi = new ProcessStartInfo(Find(name) ?? throw new InvalidOperationException($"{name} is not installed"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(20_000))
        {
            p.Kill(true);
            throw new TimeoutException($"{name} {string.Join(' ', args)} did not finish");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{name} {string.Join(' ', args)} failed ({p.ExitCode}): {error.Result}");
        return output.Result;
    }
}
