using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Rendering;

namespace PawsAndBows.Scenes.Art;

/// <summary>Makes the child objects that models and maps are built from.</summary>
internal static class PrimitiveKit
{
    /// <summary>An empty object: a pivot the poser or the game can move.</summary>
    public static Transform Pivot(GameRuntime rt, Transform parent, string name, Vector3 position, Vector3 euler = default)
    {
        var t = rt.Objects.CreateObject(name, parent).Transform;
        t.LocalPosition = position;
        if (euler != default) t.LocalEulerAngles = euler;
        return t;
    }

    /// <summary>A child object drawing one primitive.</summary>
    public static MeshRenderer Part(GameRuntime rt, Transform parent, string name, PrimitiveShape shape, Color color,
        Vector3 position, Vector3 scale, Vector3 euler = default, float emission = 0f)
    {
        var t = Pivot(rt, parent, name, position, euler);
        t.LocalScale = scale;
        var mr = t.Owner.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.Color = color;
        mr.Emission = emission;
        return mr;
    }

    /// <summary>
    /// A flat piece of floor over <paramref name="area"/> (x and z) at height <paramref name="y"/>, facing up: the
    /// pieces of a cut surface overlap their neighbours, and a box's side there would meet the neighbour's top on
    /// one line, where the depth test lets it speckle through.
    /// </summary>
    public static MeshRenderer Floor(GameRuntime rt, Transform parent, string name, Color color, FloorPieces.Area area, float y) =>
        Part(rt, parent, name, PrimitiveShape.Plane, color, new Vector3(area.Centre.X, y, area.Centre.Y), new Vector3(area.Size.X, 1f, area.Size.Y));

    public static MeshRenderer Box(GameRuntime rt, Transform parent, string name, Color color, Vector3 position, Vector3 scale, Vector3 euler = default, float emission = 0f) =>
        Part(rt, parent, name, PrimitiveShape.Box, color, position, scale, euler, emission);

    public static MeshRenderer Ball(GameRuntime rt, Transform parent, string name, Color color, Vector3 position, Vector3 scale, Vector3 euler = default, float emission = 0f) =>
        Part(rt, parent, name, PrimitiveShape.Sphere, color, position, scale, euler, emission);

    public static MeshRenderer Cyl(GameRuntime rt, Transform parent, string name, Color color, Vector3 position, Vector3 scale, Vector3 euler = default, float emission = 0f) =>
        Part(rt, parent, name, PrimitiveShape.Cylinder, color, position, scale, euler, emission);

    public static MeshRenderer Cap(GameRuntime rt, Transform parent, string name, Color color, Vector3 position, Vector3 scale, Vector3 euler = default, float emission = 0f) =>
        Part(rt, parent, name, PrimitiveShape.Capsule, color, position, scale, euler, emission);

    public static MeshRenderer Cone(GameRuntime rt, Transform parent, string name, Color color, Vector3 position, Vector3 scale, Vector3 euler = default, float emission = 0f) =>
        Part(rt, parent, name, PrimitiveShape.Cone, color, position, scale, euler, emission);

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static Vector3 S(float uniform) => new(uniform, uniform, uniform);
}
