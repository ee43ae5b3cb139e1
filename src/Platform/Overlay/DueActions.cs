namespace PawsAndBows.Platform.Overlay;

/// <summary>
/// Actions a desktop service runs a while after it was asked, on its own clock advanced by the service pump,
/// in the order they fall due.
/// </summary>
/// <remarks>
/// What an action schedules while the due ones run waits for the next <see cref="RunDue"/>, even with no
/// delay: a load that fails at once and is retried at once makes one attempt per frame, so no setting can
/// keep the frame from ending.
/// </remarks>
internal sealed class DueActions
{
    private readonly List<(double At, Action Run)> _due = new();
    private readonly List<(double At, Action Run)> _added = new();
    private bool _running;
    private double _now;

    public void After(double seconds, Action run) => (_running ? _added : _due).Add((_now + seconds, run));

    /// <summary>Moves the clock on; <see cref="RunDue"/> then runs what has fallen due.</summary>
    public void MoveOn(double seconds) => _now += seconds;

    /// <summary>Runs what has fallen due, in order; what those actions schedule runs at the next call at the earliest.</summary>
    public void RunDue()
    {
        if (_running) return;
        _running = true;
        try
        {
            for (int i = 0; i < _due.Count;)
            {
                if (_due[i].At <= _now)
                {
                    var run = _due[i].Run;
                    _due.RemoveAt(i);
                    run();
                }
                else i++;
            }
        }
        finally
        {
            _running = false;
            _due.AddRange(_added);
            _added.Clear();
        }
    }
}
