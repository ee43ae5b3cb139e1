using System.Numerics;

namespace PawsAndBows.Scenes.Art;

/// <summary>
/// Cuts a flat surface into pieces round the inlays lying on it. A software renderer pays for a pixel that
/// the depth test turns away almost as much as for one it draws, so a surface is not laid under an inlay
/// that always covers it.
/// </summary>
public static class FloorPieces
{
    /// <summary>An axis-aligned rectangle of the floor: x and z of its corners.</summary>
    public readonly record struct Area(Vector2 Min, Vector2 Max)
    {
        public Vector2 Centre => (Min + Max) / 2f;

        public Vector2 Size => Max - Min;

        /// <summary>The same area, smaller by <paramref name="margin"/> on every side (larger when negative).</summary>
        public Area Shrunk(float margin) => new(Min + new Vector2(margin), Max - new Vector2(margin));
    }

    /// <summary>
    /// Rectangles that together cover <paramref name="whole"/> except <paramref name="holes"/>: the surface is
    /// split at the holes' sides into strips along z, the free stretches of each strip are its pieces, and
    /// neighbouring strips with the same stretches are one. Each piece then reaches <paramref name="overlap"/>
    /// into its neighbours (never past <paramref name="whole"/>), so no pixel falls between two pieces where
    /// one piece's corner meets the middle of another's side. Holes may overlap each other and
    /// <paramref name="whole"/>'s edges.
    /// </summary>
    public static List<Area> Around(Area whole, IReadOnlyList<Area> holes, float overlap = 0f)
    {
        var xs = new SortedSet<float> { whole.Min.X, whole.Max.X };
        foreach (var hole in holes)
        {
            if (hole.Min.X > whole.Min.X && hole.Min.X < whole.Max.X) xs.Add(hole.Min.X);
            if (hole.Max.X > whole.Min.X && hole.Max.X < whole.Max.X) xs.Add(hole.Max.X);
        }

        var strips = new List<(float X0, float X1, List<(float Z0, float Z1)> Free)>();
        float previous = float.NaN;
        foreach (float x in xs)
        {
            if (!float.IsNaN(previous))
            {
                var free = FreeAlongZ(whole, holes, previous, x);
                if (strips.Count > 0 && strips[^1].Free.SequenceEqual(free)) strips[^1] = (strips[^1].X0, x, strips[^1].Free);
                else strips.Add((previous, x, free));
            }
            previous = x;
        }

        var pieces = new List<Area>();
        foreach (var (x0, x1, free) in strips)
            foreach (var (z0, z1) in free)
                pieces.Add(new Area(
                    Vector2.Max(whole.Min, new Vector2(x0, z0) - new Vector2(overlap)),
                    Vector2.Min(whole.Max, new Vector2(x1, z1) + new Vector2(overlap))));
        return pieces;
    }

    // The stretches of the strip between x0 and x1 that no hole covers. The strip lies between two
    // neighbouring hole sides, so a hole either spans it or misses it.
    private static List<(float Z0, float Z1)> FreeAlongZ(Area whole, IReadOnlyList<Area> holes, float x0, float x1)
    {
        var covered = holes.Where(h => h.Min.X <= x0 && h.Max.X >= x1 && h.Max.Y > whole.Min.Y && h.Min.Y < whole.Max.Y)
            .Select(h => (Z0: MathF.Max(h.Min.Y, whole.Min.Y), Z1: MathF.Min(h.Max.Y, whole.Max.Y)))
            .OrderBy(c => c.Z0);
        var free = new List<(float, float)>();
        float z = whole.Min.Y;
        foreach (var (z0, z1) in covered)
        {
            if (z0 > z) free.Add((z, z0));
            z = MathF.Max(z, z1);
        }
        if (z < whole.Max.Y) free.Add((z, whole.Max.Y));
        return free;
    }
}
