using System.Numerics;
using PawsAndBows.Desktop.Rendering;
using PawsAndBows.Engine.Rendering;
using Raylib_cs;

namespace PawsAndBows.Desktop.Tests;

public class SceneBatchTests
{
    [Theory]
    [InlineData(0f, 6)]
    [InlineData(float.NaN, 6)]
    [InlineData(1.5f, 6)]      // an eye two or three pixels wide
    [InlineData(10f, 8)]
    [InlineData(25f, 12)]
    [InlineData(40f, 16)]
    [InlineData(100f, 24)]
    [InlineData(300f, 48)]
    [InlineData(5000f, 64)]    // past the finest level
    public void Slices_follow_the_size_on_screen(float radiusPixels, int slices)
    {
        Assert.Equal(slices, ShapeLevels.Slices[ShapeLevels.Level(radiusPixels)]);
        // The chosen outline keeps within tolerance, or is the finest there is.
        float error = radiusPixels * (1 - MathF.Cos(MathF.PI / slices));
        Assert.True(!(radiusPixels > 0) || error <= ShapeLevels.TolerancePixels || slices == ShapeLevels.Slices[^1]);
    }

    [Fact]
    public void Added_shapes_land_in_world_space_with_their_colour_glow_and_true_normals()
    {
        var batch = new GeometryBatch();
        var box = MeshGeometry.Box(1, 1, 1);
        // Squashed to a slab: a side face's normal must stay horizontal, not lean with the scale.
        var model = Matrix4x4.CreateScale(4, 1, 1) * Matrix4x4.CreateRotationZ(MathF.PI / 4) * Matrix4x4.CreateTranslation(10, 0, 0);
        batch.Add(box, Matrix4x4.CreateTranslation(0, 5, 0), Color.Red, 0);
        batch.Add(box, model, Color.Blue, 0.5f);

        Assert.Equal(48, batch.VertexCount);
        Assert.Equal(24, batch.TriangleCount);
        Assert.Equal(2, batch.ShapeCount);
        var chunk = Assert.Single(batch.Chunks.ToArray());
        Assert.Equal(48, chunk.VertexCount);
        // The second box's indices point at its own vertices.
        Assert.All(batch.Indices.Take(72).Skip(36), i => Assert.InRange(i, 24, 47));
        for (int v = 0; v < 24; v++)
            Assert.Equal(box.Positions[v] + new Vector3(0, 5, 0), batch.Positions[v], new ToleranceComparer());
        for (int v = 24; v < 48; v++)
        {
            var expected = Vector3.Transform(box.Positions[v - 24], model);
            Assert.Equal(expected, batch.Positions[v], new ToleranceComparer());
            var n = Vector3.Normalize(batch.Normals[v]);
            var tangentA = Vector3.TransformNormal(Perpendicular(box.Normals[v - 24]), model);
            Assert.Equal(0f, Vector3.Dot(n, tangentA), 4);
            Assert.Equal(Color.Blue, batch.Colors[v]);
            Assert.Equal(0.5f, batch.Glow[v].X);
        }
        Assert.Equal(Color.Red, batch.Colors[0]);
    }

