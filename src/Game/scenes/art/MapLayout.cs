using System.Numerics;
using PawsAndBows.Engine.Core;

namespace PawsAndBows.Scenes.Art;

/// <summary>
/// Places scenery on a map: picks spots in a zone that keep a prop's footprint off the field
/// and off the props already placed, from the map's own seeded random source.
/// </summary>
internal sealed class MapLayout
{
    /// <summary>The field kept flat and empty: board cells and the enemies' ground.</summary>
    public const float FieldMinX = -6f, FieldMaxX = 6f, FieldMinZ = -9f, FieldMaxZ = 11f;

    /// <summary>The nearest ground the board camera shows whole, a little inside the bottom edge of its view.</summary>
    public const float FrontViewMinZ = -13.6f;

    /// <summary>The ground's extent.</summary>
    public const float GroundMinX = -15f, GroundMaxX = 15f, GroundMinZ = -20f, GroundMaxZ = 30f;

    private const float Margin = 0.5f;
    private readonly List<(Vector2 At, float R)> _placed = new();

    public MapLayout(GameRuntime rt, Transform root, int seed)
    {
        Rt = rt;
        Root = root;
        Rng = new Random(seed);
    }

    public GameRuntime Rt { get; }
    public Transform Root { get; }
    public Random Rng { get; }

    public float Range(float min, float max) => min + (float)Rng.NextDouble() * (max - min);

    /// <summary>Marks ground as taken so scattered props keep off it.</summary>
    public void Reserve(Vector3 at, float radius) => _placed.Add((new Vector2(at.X, at.Z), radius));

    /// <summary>Finds a free spot for a prop of footprint radius <paramref name="r"/>; false when the zone is full.</summary>
    public bool TryPlace(MapZone zone, float r, out Vector3 at)
    {
        for (int attempt = 0; attempt < 40; attempt++)
        {
            var z = zone == MapZone.Around ? (Rng.Next(3) == 0 ? MapZone.Back : MapZone.Sides) : zone;
            float x, zz;
            switch (z)
            {
                case MapZone.Back:
                    x = Range(GroundMinX + r, GroundMaxX - r);
                    zz = Range(FieldMaxZ + Margin + r, GroundMaxZ - r);
                    break;
                case MapZone.Front:
                    // Wholly above the bottom edge of the board view, never cut by it.
                    if (FrontViewMinZ + r > FieldMinZ - Margin - r) { at = default; return false; }
                    x = Range(GroundMinX + r, GroundMaxX - r);
                    zz = Range(FrontViewMinZ + r, FieldMinZ - Margin - r);
                    break;
                default:
                    float inner = FieldMaxX + Margin + r, outer = GroundMaxX - r;
                    if (outer < inner) { at = default; return false; }
                    // Crowd the side props toward the field, where the portrait camera sees them.
                    float u = (float)Rng.NextDouble();
                    x = (inner + (outer - inner) * u * u) * (Rng.Next(2) == 0 ? -1f : 1f);
                    zz = Range(GroundMinZ + r, GroundMaxZ - r);
                    break;
            }
            var p = new Vector2(x, zz);
            if (!IsFree(p, r)) continue;
            _placed.Add((p, r));
            at = new Vector3(x, 0f, zz);
            return true;
        }
        at = default;
        return false;
    }

    /// <summary>Places up to <paramref name="count"/> props sized between the bounds; the size is the footprint radius.</summary>
    public void Scatter(MapZone zone, int count, float minSize, float maxSize, Action<Vector3, float> build)
    {
        for (int i = 0; i < count; i++)
        {
            float size = Range(minSize, maxSize);
            if (TryPlace(zone, size, out var at)) build(at, size);
        }
    }

    /// <summary>A pivot for one prop: at a ground point, turned about the vertical and scaled so its design fits radius 1.</summary>
    public Transform Prop(string name, Vector3 at, float size, float yaw = float.NaN)
    {
        var t = PrimitiveKit.Pivot(Rt, Root, name, at, new Vector3(0f, float.IsNaN(yaw) ? Range(0f, 360f) : yaw, 0f));
        t.LocalScale = new Vector3(size);
        return t;
    }

    private bool IsFree(Vector2 p, float r)
    {
        foreach (var (at, pr) in _placed)
            if (Vector2.Distance(at, p) < r + pr + 0.15f) return false;
        return true;
    }
}
