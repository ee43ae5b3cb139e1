namespace PawsAndBows.Engine.Particles;

/// <summary>Where particles leave the effect and in which directions.</summary>
public enum ParticleShape
{
    /// <summary>Within <see cref="ParticleSettings.ConeAngle"/> degrees of the effect's up axis, from a disc of <see cref="ParticleSettings.Radius"/>.</summary>
    Cone,
    /// <summary>Every direction, from a ball of <see cref="ParticleSettings.Radius"/>.</summary>
    Sphere,
}
