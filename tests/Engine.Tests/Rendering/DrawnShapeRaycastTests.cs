using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Rendering;

namespace PawsAndBows.Engine.Tests.Rendering;

public class DrawnShapeRaycastTests
{
    private static readonly Vector3 Forward = Vector3.UnitZ, Down = -Vector3.UnitY, Up = Vector3.UnitY;

    // Each shape at the origin with the given scale (and a turn about Y); a ray from 10 units away at an
    // offset across it; the distance to the drawn surface, or NaN for a miss.
    public static TheoryData<PrimitiveShape, float, float, float, float, float, char, float> Cases => new()
    {
        { PrimitiveShape.Box, 2, 2, 2, 0, 0, 'z', 9f },
        { PrimitiveShape.Box, 2, 2, 2, 1.1f, 0, 'z', float.NaN },
        { PrimitiveShape.Box, 1, 1, 1, 45, 0, 'z', 10f - MathF.Sqrt(0.5f) }, // turned 45°: the edge comes first
        { PrimitiveShape.Sphere, 2, 2, 2, 0, 0.6f, 'z', 9.2f },
        { PrimitiveShape.Sphere, 2, 2, 2, 0, 1.01f, 'z', float.NaN },
        { PrimitiveShape.Sphere, 2, 1, 1, 0, 0, 'y', 9.5f },                  // squashed in Y
        { PrimitiveShape.Cylinder, 2, 2, 2, 0, 0.9f, 'z', 9f },
        { PrimitiveShape.Cylinder, 2, 2, 2, 0, 1.1f, 'z', float.NaN },
        { PrimitiveShape.Cylinder, 2, 2, 2, 0, 0, 'y', 9f },                  // the top cap
        { PrimitiveShape.Capsule, 1, 1, 1, 0, 0.9f, 'z', 9.7f },              // the round end
        { PrimitiveShape.Capsule, 1, 1, 1, 0, 1.01f, 'z', float.NaN },
        { PrimitiveShape.Capsule, 1, 1, 1, 0, 0, 'y', 9f },
        { PrimitiveShape.Cone, 2, 2, 2, 0, 0, 'z', 9.5f },                     // half way up, half the base radius
        { PrimitiveShape.Cone, 2, 2, 2, 0.6f, 0, 'x', float.NaN },
        { PrimitiveShape.Cone, 2, 2, 2, 0, 0, 'u', 9f },                       // from below: the base
        { PrimitiveShape.Cone, 2, 2, 2, 0, 0, 'y', 9f },                       // from above: the tip
        { PrimitiveShape.Plane, 2, 1, 2, 0, 0, 'y', 10f },
        { PrimitiveShape.Plane, 2, 1, 2, 0, 0, 'u', float.NaN },               // seen from below it is not drawn
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ray_meets_each_shape_where_it_is_drawn(PrimitiveShape shape, float sx, float sy, float sz, float turnOrX, float across, char along, float expected)
    {
        var host = HeadlessHost.CreateForTests();
        var obj = host.Runtime.Objects.CreateObject("shape");
        obj.Transform.LocalScale = new Vector3(sx, sy, sz);
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.Shape = shape;
        // A whole-number first value above 1 is a turn about Y in degrees; otherwise an offset across the ray.
        float offset = 0f;
        if (turnOrX >= 2f) obj.Transform.Rotation = MathUtil.Euler(0f, turnOrX, 0f);
        else offset = turnOrX;
        var ray = along switch
        {
            'z' => new Ray(new Vector3(offset, across, -10f), Forward),
            'x' => new Ray(new Vector3(-10f, across, offset), Vector3.UnitX),
            'y' => new Ray(new Vector3(offset, 10f, across), Down),
            _ => new Ray(new Vector3(offset, -10f, across), Up),
        };

        bool hit = DrawnShapeRaycast.Raycast(mesh, ray, out float distance);

        if (float.IsNaN(expected)) Assert.False(hit, $"{shape} should be missed, met at {distance}");
        else
        {
            Assert.True(hit, $"{shape} should be met at {expected}");
            Assert.Equal(expected, distance, 3);
        }
    }

    [Fact]
    public void Under_an_object_the_nearest_drawn_shape_counts_and_hidden_ones_do_not()
    {
        var host = HeadlessHost.CreateForTests();
        var root = host.Runtime.Objects.CreateObject("unit");
        SceneObject Part(string name, float z)
        {
            var o = host.Runtime.Objects.CreateObject(name, root.Transform);
            o.Transform.LocalPosition = new Vector3(0f, 0f, z);
            o.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Sphere;
            return o;
        }
        var back = Part("back", 3f);
        var front = Part("front", 0f);
        var ray = new Ray(new Vector3(0f, 0f, -10f), Forward);

        Assert.True(DrawnShapeRaycast.Raycast(root.Transform, ray, out float d));
        Assert.Equal(9.5f, d, 3);

        front.SetActive(false);
        Assert.True(DrawnShapeRaycast.Raycast(root.Transform, ray, out d));
        Assert.Equal(12.5f, d, 3);

        back.GetComponent<MeshRenderer>()!.Enabled = false;
        Assert.False(DrawnShapeRaycast.Raycast(root.Transform, ray, out _));
    }

    // A ray from in front (−z), above or below meets each shape; the normal where it lands faces back at the ray.
    [Theory]
    [InlineData(PrimitiveShape.Box, 0f, 0.3f, 'z')]
    [InlineData(PrimitiveShape.Box, 0.2f, 0f, 'y')]
    [InlineData(PrimitiveShape.Sphere, 0.3f, 0.2f, 'z')]
    [InlineData(PrimitiveShape.Cylinder, 0.2f, 0.4f, 'z')]
    [InlineData(PrimitiveShape.Cylinder, 0.2f, 0.1f, 'y')]
    [InlineData(PrimitiveShape.Cylinder, 0.2f, 0.1f, 'u')]
    [InlineData(PrimitiveShape.Capsule, 0.1f, 0.9f, 'z')]
    [InlineData(PrimitiveShape.Capsule, 0.1f, 0f, 'y')]
    [InlineData(PrimitiveShape.Cone, 0f, 0f, 'z')]
    [InlineData(PrimitiveShape.Cone, 0.1f, 0.1f, 'u')]
    public void The_normal_where_a_ray_lands_faces_the_ray(PrimitiveShape shape, float across, float along, char from)
    {
        // 'z': from in front, offset (across, along) in x and y; 'y': from above; 'u': from below.
        var (o, d) = from switch
        {
            'z' => (new Vector3(across, along, -10f), Vector3.UnitZ),
            'y' => (new Vector3(across, 10f, along), -Vector3.UnitY),
            _ => (new Vector3(across, -10f, along), Vector3.UnitY),
        };
        float t = DrawnShapeRaycast.Distance(shape, o, d);
        Assert.True(t < float.PositiveInfinity, "the ray misses");
        var n = Vector3.Normalize(DrawnShapeRaycast.NormalAt(shape, o + d * t));
        Assert.True(Vector3.Dot(n, -d) > 0.3f, $"normal {n} at t {t}");
    }
}
