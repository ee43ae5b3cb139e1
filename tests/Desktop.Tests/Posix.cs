using System.Runtime.InteropServices;

namespace PawsAndBows.Desktop.Tests;

/// <summary>Signals for the child processes the tests start.</summary>
internal static partial class Posix
{
    private const int SigTerm = 15;

    /// <summary>Asks a process to quit (SIGTERM), so it can clean up as it does when stopped normally.</summary>
    public static void Terminate(int pid) => _ = kill(pid, SigTerm);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int sig);
}