    [Fact]
    public void A_batch_splits_into_chunks_that_16_bit_indices_can_reach_and_reuses_its_room()
    {
        var batch = new GeometryBatch();
        var sphere = MeshGeometry.Sphere(0.5f, 64); // over two thousand vertices
        int count = 2 * GeometryBatch.MaxChunkVertices / sphere.VertexCount + 1;
        for (int round = 0; round < 2; round++)
        {
            batch.Clear();
            for (int i = 0; i < count; i++)
                batch.Add(sphere, Matrix4x4.CreateTranslation(i, 0, 0), Color.White, 0);
            var chunks = batch.Chunks.ToArray();
            Assert.Equal(3, chunks.Length);
            Assert.All(chunks, c => Assert.InRange(c.VertexCount, 1, GeometryBatch.MaxChunkVertices));
            Assert.Equal(batch.VertexCount, chunks.Sum(c => c.VertexCount));
            Assert.Equal(chunks[0].VertexCount, chunks[1].FirstVertex);
            foreach (var c in chunks)
                Assert.All(batch.Indices.Skip(c.FirstIndex).Take(c.IndexCount), i => Assert.InRange(i, 0, c.VertexCount - 1));
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        batch.Clear();
        for (int i = 0; i < count; i++)
            batch.Add(sphere, Matrix4x4.CreateTranslation(i, 0, 0), Color.White, 0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(0, 0, 5, 2)]      // straight in front of one face: that face alone
    [InlineData(5, 5, 5, 6)]      // off a corner: three faces
    [InlineData(0, 0, 0.1f, 0)]   // inside the box: every face turned away
    public void With_an_eye_only_triangles_facing_it_are_kept(float x, float y, float z, int triangles)
    {
        var batch = new GeometryBatch { Eye = new Vector3(x, y, z) };
        var box = MeshGeometry.Box(1, 1, 1);
        // An engine shape as the renderer adds it: through the z mirror into raylib's space.
        var model = RaylibSpace.Model(Matrix4x4.Identity);
        batch.Add(box, model, Color.White, 0);

        Assert.Equal(triangles, batch.TriangleCount);
        Assert.Equal(24, batch.VertexCount); // vertices stay; only indices are left out
        for (int i = 0; i < batch.TriangleCount * 3; i += 3)
        {
            var p = batch.Positions[batch.Indices[i]];
            Assert.True(Vector3.Dot(batch.Normals[batch.Indices[i]], batch.Eye!.Value - p) > 0, "a kept triangle faces away");
        }
    }

    [Fact]
    public void A_shape_scaled_to_nothing_adds_nothing()
    {
        var batch = new GeometryBatch();
        batch.Add(MeshGeometry.Box(1, 1, 1), Matrix4x4.CreateScale(0, 1, 1), Color.White, 0);
        Assert.Equal(0, batch.VertexCount);
        Assert.Equal(0, batch.ShapeCount);
    }

    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]      // straight ahead
    [InlineData(0, 0, -10, 0.5f, false)]    // behind the camera
    [InlineData(0, 0, -0.2f, 0.5f, true)]   // behind the eye, but reaching past the near plane
    [InlineData(20, 0, 10, 0.5f, false)]    // far off to the right (45° half-width at aspect 1)
    [InlineData(10.3f, 0, 10, 0.5f, true)]  // just past the right edge, its side still inside
    [InlineData(0, -11, 10, 0.5f, false)]   // below the view
    public void The_view_volume_leaves_out_only_what_is_wholly_outside(float x, float y, float z, float radius, bool seen)
    {
        var view = new ViewVolume(Vector3.Zero, Quaternion.Identity, 90, 1, 960, 0.1f);
        Assert.Equal(seen, view.MaySee(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Size_on_screen_halves_with_twice_the_distance()
    {
        var view = new ViewVolume(Vector3.Zero, Quaternion.Identity, 90, 0.5625f, 960, 0.1f);
        // At 90° a unit at depth 1 spans half the height.
        Assert.Equal(480f, view.PixelsAcross(new Vector3(0, 0, 1), 1), 2);
        Assert.Equal(240f, view.PixelsAcross(new Vector3(3, 0, 2), 1), 2);
    }

    [Fact]
    public void The_batcher_sorts_solid_from_see_through_culls_and_picks_detail_by_distance()
    {
        var harness = PawsAndBows.Engine.Hosting.HeadlessHost.CreateForTests(seed: 1);
        var objects = harness.Runtime.Objects;
        MeshRenderer Add(string name, PrimitiveShape shape, Vector3 at, float alpha)
        {
            var obj = objects.CreateObject(name);
            obj.Transform.Position = at;
            var mesh = obj.AddComponent<MeshRenderer>();
            mesh.Shape = shape;
            mesh.Color = new PawsAndBows.Engine.Mathematics.Color(1, 1, 1, alpha);
            return mesh;
        }
        var near = Add("near", PrimitiveShape.Sphere, new Vector3(0, 0, 2), 1);
        var far = Add("far", PrimitiveShape.Sphere, new Vector3(0, 0, 200), 1);
        var glass = Add("glass", PrimitiveShape.Box, new Vector3(0, 0, 5), 0.5f);
        var behind = Add("behind", PrimitiveShape.Sphere, new Vector3(0, 0, -5), 1);
        var shadowObj = objects.CreateObject("shadow");
        var shadow = shadowObj.AddComponent<BlobShadow>();

        var batcher = new SceneBatcher();
        var view = new ViewVolume(new Vector3(0, 0, -1), Quaternion.Identity, 60, 0.5625f, 960, 0.1f);
        batcher.Build([near, far, glass, behind], [shadow], view);

        var levels = new ShapeLevels();
        int nearVerts = levels.Get(PrimitiveShape.Sphere, view.PixelsAcross(new Vector3(0, 0, 2), 0.5f)).VertexCount;
        int farVerts = levels.Get(PrimitiveShape.Sphere, view.PixelsAcross(new Vector3(0, 0, 200), 0.5f)).VertexCount;
        Assert.True(nearVerts > 4 * farVerts, $"near {nearVerts} vertices, far {farVerts}");
        Assert.Equal(nearVerts + farVerts, batcher.Solid.VertexCount);
        Assert.Equal(3, batcher.Blended.ShapeCount); // two shadow discs, then the glass box
        Assert.Equal(1, batcher.Culled);
    }

    [Fact]
    public void Solid_shapes_go_near_to_far_with_the_wide_ground_last_whatever_the_scene_order()
    {
        var harness = PawsAndBows.Engine.Hosting.HeadlessHost.CreateForTests(seed: 1);
        var objects = harness.Runtime.Objects;
        MeshRenderer Add(string name, Vector3 at, Vector3 scale)
        {
            var obj = objects.CreateObject(name);
            obj.Transform.Position = at;
            obj.Transform.LocalScale = scale;
            var mesh = obj.AddComponent<MeshRenderer>();
            mesh.Shape = PrimitiveShape.Box;
            return mesh;
        }
        // The scene lists the ground first; its middle is nearer than the far box, but it reaches much further.
        var ground = Add("ground", new Vector3(0, -2, 20), new Vector3(60, 0.2f, 60));
        var far = Add("far", new Vector3(0, 0, 30), Vector3.One);
        var near = Add("near", new Vector3(0, 0, 5), Vector3.One);

        var batcher = new SceneBatcher();
        batcher.Build([ground, far, near], [], new ViewVolume(Vector3.Zero, Quaternion.Identity, 60, 0.5625f, 960, 0.1f));

        // Boxes of 24 corners each, in drawing order: find each box by where its corners are.
        var firstZ = Enumerable.Range(0, 3).Select(i => batcher.Solid.Positions.Skip(24 * i).Take(24).Average(p => p.Z)).ToArray();
        Assert.Equal(3, batcher.Solid.ShapeCount);
        // The renderer mirrors z, so compare distances from the eye.
        Assert.Equal([5f, 30f, 20f], firstZ.Select(z => MathF.Round(MathF.Abs(z))).ToArray());
    }

    [Fact]
    public void Floors_come_after_every_other_solid_shape_the_highest_first()
    {
        var harness = PawsAndBows.Engine.Hosting.HeadlessHost.CreateForTests(seed: 1);
        var objects = harness.Runtime.Objects;
        MeshRenderer Add(PrimitiveShape shape, Vector3 at, Vector3 scale)
        {
            var obj = objects.CreateObject(shape.ToString());
            obj.Transform.Position = at;
            obj.Transform.LocalScale = scale;
            var mesh = obj.AddComponent<MeshRenderer>();
            mesh.Shape = shape;
            return mesh;
        }
        // A small low floor piece near the eye, a wide higher floor, and a box far behind both.
        var low = Add(PrimitiveShape.Plane, new Vector3(0, -2, 6), new Vector3(2, 1, 2));
        var high = Add(PrimitiveShape.Plane, new Vector3(0, -1.9f, 15), new Vector3(8, 1, 8));
        var box = Add(PrimitiveShape.Box, new Vector3(0, 0, 40), Vector3.One);

        var batcher = new SceneBatcher();
        batcher.Build([low, high, box], [], new ViewVolume(Vector3.Zero, Quaternion.Identity, 60, 0.5625f, 960, 0.1f));

        // 24 corners for the box, then 4 for each floor, in drawing order.
        Assert.Equal(3, batcher.Solid.ShapeCount);
        var order = new[] { (0, 24), (24, 4), (28, 4) }
            .Select(r => MathF.Round(MathF.Abs(batcher.Solid.Positions.Skip(r.Item1).Take(r.Item2).Average(p => p.Z)))).ToArray();
        Assert.Equal([40f, 15f, 6f], order);
    }

    private static Vector3 Perpendicular(Vector3 n) => MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;

    private sealed class ToleranceComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
