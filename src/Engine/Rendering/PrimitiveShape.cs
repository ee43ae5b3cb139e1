namespace PawsAndBows.Engine.Rendering;

/// <summary>The solid shapes the renderer can draw. Each is 1 unit across before scaling.</summary>
public enum PrimitiveShape
{
    /// <summary>A unit cube centred on the origin.</summary>
    Box,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A cylinder of diameter 1 and height 1 along Y, centred.</summary>
    Cylinder,
    /// <summary>A capsule of diameter 1 and total height 2 along Y, centred.</summary>
    Capsule,
    /// <summary>A flat square of side 1 in the XZ plane, facing up.</summary>
    Plane,
    /// <summary>A cone of base diameter 1 and height 1 along Y, base at -0.5.</summary>
    Cone,
}
