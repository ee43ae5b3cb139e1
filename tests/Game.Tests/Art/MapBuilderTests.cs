using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Physics;
using PawsAndBows.Engine.Rendering;
using System.Numerics;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Scenes;
using PawsAndBows.Scenes.Art;

namespace PawsAndBows.Tests.Art;

public class MapBuilderTests
{
    public static IEnumerable<object[]> Maps() => Enumerable.Range(0, 11).Select(i => new object[] { i });

    private static SceneObject Build(int index) => MapBuilder.Build(HeadlessHost.CreateForTests().Runtime, index);

    // The ground is one box, or pieces round an inlay that covers the rest (the courtyard's parade ground).
    private static List<MeshRenderer> Ground(SceneObject map) =>
        ArtFixture.Renderers(map).Where(r => r.Name == "ground").ToList();

    [Theory]
    [MemberData(nameof(Maps))]
    public void Each_map_has_a_flat_ground_and_an_empty_field(int index)
    {
        var map = Build(index);
        Assert.Equal("map_" + MapBuilder.Names[index], map.Name);

        var ground = Ground(map);
        Assert.NotEmpty(ground);
        Assert.All(ground, g => Assert.Equal(0f, ShapeBounds.World(g).Max.Y, 4));
        Assert.All(ground, g => Assert.Equal(Ground(map)[0].Color, g.Color));
        // Every spot of the 30 x 50 surface, from z -20 to 30, is covered by something flat at the ground's level (the
        // ground, a floor laid on it or round its inlays, an inlay): nowhere does the map show through.
        var surface = ArtFixture.Renderers(map).Select(ShapeBounds.World)
            .Where(b => b.Max.Y >= -0.001f && b.Max.Y <= 0.02f).ToList();
        var holes = new List<string>();
        for (float x = -14.9f; x <= 14.9f; x += 0.5f)
            for (float z = -19.9f; z <= 29.9f; z += 0.5f)
                if (!surface.Exists(b => b.Min.X <= x && x <= b.Max.X && b.Min.Z <= z && z <= b.Max.Z)) holes.Add($"({x:F1}, {z:F1})");
        Assert.True(holes.Count == 0, "no ground at " + string.Join(", ", holes.Take(10)));

        var intruders = new List<string>();
        foreach (var r in ArtFixture.Renderers(map))
        {
            if (ground.Contains(r)) continue;
            var (min, max) = ShapeBounds.World(r);
            if (max.Y <= 0.02f) continue; // an inlay of the ground itself: the board lies on it
            bool overlaps = max.X > -6f && min.X < 6f && max.Z > -9f && min.Z < 11f;
            if (overlaps) intruders.Add($"{r.Transform.Parent?.Name}/{r.Name} x[{min.X:F2},{max.X:F2}] z[{min.Z:F2},{max.Z:F2}]");
        }
        Assert.True(intruders.Count == 0, "props on the field: " + string.Join("; ", intruders));

        int count = ArtFixture.Renderers(map).Count;
        // The courtyard is the scene of seventy levels and carries more detail than the others; its parade ground is
        // also laid in some fifty pieces round its flagstones.
        Assert.InRange(count, 50, index == 10 ? 360 : 160);
        Assert.Empty(map.GetComponentsInChildren<Collider>(includeInactive: true));
    }

    [Fact]
    public void Maps_look_different_from_each_other()
    {
        var grounds = Enumerable.Range(0, 11).Select(i => Ground(Build(i))[0].Color).ToList();
        Assert.Equal(11, grounds.Distinct().Count());

        var propSets = Enumerable.Range(0, 11)
            .Select(i => string.Join(",", ArtFixture.Renderers(Build(i)).Select(r => r.Name).Distinct().Order()))
            .ToList();
        Assert.Equal(11, propSets.Distinct().Count());
    }

    [Fact]
    public void The_same_index_builds_the_same_map_and_indices_outside_clamp()
    {
        static string Layout(SceneObject map) => string.Join(";", ArtFixture.Renderers(map).Select(r => $"{r.Name}@{r.Transform.Position}"));
        Assert.Equal(Layout(Build(4)), Layout(Build(4)));
        Assert.Equal(Layout(Build(0)), Layout(Build(-3)));
        Assert.Equal(Layout(Build(10)), Layout(Build(99)));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void No_prop_is_cut_by_the_bottom_edge_of_the_board_view(int index)
    {
        // The board camera at 540 x 960; its field of view is vertical, so the bottom edge is the same at any size.
        var host = HeadlessHost.CreateForTests();
        var rt = host.Runtime;
        rt.Screen.Resize(540, 960);
        var cam = rt.Objects.CreateObject("cam");
        cam.Transform.Position = BoardLayout.CameraPosition;
        cam.Transform.Rotation = MathUtil.Euler(BoardLayout.CameraEuler);
        var camera = cam.AddComponent<Camera>();
        var map = MapBuilder.Build(rt, index);

        var cut = new List<string>();
        foreach (var r in ArtFixture.Renderers(map))
        {
            var (min, max) = ShapeBounds.World(r);
            // Ground, paths and long walls run on past the edge as the ground does.
            if (max.Y < 0.05f || max.Z - min.Z > 10f) continue;
            float top = float.MaxValue, bottom = float.MinValue, left = float.MaxValue, right = float.MinValue;
            for (int c = 0; c < 8; c++)
            {
                var p = camera.WorldToScreenPoint(new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z));
                top = MathF.Min(top, p.Y); bottom = MathF.Max(bottom, p.Y); left = MathF.Min(left, p.X); right = MathF.Max(right, p.X);
            }
            if (top < 960f && bottom > 960f && right > 0f && left < 540f)
                cut.Add($"{r.Transform.Parent?.Name}/{r.Name} y[{top:F0},{bottom:F0}] x[{left:F0},{right:F0}]");
        }
        Assert.True(cut.Count == 0, "cut by the bottom edge: " + string.Join("; ", cut));
    }

    [Fact]
    public void The_courtyard_dresses_for_the_season_of_the_level()
    {
        var map = Build(10);
        var season = map.GetComponent<MapSeason>()!;
        var leaves = ArtFixture.Renderers(map).First(r => r.Name == "leaves" && r.Transform.Parent?.Name == "planter_tree");
        var seen = new HashSet<string>();
        foreach (var (level, expected) in new[] { (30, MapSeason.Season.Spring), (50, MapSeason.Season.Summer), (70, MapSeason.Season.Autumn), (99, MapSeason.Season.Winter) })
        {
            season.Show(level);
            Assert.Equal(expected, season.Current);
            seen.Add(leaves.Color.ToString());
            bool winter = expected == MapSeason.Season.Winter;
            Assert.Equal(winter, map.Transform.Find("snowman") is { } s && s.Owner.ActiveSelf);
            Assert.Equal(!winter, ArtFixture.Renderers(map).Where(r => r.Name == "blossom").All(r => r.Enabled));
        }
        Assert.Equal(4, seen.Count);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(9)]
    public void Lava_and_crystals_glow(int index)
    {
        Assert.Contains(ArtFixture.Renderers(Build(index)), r => r.Emission >= 0.5f);
    }
}
