using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Rendering;

namespace PawsAndBows.Scenes.Art;

/// <summary>Axis-aligned boxes around drawn primitives, for sizing models and checking layouts.</summary>
public static class ShapeBounds
{
    /// <summary>The primitive's extent in its own space before scaling.</summary>
    public static (Vector3 Min, Vector3 Max) LocalExtent(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Capsule => (new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f)),
        PrimitiveShape.Plane => (new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f)),
        _ => (new Vector3(-0.5f), new Vector3(0.5f)),
    };

    /// <summary>The world-space box around one renderer's shape (corners of its local box, transformed).</summary>
    public static (Vector3 Min, Vector3 Max) World(MeshRenderer renderer) =>
        Around(renderer.Shape, renderer.Transform.LocalToWorld);

    /// <summary>The box around a renderer's shape in the space of <paramref name="space"/>.</summary>
    public static (Vector3 Min, Vector3 Max) In(MeshRenderer renderer, Transform space) =>
        Around(renderer.Shape, renderer.Transform.LocalToWorld * space.WorldToLocal);

    /// <summary>The box around every renderer under <paramref name="root"/>, in <paramref name="root"/>'s space.</summary>
    public static (Vector3 Min, Vector3 Max) OfTree(Transform root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var mr in root.Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var (a, b) = In(mr, root);
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }
        return (min, max);
    }

    private static (Vector3 Min, Vector3 Max) Around(PrimitiveShape shape, Matrix4x4 m)
    {
        var (lo, hi) = LocalExtent(shape);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }
}
