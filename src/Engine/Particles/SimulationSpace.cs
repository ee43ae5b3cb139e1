namespace PawsAndBows.Engine.Particles;

/// <summary>Whether particles, once emitted, stay behind in the world or move with the effect.</summary>
public enum SimulationSpace
{
    /// <summary>Particles are stored relative to the effect and follow it.</summary>
    Local,
    /// <summary>Particles are stored in world space and stay where they were emitted.</summary>
    World,
}
