using System.Diagnostics;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>Time since the process started, for the start-up line in the log.</summary>
internal static class StartUp
{
    public static TimeSpan Elapsed()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }
}
