using System.Numerics;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Physics;

namespace PawsAndBows.Engine.Tests.Physics;

public class OverlapTests
{
    private static readonly Vector3 Cube2 = new(2, 2, 2);
    private static readonly float Root2 = MathF.Sqrt(2f);

    /// <summary>Each case builds two colliders; touching counts as overlapping.</summary>
    private static readonly Dictionary<string, (Func<PhysicsScene, (Collider, Collider)> Build, bool Overlaps)> Cases = new()
    {
        ["sphere sphere touching"] = (s => (s.Sphere("a", Vector3.Zero), s.Sphere("b", new Vector3(1, 0, 0))), true),
        ["sphere sphere apart"] = (s => (s.Sphere("a", Vector3.Zero), s.Sphere("b", new Vector3(1.01f, 0, 0))), false),
        ["sphere on box face"] = (s => (s.Box("a", Vector3.Zero, Cube2), s.Sphere("b", new Vector3(1.5f, 0, 0))), true),
        ["sphere off box face"] = (s => (s.Box("a", Vector3.Zero, Cube2), s.Sphere("b", new Vector3(1.51f, 0, 0))), false),
        // Inside the box's bounds diagonally, yet 0.57 from its corner.
        ["sphere off box corner"] = (s => (s.Box("a", Vector3.Zero, Cube2), s.Sphere("b", new Vector3(1.4f, 1.4f, 0))), false),
        ["sphere inside box"] = (s => (s.Box("a", Vector3.Zero, Cube2), s.Sphere("b", new Vector3(0.2f, 0, 0), 0.1f)), true),
        // Turned 45° about Z the box reaches x 1.41, so a sphere at 1.8 touches its edge but one at 2 does not.
        ["sphere on turned box edge"] = (s => (s.Box("a", Vector3.Zero, Cube2, MathUtil.Euler(0, 0, 45)), s.Sphere("b", new Vector3(1.8f, 0, 0))), true),
        ["sphere off turned box edge"] = (s => (s.Box("a", Vector3.Zero, Cube2, MathUtil.Euler(0, 0, 45)), s.Sphere("b", new Vector3(2f, 0, 0))), false),
        ["sphere on stretched box"] = (s => (Stretched(s.Box("a", Vector3.Zero, Vector3.One)), s.Sphere("b", new Vector3(2.4f, 0, 0))), true),
        ["box box face to face"] = (s => (s.Box("a", Vector3.Zero, Cube2), s.Box("b", new Vector3(2, 0.5f, 0), Cube2)), true),
        ["box box apart"] = (s => (s.Box("a", Vector3.Zero, Cube2), s.Box("b", new Vector3(2.02f, 0, 0), Cube2)), false),
        ["turned box corner in box"] = (s => (s.Box("a", Vector3.Zero, Cube2), s.Box("b", new Vector3(2.3f, 0, 0), Cube2, MathUtil.Euler(0, 0, 45))), true),
        ["turned box corner short of box"] = (s => (s.Box("a", Vector3.Zero, Cube2), s.Box("b", new Vector3(2.5f, 0, 0), Cube2, MathUtil.Euler(0, 0, 45))), false),
        // Upright capsule, core from y -0.5 to 0.5.
        ["capsule side on sphere"] = (s => (s.Capsule("a", Vector3.Zero, 0.5f, 2f), s.Sphere("b", new Vector3(1, 0.3f, 0))), true),
        ["capsule end off sphere"] = (s => (s.Capsule("a", Vector3.Zero, 0.5f, 2f), s.Sphere("b", new Vector3(0.8f, 1.3f, 0))), false),
        ["capsules crossing"] = (s => (s.Capsule("a", Vector3.Zero, 0.5f, 4f), s.Capsule("b", new Vector3(0, 0, 0.99f), 0.5f, 4f, direction: 0)), true),
        ["capsules crossing apart"] = (s => (s.Capsule("a", Vector3.Zero, 0.5f, 4f), s.Capsule("b", new Vector3(0, 0, 1.05f), 0.5f, 4f, direction: 0)), false),
        ["capsules side by side"] = (s => (s.Capsule("a", Vector3.Zero, 0.5f, 4f), s.Capsule("b", new Vector3(1, 1, 0), 0.5f, 4f)), true),
        ["capsule lying on box"] = (s => (s.Box("a", Vector3.Zero, Cube2), s.Capsule("b", new Vector3(0, 1.5f, 0), 0.5f, 4f, direction: 0)), true),
        ["capsule above box"] = (s => (s.Box("a", Vector3.Zero, Cube2), s.Capsule("b", new Vector3(0, 1.6f, 0), 0.5f, 4f, direction: 0)), false),
        // A slanted capsule passing over the box's edge: the nearest part is mid-capsule, far from both ends.
        ["slanted capsule over box edge"] = (s => (s.Box("a", Vector3.Zero, Cube2), SlantedOverEdge(s, 0.45f)), true),
        ["slanted capsule clear of box edge"] = (s => (s.Box("a", Vector3.Zero, Cube2), SlantedOverEdge(s, 0.55f)), false),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Shapes_overlap_when_they_touch(string name)
    {
        var s = new PhysicsScene();
        var (a, b) = Cases[name].Build(s);
        bool expected = Cases[name].Overlaps;

        Assert.Equal(expected, PhysicsWorld.Overlaps(a, b, out var point));
        Assert.Equal(expected, PhysicsWorld.Overlaps(b, a, out _));
        if (expected)
        {
            // The contact point lies on or between the two surfaces.
            Assert.True(Vector3.Distance(a.ClosestPoint(point), point) < 0.06f, $"{point} is away from {a.Name}");
            Assert.True(Vector3.Distance(b.ClosestPoint(point), point) < 0.06f, $"{point} is away from {b.Name}");
        }

        // The same answer comes out of a physics step as a contact.
        var ra = PhysicsScene.Record(a);
        s.Host.RunFrames(2);
        Assert.Equal(expected ? 1 : 0, ra.Enters);
    }

    [Fact]
    public void Sphere_and_box_touch_midway_between_their_surfaces()
    {
        var s = new PhysicsScene();
        var box = s.Box("a", Vector3.Zero, Cube2);
        var sphere = s.Sphere("b", new Vector3(1.4f, 0, 0));

        Assert.True(PhysicsWorld.Overlaps(box, sphere, out var point));
        RaycastTests.AssertNear(new Vector3(0.95f, 0, 0), point);
    }

    [Fact]
    public void Boxes_whose_edges_pass_each_other_are_kept_apart_by_the_edge_axis()
    {
        // A turned about Z shows an edge along Z at x 1.41; B turned about Y shows an edge along Y at x 3 - 1.41.
        // No face of either box separates them; only the axis across both edges (X) does.
        var s = new PhysicsScene();
        var a = s.Box("a", Vector3.Zero, Cube2, MathUtil.Euler(0, 0, 45)).ComputeShape();
        var near = s.Box("near", new Vector3(2.7f, 0, 0), Cube2, MathUtil.Euler(0, 45, 0)).ComputeShape();
        var apart = s.Box("apart", new Vector3(2 * Root2 + 0.05f, 0, 0), Cube2, MathUtil.Euler(0, 45, 0)).ComputeShape();

        Assert.True(Narrowphase.Test(a, near, out _));
        Assert.False(Narrowphase.Test(a, apart, out _));
    }

    [Fact]
    public void Bounds_follow_rotation_and_scale()
    {
        var s = new PhysicsScene();
        var box = s.Box("a", new Vector3(1, 2, 3), Cube2, MathUtil.Euler(0, 0, 45));
        var capsule = s.Capsule("b", Vector3.Zero, 0.5f, 4f, direction: 0);
        capsule.Transform.LocalScale = new Vector3(2, 1, 1); // 8 long; radius stays 0.5

        RaycastTests.AssertNear(new Vector3(1, 2, 3), box.Bounds.Center);
        RaycastTests.AssertNear(new Vector3(Root2, Root2, 1), box.Bounds.Extents);
        RaycastTests.AssertNear(new Vector3(4, 0.5f, 0.5f), capsule.Bounds.Extents);
    }

    private static BoxCollider Stretched(BoxCollider box)
    {
        box.Transform.LocalScale = new Vector3(4, 1, 1);
        return box;
    }

    private static CapsuleCollider SlantedOverEdge(PhysicsScene s, float coreDistance)
    {
        // Lies along (-1, 1) in the XY plane, its core passing `coreDistance` from the box's edge at (1, 1);
        // with radius 0.5 it touches the edge below 0.5.
        var n = Vector3.Normalize(new Vector3(1, 1, 0));
        return s.Capsule("b", new Vector3(1, 1, 0) + n * coreDistance, 0.5f, 4f, rotation: MathUtil.Euler(0, 0, 45));
    }
}
