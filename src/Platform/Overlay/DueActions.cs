namespace PawsAndBows.Platform.Overlay;

/// <summary>
/// Actions a desktop service runs a while after it was asked, on its own clock advanced by the service pump,
/// in the order they fall due.
/// </summary>
internal sealed class DueActions
{
    private readonly List<(double At, Action Run)> _due = new();
    private double _now;

    public void After(double seconds, Action run) => _due.Add((_now + seconds, run));

    /// <summary>Moves the clock on; <see cref="RunDue"/> then runs what has fallen due.</summary>
    public void MoveOn(double seconds) => _now += seconds;

    /// <summary>Runs what has fallen due, in order, including what those actions schedule for now.</summary>
    public void RunDue()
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
}
