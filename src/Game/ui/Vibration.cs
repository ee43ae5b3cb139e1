namespace PawsAndBows;

/// <summary>
/// Vibrates the device while the interface's vibrate switch is on. The switch is off in this game,
/// so requests are counted for diagnostics but nothing vibrates.
/// </summary>
public static class Vibration
{
    /// <summary>Requests made since the process started (seen by tests and the debug overlay).</summary>
    public static int requests
    {
        get => GameContext.Process.VibrationRequests;
        set => GameContext.Process.VibrationRequests = value;
    }

    /// <summary>Requests that reached the vibrator (only while the switch is on).</summary>
    public static int vibrations
    {
        get => GameContext.Process.Vibrations;
        set => GameContext.Process.Vibrations = value;
    }

    public static void Vibrate(long milliseconds)
    {
        requests++;
        if (!UIController.vibrate) return;
        if (milliseconds > 0) vibrations++;
    }

    public static void Vibrate() => Vibrate(400);

    public static bool HasVibrator() => true;

    public static void Cancel() { }

}
