using System.Numerics;
using PawsAndBows.Engine.Rendering;
using Raylib_cs;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// Turns a frame's shapes into two batches: solid shapes, near to far, and the see-through ones
/// (shadows first, then translucent shapes, in the order given). Each shape is left out when it lies
/// wholly outside the view, and otherwise gets the level of detail its size on screen asks for.
/// Needs no window: the GPU side is <see cref="BatchDrawer"/>.
/// </summary>
public sealed class SceneBatcher
{
    private readonly ShapeLevels _levels = new();

    public GeometryBatch Solid { get; } = new();

    public GeometryBatch Blended { get; } = new();

    /// <summary>Shapes left out of the last build because the camera could not see them.</summary>
    public int Culled { get; private set; }

    /// <param name="flat">When given, every shape is drawn in the colour it returns, without its glow.</param>
    public void Build(IReadOnlyList<MeshRenderer> meshes, IReadOnlyList<BlobShadow> shadows, in ViewVolume view,
        Func<MeshRenderer, PawsAndBows.Engine.Mathematics.Color>? flat = null)
    {
        Solid.Clear();
        Blended.Clear();
        Solid.Eye = Blended.Eye = RaylibSpace.Point(view.Eye);
        Culled = 0;
        // Solid shapes near to far, by the depth of their farthest point: what stands in front is drawn
        // first, so the depth test turns away the pixels it hides behind it before they are shaded, and
        // the ground, far and wide, comes last. Flat planes are floors that everything else stands on, so
        // they follow every other solid shape, however small their pieces are, the highest first: a floor
        // lies on the floors below it.
        _order.Clear();
        _placed.Clear();
        for (int i = 0; i < meshes.Count; i++)
        {
            var mesh = meshes[i];
            if (mesh.Color.A < 0.999f || !Place(mesh, view, out var placed)) continue;
            bool floor = mesh.Shape == PrimitiveShape.Plane;
            _order.Add(new Ordered(floor, floor ? -placed.World.Translation.Y : 0f, view.Depth(placed.World.Translation) + placed.Bound, _placed.Count));
            _placed.Add(placed);
        }
        _order.Sort();
        foreach (var entry in _order)
            AddShape(Solid, _placed[entry.Slot], view, flat);
        for (int i = 0; i < shadows.Count; i++)
            AddShadow(shadows[i], view);
        for (int i = 0; i < meshes.Count; i++)
        {
            var mesh = meshes[i];
            if (mesh.Color.A < 0.999f && Place(mesh, view, out var placed))
                AddShape(Blended, placed, view, flat);
        }
    }

    private readonly List<Ordered> _order = new();
    private readonly List<Placed> _placed = new();

    /// <summary>
    /// A solid shape's place in the drawing order: floors after the rest and the higher floors first (<paramref name="Below"/>
    /// is minus a floor's height), then its far depth, then its place in the scene (so equal depths keep that order).
    /// </summary>
    private readonly record struct Ordered(bool Floor, float Below, float Depth, int Slot) : IComparable<Ordered>
    {
        public int CompareTo(Ordered other) =>
            Floor != other.Floor ? Floor.CompareTo(other.Floor)
            : Below != other.Below ? Below.CompareTo(other.Below)
            : Depth != other.Depth ? Depth.CompareTo(other.Depth)
            : Slot.CompareTo(other.Slot);
    }

    /// <summary>A shape in view: where it is, how far it reaches along each of its own axes, and the radius of a sphere round it, in world units.</summary>
    private readonly record struct Placed(MeshRenderer Mesh, Matrix4x4 World, Vector3 Extent, float Bound);

    /// <summary>Where the shape is; false (and counted as culled) when it lies wholly outside the view.</summary>
    private bool Place(MeshRenderer mesh, in ViewVolume view, out Placed placed)
    {
        var world = mesh.Transform.LocalToWorld;
        var extent = new Vector3(
            new Vector3(world.M11, world.M12, world.M13).Length(),
            new Vector3(world.M21, world.M22, world.M23).Length(),
            new Vector3(world.M31, world.M32, world.M33).Length());
        float tall = mesh.Shape == PrimitiveShape.Capsule ? 2 * extent.Y : extent.Y;
        float bound = 0.5f * MathF.Sqrt(extent.X * extent.X + tall * tall + extent.Z * extent.Z);
        placed = new Placed(mesh, world, extent, bound);
        if (view.MaySee(world.Translation, bound)) return true;
        Culled++;
        return false;
    }

