using System.Numerics;
using PawsAndBows.Desktop.Rendering;

namespace PawsAndBows.Desktop.Tests;

public class MeshGeometryTests
{
    public static TheoryData<string> Shapes => new() { "capsule", "disc" };

    private static MeshGeometry Make(string shape) => shape == "capsule" ? MeshGeometry.Capsule(0.5f, 2f) : MeshGeometry.Disc(0.5f);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_face_outward_counter_clockwise_with_unit_normals(string shape)
    {
        var g = Make(shape);
        Assert.Equal(g.Positions.Length, g.Normals.Length);
        Assert.Equal(0, g.Indices.Length % 3);
        Assert.All(g.Normals, n => Assert.Equal(1f, n.Length(), 3));
        int checkedFaces = 0;
        for (int i = 0; i < g.Indices.Length; i += 3)
        {
            var (a, b, c) = (g.Positions[g.Indices[i]], g.Positions[g.Indices[i + 1]], g.Positions[g.Indices[i + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-10f) continue; // degenerate slivers at the poles
            var normal = g.Normals[g.Indices[i]] + g.Normals[g.Indices[i + 1]] + g.Normals[g.Indices[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0, $"triangle {i / 3} of the {shape} faces inward");
            checkedFaces++;
        }
        Assert.True(checkedFaces > 20);
    }

    [Fact]
    public void The_capsule_is_one_across_and_two_tall_around_the_origin()
    {
        var g = MeshGeometry.Capsule(0.5f, 2f);
        Assert.Equal(-1f, g.Positions.Min(p => p.Y), 4);
        Assert.Equal(1f, g.Positions.Max(p => p.Y), 4);
        Assert.Equal(0.5f, g.Positions.Max(p => new Vector2(p.X, p.Z).Length()), 4);
    }
}
