using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.Routines;

/// <summary>A running routine of a behaviour. Stopping it, or disabling its behaviour, ends it.</summary>
public sealed class Routine
{
    internal readonly List<IEnumerator<Wait>> Stack = new(2);
    internal WaitKind WaitKind;
    internal double ResumeAt;
    internal long YieldFrame;
    internal Func<bool>? Condition;

    internal Routine(Behaviour owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Stack.Add(body);
        IsRunning = true;
    }

    public Behaviour Owner { get; }

    /// <summary>False once finished or stopped.</summary>
    public bool IsRunning { get; private set; }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        Condition = null;
        Owner.OwnRoutines.Remove(this);
    }

    internal void Finish() => Stop();
}
