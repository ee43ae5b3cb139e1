using System.Numerics;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Engine.Particles;

/// <summary>
/// One live particle. Position and velocity are in world space or in the effect's local space,
/// as the effect's <see cref="ParticleSettings.SimulationSpace"/> says.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Seconds since it was emitted.</summary>
    public float Age;
    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;
    /// <summary>Current size (diameter), from the start size toward the end size over its life.</summary>
    public float Size;
    /// <summary>Current colour, from the start colour toward the end colour over its life.</summary>
    public Color Color;
}