    private void AddShape(GeometryBatch batch, in Placed placed, in ViewVolume view, Func<MeshRenderer, PawsAndBows.Engine.Mathematics.Color>? flat)
    {
        var (mesh, world, e, _) = placed;
        var shape = mesh.Shape;
        // The outline that needs slices: all round for a sphere, the cross-section for the rest.
        float round = shape == PrimitiveShape.Sphere ? MathF.Max(e.X, MathF.Max(e.Y, e.Z)) : MathF.Max(e.X, e.Z);
        var geometry = _levels.Get(shape, view.PixelsAcross(world.Translation, 0.5f * round));
        if (flat is null) batch.Add(geometry, RaylibSpace.Model(world), RaylibSpace.Color(mesh.Color), mesh.Emission);
        else batch.Add(geometry, RaylibSpace.Model(world), RaylibSpace.Color(flat(mesh)), 0f);
    }

    private void AddShadow(BlobShadow shadow, in ViewVolume view)
    {
        var t = shadow.Transform;
        var p = t.Position;
        float diameter = 2 * shadow.Radius * MathF.Abs(t.LossyScale.X);
        var centre = new Vector3(p.X, shadow.GroundY, p.Z);
        if (!view.MaySee(centre, diameter / 2))
        {
            Culled++;
            return;
        }
        // A dark core inside a lighter rim reads as a soft edge. The core is as dark as two layers of the rim
        // over each other, drawn once: the rim is a ring round it, so no pixel is blended twice.
        float alpha = Math.Clamp(shadow.Opacity, 0, 1) * 0.55f;
        var (core, rim) = _levels.Shadow(view.PixelsAcross(centre, diameter / 2));
        var model = RaylibSpace.Model(Matrix4x4.CreateScale(diameter, 1, diameter) * Matrix4x4.CreateTranslation(p.X, shadow.GroundY + 0.01f, p.Z));
        Blended.Add(rim, model, new Color(0, 0, 0, (int)(255 * alpha)), 0);
        Blended.Add(core, model, new Color(0, 0, 0, (int)(255 * (1 - (1 - alpha) * (1 - alpha)))), 0);
    }
}

/// <summary>
/// What a perspective camera sees, in the engine's world space: the four side planes of its view
/// and its near plane, and how many pixels a world unit covers at a given depth.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector3 _eye;
    private readonly Vector3 _forward;

    public Vector3 Eye => _eye;
    private readonly Vector3 _left, _right, _top, _bottom;
    private readonly float _near;
    private readonly float _pixelsPerUnitAtOne;

    /// <param name="fieldOfView">Vertical field of view in degrees.</param>
    /// <param name="aspect">Width over height of the view.</param>
    /// <param name="pixelsHigh">Height of the view in pixels.</param>
    public ViewVolume(Vector3 eye, Quaternion rotation, float fieldOfView, float aspect, float pixelsHigh, float near)
    {
        _eye = eye;
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        float tanY = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float tanX = tanY * aspect;
        // Outward normals of the side planes through the eye.
        _right = Vector3.Normalize(right - _forward * tanX);
        _left = Vector3.Normalize(-right - _forward * tanX);
        _top = Vector3.Normalize(up - _forward * tanY);
        _bottom = Vector3.Normalize(-up - _forward * tanY);
        _near = near;
        _pixelsPerUnitAtOne = pixelsHigh / (2 * tanY);
    }

    /// <summary>False only when a sphere at <paramref name="centre"/> of <paramref name="radius"/> is wholly out of view.</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var d = centre - _eye;
        if (Depth(centre) < _near - radius) return false;
        return Vector3.Dot(d, _right) <= radius && Vector3.Dot(d, _left) <= radius
            && Vector3.Dot(d, _top) <= radius && Vector3.Dot(d, _bottom) <= radius;
    }

    /// <summary>How far <paramref name="point"/> lies in front of the eye, along the view.</summary>
    public float Depth(Vector3 point) => Vector3.Dot(point - _eye, _forward);

    /// <summary>About how many pixels <paramref name="worldRadius"/> covers at <paramref name="centre"/>'s depth.</summary>
    public float PixelsAcross(Vector3 centre, float worldRadius)
    {
        float depth = MathF.Max(Depth(centre), _near);
        return worldRadius * _pixelsPerUnitAtOne / depth;
    }
}
