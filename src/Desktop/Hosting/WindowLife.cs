namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// Turns the window's state into the application's pause: minimising pauses, restoring resumes;
/// with <c>pauseOnFocusLoss</c> losing and regaining the focus do the same. Each change is reported once.
/// </summary>
public sealed class WindowLife(bool pauseOnFocusLoss)
{
    public bool Paused { get; private set; }

    /// <summary>The window's state this frame; true to pause, false to resume, null for no change.</summary>
    public bool? Update(bool minimised, bool focused)
    {
        bool away = minimised || (pauseOnFocusLoss && !focused);
        if (away == Paused) return null;
        Paused = away;
        return away;
    }
}
