/*
 * Checks the generated meshes by geometry alone, without a graphics device. Shapes supplies name
 * and slice-count pairs, and Make turns a pair into a mesh of standard size, so the winding and
 * size tests run the same checks on all shapes. Two further tests look at how surfaces join: the
 * shadow core against its rim, and the edges within closed solids.
 */
using System.Numerics;
using PawsAndBows.Desktop.Rendering;

namespace PawsAndBows.Desktop.Tests;

public class MeshGeometryTests
{
    /// <summary>
    /// Eight shapes at a coarse and a fine slice count give 16 cases.
    /// </summary>
    public static TheoryData<string, int> Shapes()
    {
        var data = new TheoryData<string, int>();
        foreach (var shape in new[] { "box", "plane", "sphere", "cylinder", "cone", "capsule", "disc", "ring" })
            foreach (var slices in new[] { 6, 24 })
                data.Add(shape, slices);
        return data;
    }

    /// <summary>
    /// The sizes here are the ones the bounds test expects, so change both together. Box and plane
    /// ignore the slice count. The capsule's last argument never falls below 2: 6 slices give 2, 24
    /// give 6. An unknown name ends up as a disc.
    /// </summary>
    private static MeshGeometry Make(string shape, int slices) => shape switch
    {
        "box" => MeshGeometry.Box(1, 1, 1),
        "plane" => MeshGeometry.Plane(1),
        "sphere" => MeshGeometry.Sphere(0.5f, slices),
        "cylinder" => MeshGeometry.Cylinder(0.5f, 1, slices),
        "cone" => MeshGeometry.Cone(0.5f, 1, slices),
        "capsule" => MeshGeometry.Capsule(0.5f, 2, slices, Math.Max(2, slices / 4)),
        "ring" => MeshGeometry.Ring(0.3f, 0.5f, slices),
        _ => MeshGeometry.Disc(0.5f, slices),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_face_outward_counter_clockwise_with_unit_normals_and_no_slivers(string shape, int slices)
    {
        var g = Make(shape, slices);
        Assert.Equal(g.Positions.Length, g.Normals.Length);
        Assert.Equal(0, g.Indices.Length % 3);
        Assert.All(g.Indices, i => Assert.InRange(i, 0, g.VertexCount - 1));
        Assert.All(g.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (int i = 0; i < g.Indices.Length; i += 3)
        {
            var (a, b, c) = (g.Positions[g.Indices[i]], g.Positions[g.Indices[i + 1]], g.Positions[g.Indices[i + 2]]);
            // The cross product points to the side from which the corners run counter-clockwise,
            // and its length is twice the area, so a near-zero length marks a sliver.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 1e-12f, $"triangle {i / 3} of the {shape} has no area");
            // The sum of the corner normals stands in for their average, as only the sign of the
            // dot product matters.
            var normal = g.Normals[g.Indices[i]] + g.Normals[g.Indices[i + 1]] + g.Normals[g.Indices[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0, $"triangle {i / 3} of the {shape} faces inward");
        }
    }

    [Fact]
    public void A_shadow_core_and_its_rim_meet_on_the_same_corners_at_every_detail()
    {
        var levels = new ShapeLevels();
        foreach (float pixels in new[] { 2f, 20f, 200f })
        {
            var (core, rim) = levels.Shadow(pixels);
            // The 0.1 limit leaves out points at or near the centre and keeps the outer corners.
            var edge = core.Positions.Where(p => p.Length() > 0.1f).ToHashSet();
            // The small margin takes in inner corners that rounding puts just past the core
            // radius. The sets then compare exactly, so even a tiny difference between the two
            // meshes fails.
            var inner = rim.Positions.Where(p => p.Length() < 0.5f * ShapeLevels.ShadowCore + 1e-4f).ToHashSet();
            Assert.True(edge.SetEquals(inner), $"at {pixels} px the core's edge and the rim's inside differ");
            // The rim must still end at radius 0.5, the full size of the shadow.
            Assert.Equal(0.5f, rim.Positions.Max(p => p.Length()), 4);
        }
    }

    [Theory]
    [InlineData("box", -0.5f, 0.5f, 0.5f)]
    [InlineData("plane", 0f, 0f, 0.5f)]
    [InlineData("sphere", -0.5f, 0.5f, 0.5f)]
    [InlineData("cylinder", -0.5f, 0.5f, 0.5f)]
    [InlineData("cone", -0.5f, 0.5f, 0.5f)]
    [InlineData("capsule", -1f, 1f, 0.5f)]
    [InlineData("disc", 0f, 0f, 0.5f)]
    [InlineData("ring", 0f, 0f, 0.5f)]
    public void Every_shape_keeps_the_engine_size_at_every_detail(string shape, float bottom, float top, float reach)
    {
        foreach (var slices in ShapeLevels.Slices)
        {
            var g = Make(shape, slices);
            Assert.Equal(bottom, g.Positions.Min(p => p.Y), 4);
            Assert.Equal(top, g.Positions.Max(p => p.Y), 4);
            // Round shapes touch their circle at the vertices; the box and plane reach it along the axes.
            Assert.Equal(reach, g.Positions.Max(p => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z))), 4);
        }
    }

    [Fact]
    public void A_closed_solid_has_each_edge_used_once_each_way()
    {
        // Cracks or doubled faces would show as edges without their opposite.
        foreach (var g in new[] { MeshGeometry.Box(1, 1, 1), MeshGeometry.Cylinder(0.5f, 1, 8), MeshGeometry.Cone(0.5f, 1, 8) })
        {
            // Counts directed edges by position and not by index, because corners that share a
            // place may be separate vertices with different normals.
            var edges = new Dictionary<(Vector3, Vector3), int>();
            for (int i = 0; i < g.Indices.Length; i += 3)
                for (int k = 0; k < 3; k++)
                {
                    // k runs over the three sides of a triangle: 0 to 1, 1 to 2, and 2 back to 0.
                    var key = (Round(g.Positions[g.Indices[i + k]]), Round(g.Positions[g.Indices[i + (k + 1) % 3]]));
                    edges[key] = edges.GetValueOrDefault(key) + 1;
                }
            // Neighbouring triangles with the same winding cross their shared edge in opposite
            // directions, so each reverse must occur exactly once: 0 means a hole, 2 a doubled
            // face.
            Assert.All(edges, e => Assert.Equal(1, edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1))));
        }

        // Rounding to four decimals lets corners computed along different ways share one key.
        static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
    }
}
