namespace PawsAndBows.Engine.Physics;

/// <summary>Two overlapping 2D triggers of a step.</summary>
internal readonly record struct TriggerPair(long Key, Collider2D A, Collider2D B);
