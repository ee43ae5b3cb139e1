using System.Numerics;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Engine.Particles;

/// <summary>
/// How an effect emits and moves its particles. A template builds one and may share it between
/// effects; derive variants with <c>with</c>. Checked when given to an effect.
/// </summary>
public sealed record ParticleSettings
{
    /// <summary>The most particles alive at once; further emissions are dropped.</summary>
    public int MaxParticles { get; init; } = 100;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; init; } = 1f;

    /// <summary>Start a new cycle (with a new burst) when one ends, until stopped.</summary>
    public bool Looping { get; init; }

    /// <summary>Particles emitted at the start of each cycle.</summary>
    public int BurstCount { get; init; } = 10;

    /// <summary>Particles emitted per second during a cycle, on top of the burst.</summary>
    public float EmissionRate { get; init; }

    public FloatRange Lifetime { get; init; } = new(0.5f, 1f);

    /// <summary>World units per second along the emission direction.</summary>
    public FloatRange StartSpeed { get; init; } = new(1f, 2f);

    public ParticleShape Shape { get; init; } = ParticleShape.Sphere;

    /// <summary>Half angle of the cone in degrees (0: a straight line up, 90: a hemisphere, 180: everywhere).</summary>
    public float ConeAngle { get; init; } = 25f;

    /// <summary>Radius of the disc (cone) or ball (sphere) particles start from.</summary>
    public float Radius { get; init; }

    /// <summary>Acceleration in world units per second squared, in world space (e.g. (0, -9.81, 0)).</summary>
    public Vector3 Gravity { get; init; }

    public float StartSize { get; init; } = 0.2f;
    public float EndSize { get; init; } = 0.2f;
    public Color StartColor { get; init; } = Color.White;
    public Color EndColor { get; init; } = Color.White;

    /// <summary>Play on the first frame after the effect becomes active (also after its creation).</summary>
    public bool PlayOnAwake { get; init; } = true;

    public SimulationSpace SimulationSpace { get; init; } = SimulationSpace.World;

    /// <summary>Throws, naming the setting, if a value is out of range.</summary>
    public void Validate()
    {
        if (MaxParticles < 1 || MaxParticles > 100_000)
            throw new ArgumentOutOfRangeException(nameof(MaxParticles), MaxParticles, "MaxParticles must be 1..100000");
        if (!float.IsFinite(Duration) || Duration <= 0f)
            throw new ArgumentOutOfRangeException(nameof(Duration), Duration, "Duration must be a finite number of seconds above 0");
        if (BurstCount < 0) throw new ArgumentOutOfRangeException(nameof(BurstCount), BurstCount, "BurstCount must be zero or more");
        if (!float.IsFinite(EmissionRate) || EmissionRate < 0f)
            throw new ArgumentOutOfRangeException(nameof(EmissionRate), EmissionRate, "EmissionRate must be finite, zero or more");
        Lifetime.Check(nameof(Lifetime), 0.001f);
        StartSpeed.Check(nameof(StartSpeed), 0f);
        if (!float.IsFinite(ConeAngle) || ConeAngle < 0f || ConeAngle > 180f)
            throw new ArgumentOutOfRangeException(nameof(ConeAngle), ConeAngle, "ConeAngle must be 0..180 degrees");
        if (!float.IsFinite(Radius) || Radius < 0f) throw new ArgumentOutOfRangeException(nameof(Radius), Radius, "Radius must be finite, zero or more");
        if (!float.IsFinite(Gravity.X) || !float.IsFinite(Gravity.Y) || !float.IsFinite(Gravity.Z))
            throw new ArgumentOutOfRangeException(nameof(Gravity), Gravity, "Gravity must be finite");
        if (!float.IsFinite(StartSize) || StartSize < 0f) throw new ArgumentOutOfRangeException(nameof(StartSize), StartSize, "StartSize must be finite, zero or more");
        if (!float.IsFinite(EndSize) || EndSize < 0f) throw new ArgumentOutOfRangeException(nameof(EndSize), EndSize, "EndSize must be finite, zero or more");
    }
}
