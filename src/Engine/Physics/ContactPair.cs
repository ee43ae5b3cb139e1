using System.Numerics;

namespace PawsAndBows.Engine.Physics;

/// <summary>Two touching colliders of a step and their contact point.</summary>
internal readonly record struct ContactPair(long Key, Collider A, Collider B, Vector3 Point);
