namespace PawsAndBows.Desktop.Rendering;

/// <summary>The solid shapes the renderer has meshes for.</summary>
public enum ShapeKind
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Disc,
}
