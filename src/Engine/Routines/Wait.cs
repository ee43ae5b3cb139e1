namespace PawsAndBows.Engine.Routines;

/// <summary>What a routine waits for before it goes on. A small value, so waiting allocates nothing.</summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly float Seconds;
    internal readonly Func<bool>? Condition;
    internal readonly IEnumerator<Wait>? Nested;

    private Wait(WaitKind kind, float seconds, Func<bool>? condition, IEnumerator<Wait>? nested)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
        Nested = nested;
    }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume once this many seconds of game time have passed (stands still while the time scale is 0).</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.GameSeconds, CheckSeconds(seconds), null, null);

    /// <summary>Resume once this many seconds of real time have passed.</summary>
    public static Wait ForRealSeconds(float seconds) => new(WaitKind.RealSeconds, CheckSeconds(seconds), null, null);

    /// <summary>Resume on the first later frame on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) =>
        new(WaitKind.Until, 0f, condition ?? throw new ArgumentNullException(nameof(condition)), null);

    /// <summary>Run another routine to its end, then resume.</summary>
    public static Wait For(IEnumerator<Wait> routine) =>
        new(WaitKind.Nested, 0f, null, routine ?? throw new ArgumentNullException(nameof(routine)));

    private static float CheckSeconds(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a wait must be a finite number of seconds, zero or more");
        return seconds;
    }
}

internal enum WaitKind : byte
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    Until,
    Nested,
}
