namespace PawsAndBows.Engine.Core;

/// <summary>
/// The two clocks of a frame: real time follows the host's frame time (capped at 0.1 s),
/// game time follows real time multiplied by the time scale. A time scale of 0 pauses game time.
/// </summary>
public sealed class GameClock
{
    /// <summary>The longest frame the game ever sees; a longer stall is cut to this.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Game seconds per physics step.</summary>
    public const float FixedStep = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Game seconds since the runtime started.</summary>
    public double Time { get; private set; }

    /// <summary>Game seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since the runtime started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Real seconds of the current frame (capped).</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Number of the current frame, 1 for the first frame run.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Game seconds of the physics step being run (inside fixed updates and contacts).</summary>
    public float FixedDeltaTime => FixedStep;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite number, zero or more");
            _timeScale = value;
        }
    }

    internal void Advance(float hostFrameSeconds)
    {
        if (!(hostFrameSeconds >= 0f)) hostFrameSeconds = 0f; // NaN or negative from a confused host
        var real = MathF.Min(hostFrameSeconds, MaxFrameTime);
        FrameCount++;
        RealDeltaTime = real;
        RealTime += real;
        DeltaTime = real * _timeScale;
        Time += DeltaTime;
    }
}
