namespace PawsAndBows.Desktop.Hosting;

/// <summary>The process exit codes of the desktop executable.</summary>
public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>The game could not start: no display, an unusable data folder, a bad data file.</summary>
    public const int StartFailure = 1;

    /// <summary>The command line was wrong: unknown flag or bad value.</summary>
    public const int Usage = 2;
}
