namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// The result of reading the command line: either options to run with, or an exit code
/// when the run ends right here (help shown, or a usage error reported).
/// </summary>
public sealed record CommandLineOutcome(DesktopOptions? Options, int ExitCode)
{
    public bool ShouldRun => Options is not null;
}
