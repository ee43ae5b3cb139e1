/*
 * Pins down the physics world's queries: single raycasts, raycasts that list their hits, sphere
 * overlaps, and the exceptions for bad arguments. Tests place colliders through PhysicsScene at
 * round coordinates, so the expected distances can be worked out by hand from centre and size.
 * Most share a ray from the origin along Z, which makes a hit distance equal to the z of the
 * surface. Layer masks, enabled flags and active objects then change which collider answers.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Physics;

namespace PawsAndBows.Engine.Tests.Physics;

public class RaycastTests
{
    private static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    [Fact]
    public void Raycast_returns_the_nearest_collider_of_the_mask_within_reach()
    {
        var s = new PhysicsScene();
        // Registered far to near, so the answer cannot come from registration order.
        var capsule = s.Capsule("capsule", new Vector3(0, 0, 8), 0.5f, 2f, layer: Layers.Unit);
        var sphere = s.Sphere("sphere", new Vector3(0, 0, 5), 0.5f, Layers.Unit);
        var box = s.Box("box", new Vector3(0, 0, 3), Vector3.One, layer: Layers.Grid);
        s.Sphere("aside", new Vector3(3, 0, 1), 0.5f, Layers.Unit);
        int unit = Layers.Mask(Layers.Unit);

        Assert.True(s.World.Raycast(AlongZ, out var hit));
        Assert.Same(box, hit.Collider);
        // The box is 1 deep and centred at z 3, so its near face lies at 3 - 0.5 = 2.5.
        Assert.Equal(2.5f, hit.Distance, 4);

        // The mask leaves out the Grid layer, so the box no longer blocks the ray and the sphere
        // answers at 5 - 0.5 = 4.5.
        Assert.True(s.World.Raycast(AlongZ, out hit, layerMask: unit));
        Assert.Same(sphere, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 4);
        AssertNear(new Vector3(0, 0, 4.5f), hit.Point);
        AssertNear(-Vector3.UnitZ, hit.Normal);

        // The reach is inclusive: a surface exactly 4.5 away is hit with a maximum of 4.5 and
        // missed with 4.4.
        Assert.True(s.World.Raycast(AlongZ, out hit, 4.5f, unit));
        Assert.Same(sphere, hit.Collider);
        Assert.False(s.World.Raycast(AlongZ, out _, 4.4f, unit));
        Assert.False(s.World.Raycast(AlongZ, out _, 100f, Layers.Mask(Layers.Ground)));

        // A disabled collider drops out of queries at once, with no frame run in between;
        // deactivating the owner below does the same.
        sphere.Enabled = false;
        Assert.True(s.World.Raycast(AlongZ, out hit, layerMask: unit));
        Assert.Same(capsule, hit.Collider);
        Assert.Equal(7.5f, hit.Distance, 4); // the upright capsule shows its side to the ray

        capsule.Owner.SetActive(false);
        Assert.False(s.World.Raycast(AlongZ, out _, layerMask: unit));
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first_into_the_callers_list()
    {
        var s = new PhysicsScene();
        var far = s.Sphere("far", new Vector3(0, 0, 9));
        var near = s.Box("near", new Vector3(0, 0, 2), Vector3.One);
        var mid = s.Capsule("mid", new Vector3(0, 0, 5), 0.5f, 3f, direction: 2);
        s.Sphere("beyond", new Vector3(0, 0, 30));
        // The two default entries stand for leftovers of an earlier query. The call must drop
        // them, or the list would hold five hits and not three.
        var results = new List<RaycastHit> { default, default };

        Assert.Equal(3, s.World.RaycastAll(AlongZ, results, 20f));

        Assert.Equal(new Collider[] { near, mid, far }, results.Select(h => h.Collider));
        // Near faces: 2 - 0.5 = 1.5 for the box, 5 - 1.5 = 3.5 for the capsule lying along Z, 9 -
        // 0.5 = 8.5 for the sphere. The one at z 30 starts at 29.5, past the reach of 20.
        Assert.Equal(new[] { 1.5f, 3.5f, 8.5f }, results.Select(h => MathF.Round(h.Distance, 3)));

        // Both settings are needed to hide it: the trigger flag on the collider and the world's
        // switch that keeps triggers out of queries.
        mid.IsTrigger = true;
        s.World.QueriesHitTriggers = false;
        Assert.Equal(2, s.World.RaycastAll(AlongZ, results, 20f));
        Assert.Equal(new Collider[] { near, far }, results.Select(h => h.Collider));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_passes_out_of_it()
    {
        var s = new PhysicsScene();
        // The origin lies within both shapes, and neither may report the surface where the ray
        // leaves, at 2 for the box and 1 for the sphere.
        s.Box("around", Vector3.Zero, new Vector3(4, 4, 4));
        s.Sphere("inside", Vector3.Zero, 1f);
        var next = s.Sphere("next", new Vector3(0, 0, 6));

        Assert.True(s.World.Raycast(AlongZ, out var hit));
        Assert.Same(next, hit.Collider);
    }

    /// <summary>
    /// Columns are shape, ray origin, ray direction, expected distance and expected normal. For the
    /// capsule end, the cap's centre is at x 1.5, so the ray at 1.8 is 0.3 off it and meets the
    /// surface at height 0.4, since 0.3² + 0.4² = 0.5².
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> ShapeHits => new()
    {
        // A box turned 45° about Y shows an edge to a ray along X; off-centre it meets the slanted face.
        { "turned box", new Vector3(-5, 0, 0.5f), Vector3.UnitX, 5f - MathF.Sqrt(2f) + 0.5f, Vector3.Normalize(new Vector3(-1, 0, 1)) },
        // Scale (1, 3, 1) makes the 0.5 sphere 1.5 in radius.
        { "scaled sphere", new Vector3(0, 0, -5), Vector3.UnitZ, 3.5f, -Vector3.UnitZ },
        // A capsule lying along X, 4 long with radius 0.5: the side at x 1.5, the rounded end beyond it.
        { "capsule side", new Vector3(1.5f, 5, 0), -Vector3.UnitY, 4.5f, Vector3.UnitY },
        { "capsule end", new Vector3(1.8f, 5, 0), -Vector3.UnitY, 5f - 0.4f, Vector3.Normalize(new Vector3(0.3f, 0.4f, 0)) },
    };

    [Theory]
    [MemberData(nameof(ShapeHits))]
    public void Ray_hits_report_distance_point_and_surface_normal(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        var s = new PhysicsScene();
        Collider c = shape switch
        {
            "turned box" => s.Box("b", Vector3.Zero, new Vector3(2, 2, 2), MathUtil.Euler(0, 45, 0)),
            "scaled sphere" => s.Sphere("s", Vector3.Zero),
            _ => s.Capsule("c", Vector3.Zero, 0.5f, 4f, direction: 0),
        };
        // The ray comes along Z, where the scale is only 1, yet the hit is expected at 5 - 1.5 =
        // 3.5: the largest scale widens the collider all round and it stays a sphere.
        if (shape == "scaled sphere") c.Transform.LocalScale = new Vector3(1, 3, 1);
        var ray = new Ray(origin, direction);

        Assert.True(s.World.Raycast(ray, out var hit), shape);
        Assert.Equal(distance, hit.Distance, 3);
        AssertNear(ray.GetPoint(distance), hit.Point);
        AssertNear(normal, hit.Normal);
    }

    [Fact]
    public void OverlapSphere_fills_the_list_with_the_colliders_it_touches_on_the_mask()
    {
        var s = new PhysicsScene();
        var touching = s.Box("touching", new Vector3(2, 0, 0), new Vector3(2, 2, 2), layer: Layers.Unit); // face at x 1
        var inside = s.Sphere("inside", Vector3.Zero, 0.2f, Layers.Unit);
        // Its nearest point is 1.6 - 0.5 = 1.1 from the centre, just outside the query radius of
        // 1.
        s.Sphere("apart", new Vector3(0, 0, 1.6f), 0.5f, Layers.Unit);
        s.Sphere("other layer", new Vector3(0, 0.5f, 0), 0.5f, Layers.Grid);
        // Starts with a collider that is also a true result, so a query that added to the list
        // without emptying it would give three entries.
        var results = new List<Collider> { inside };

        Assert.Equal(2, s.World.OverlapSphere(Vector3.Zero, 1f, results, Layers.Mask(Layers.Unit)));
        Assert.Equal(new Collider[] { touching, inside }, results);
    }

    [Fact]
    public void Bad_query_arguments_throw_naming_the_argument()
    {
        var s = new PhysicsScene();
        var list = new List<Collider>();
        Assert.Equal("maxDistance", Assert.Throws<ArgumentOutOfRangeException>(() => s.World.Raycast(AlongZ, out _, float.NaN)).ParamName);
        Assert.Equal("maxDistance", Assert.Throws<ArgumentOutOfRangeException>(() => s.World.Raycast(AlongZ, out _, -1f)).ParamName);
        // A default ray has a zero direction, which points nowhere, so the ray itself is the bad
        // argument.
        Assert.Equal("ray", Assert.Throws<ArgumentException>(() => s.World.Raycast(default, out _)).ParamName);
        Assert.Equal("radius", Assert.Throws<ArgumentOutOfRangeException>(() => s.World.OverlapSphere(Vector3.Zero, -0.1f, list)).ParamName);
        // Layers run from 0 to 31, one bit each in a 32-bit mask, which makes 32 the first invalid
        // one.
        Assert.Equal("layer1", Assert.Throws<ArgumentOutOfRangeException>(() => s.World.IgnoreLayerCollision(32, 0)).ParamName);

        var sphere = s.Sphere("s", Vector3.Zero);
        // Setters reject the value on assignment and name the property. A single negative
        // component is enough to refuse a box size.
        Assert.Equal("Radius", Assert.Throws<ArgumentOutOfRangeException>(() => sphere.Radius = float.NaN).ParamName);
        var box = s.Box("b", Vector3.Zero, Vector3.One);
        Assert.Equal("Size", Assert.Throws<ArgumentOutOfRangeException>(() => box.Size = new Vector3(1, -1, 1)).ParamName);
        var capsule = s.Capsule("c", Vector3.Zero, 0.5f, 2f);
        Assert.Equal("Direction", Assert.Throws<ArgumentOutOfRangeException>(() => capsule.Direction = 3).ParamName);
        Assert.Equal("Height", Assert.Throws<ArgumentOutOfRangeException>(() => capsule.Height = -1f).ParamName);
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
