namespace PawsAndBows;

// The result popup. Here: the outcome history that outlives the scene reloads between levels.
public sealed partial class WinPopup
{
    /// <summary>The outcome shown last; true when the application starts.</summary>
    public static bool isWin = true;

    /// <summary>Every level outcome since the application started, oldest first (true = win).</summary>
    public static readonly List<bool> win_chains = new();

    /// <summary>The coins of the last result.</summary>
    public static long coin;
}
