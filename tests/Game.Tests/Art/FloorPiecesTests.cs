/*
 * Checks how FloorPieces.Around cuts a rectangular floor into pieces that leave room for holes.
 * One test samples the surface on a fine grid and compares each spot with the pieces and the
 * holes; the other adds up the areas to show that pieces do not overlap unless asked to.
 */
using System.Numerics;
using PawsAndBows.Scenes.Art;
using Area = PawsAndBows.Scenes.Art.FloorPieces.Area;

namespace PawsAndBows.Tests.Art;

public class FloorPiecesTests
{
    /// <summary>
    /// Areas are flat: the Y of their corners holds the map's z.
    /// </summary>
    private static Area A(float x0, float z0, float x1, float z1) => new(new Vector2(x0, z0), new Vector2(x1, z1));

    private static readonly Area Whole = A(-10, -10, 10, 10);

    /// <summary>
    /// The number is the expected count of pieces, and 0 leaves the count unchecked. For the hole
    /// bigger than the surface the grid still does the work, as any piece there would be reported
    /// as under a hole.
    /// </summary>
    public static TheoryData<string, Area[], int> Layouts => new()
    {
        { "no holes", [], 1 },
        { "one hole in the middle", [A(-2, -3, 2, 3)], 4 },
        { "a hole across the whole width", [A(-12, -1, 12, 1)], 2 },
        { "a hole over a corner", [A(5, 5, 15, 15)], 2 },
        { "two holes that overlap", [A(-4, -4, 1, 1), A(-1, -1, 4, 4)], 8 },
        { "a hole bigger than the surface", [A(-20, -20, 20, 20)], 0 },
        { "a checkerboard of stones", Checkerboard(), 0 },
    };

    /// <summary>
    /// Eight stones of 3 x 3, set 4 apart, so straight gaps of 1 remain between columns and rows.
    /// </summary>
    private static Area[] Checkerboard() =>
        [.. from col in Enumerable.Range(0, 4) from row in Enumerable.Range(0, 4) where (col + row) % 2 == 0
            select A(-8 + col * 4, -8 + row * 4, -5 + col * 4, -5 + row * 4)];

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Pieces_cover_the_surface_but_the_holes_and_reach_only_a_little_way_into_them(string layout, Area[] holes, int expectedPieces)
    {
        const float overlap = 0.05f;
        var pieces = FloorPieces.Around(Whole, holes, overlap);

        if (expectedPieces > 0) Assert.Equal(expectedPieces, pieces.Count);
        // Edges do not count as inside. A positive margin shrinks the area and a negative one
        // grows it.
        static bool Inside(Area a, float x, float z, float margin = 0) =>
            a.Min.X + margin < x && x < a.Max.X - margin && a.Min.Y + margin < z && z < a.Max.Y - margin;
        var wrong = new List<string>();
        // Samples lie 0.05 off the whole-number edges, exactly where an overlap of 0.05 ends. The
        // extra 0.001 in the margins keeps rounding there from being reported.
        for (float x = -9.95f; x < 10f; x += 0.1f)
            for (float z = -9.95f; z < 10f; z += 0.1f)
            {
                bool covered = pieces.Exists(p => Inside(p, x, z));
                // A spot clear of every hole is covered; a spot deeper in a hole than the overlap is not.
                if (!covered && !holes.Any(h => Inside(h, x, z, -0.001f))) wrong.Add($"bare ({x:F2}, {z:F2})");
                if (covered && holes.Any(h => Inside(h, x, z, overlap + 0.001f))) wrong.Add($"under a hole ({x:F2}, {z:F2})");
            }
        Assert.True(wrong.Count == 0, $"{layout}: {string.Join(", ", wrong.Take(8))}");
        Assert.All(pieces, p => Assert.True(p.Min.X >= Whole.Min.X && p.Min.Y >= Whole.Min.Y && p.Max.X <= Whole.Max.X && p.Max.Y <= Whole.Max.Y, $"{layout}: {p} leaves the surface"));
        Assert.All(pieces, p => Assert.True(p.Size.X > 0 && p.Size.Y > 0, $"{layout}: empty piece {p}"));
    }

    [Fact]
    public void Without_overlap_neighbouring_pieces_only_touch()
    {
        var pieces = FloorPieces.Around(Whole, Checkerboard());
        float area = pieces.Sum(p => p.Size.X * p.Size.Y);
        // The 20 x 20 surface less eight stones of 9 leaves 328. Pieces that overlapped would be
        // counted twice and raise the sum.
        Assert.Equal(400f - 8 * 9f, area, 3);
    }
}
