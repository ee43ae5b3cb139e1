namespace PawsAndBows.Engine.Physics;

/// <summary>The two families of collider geometry: rounded segments (spheres, capsules) and oriented boxes.</summary>
internal enum ShapeKind
{
    Round,
    Box,
}
