using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Physics;
using PawsAndBows.Engine.Rendering;
using PawsAndBows.Scenes.Art;

namespace PawsAndBows.Tests.Art;

public class MapBuilderTests
{
    public static IEnumerable<object[]> Maps() => Enumerable.Range(0, 11).Select(i => new object[] { i });

    private static SceneObject Build(int index) => MapBuilder.Build(HeadlessHost.CreateForTests().Runtime, index);

    private static MeshRenderer Ground(SceneObject map) =>
        ArtFixture.Renderers(map).Single(r => r.Name == "ground");

    [Theory]
    [MemberData(nameof(Maps))]
    public void Each_map_has_a_flat_ground_and_an_empty_field(int index)
    {
        var map = Build(index);
        Assert.Equal("map_" + MapBuilder.Names[index], map.Name);

        var (gMin, gMax) = ShapeBounds.World(Ground(map));
        Assert.Equal(0f, gMax.Y, 4);
        Assert.True(gMin.X <= -15f && gMax.X >= 15f, "30 wide");
        Assert.True(gMin.Z <= -20f && gMax.Z >= 30f, "from z -20 to 30");

        var intruders = new List<string>();
        foreach (var r in ArtFixture.Renderers(map))
        {
            if (ReferenceEquals(r, Ground(map))) continue;
            var (min, max) = ShapeBounds.World(r);
            bool overlaps = max.X > -6f && min.X < 6f && max.Z > -9f && min.Z < 11f;
            if (overlaps) intruders.Add($"{r.Transform.Parent?.Name}/{r.Name} x[{min.X:F2},{max.X:F2}] z[{min.Z:F2},{max.Z:F2}]");
        }
        Assert.True(intruders.Count == 0, "props on the field: " + string.Join("; ", intruders));

        int count = ArtFixture.Renderers(map).Count;
        Assert.InRange(count, 50, 160);
        Assert.Empty(map.GetComponentsInChildren<Collider>(includeInactive: true));
    }

    [Fact]
    public void Maps_look_different_from_each_other()
    {
        var grounds = Enumerable.Range(0, 11).Select(i => Ground(Build(i)).Color).ToList();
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
    [InlineData(8)]
    [InlineData(9)]
    public void Lava_and_crystals_glow(int index)
    {
        Assert.Contains(ArtFixture.Renderers(Build(index)), r => r.Emission >= 0.5f);
    }
}
