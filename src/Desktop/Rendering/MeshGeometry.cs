using System.Numerics;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// Indexed triangle-list geometry (counter-clockwise front faces, unit normals), built on the CPU.
/// The round shapes take their number of slices around the axis, so the renderer can keep
/// several versions of each and pick by size on screen.
/// </summary>
public sealed record MeshGeometry(Vector3[] Positions, Vector3[] Normals, ushort[] Indices)
{
    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// A capsule along Y, centred on the origin: a cylinder of <paramref name="radius"/> whose
    /// ends are half-spheres, <paramref name="height"/> tall from tip to tip.
    /// </summary>
    public static MeshGeometry Capsule(float radius, float height, int slices = 24, int capRings = 8)
    {
        float half = Math.Max(0, height / 2 - radius);
        var rows = new List<LatheRow>();
        // The equator appears twice, once for each half-sphere, with the straight part between them.
        for (int r = 0; r <= capRings; r++)
            rows.Add(Latitude(MathF.PI / 2 * (1 - (float)r / capRings), radius, half));
        for (int r = 0; r <= capRings; r++)
            rows.Add(Latitude(-MathF.PI / 2 * r / capRings, radius, -half));
        var lathe = new Builder();
        lathe.Lathe(rows, slices);
        return lathe.Build();
    }

    /// <summary>A sphere of <paramref name="radius"/> around the origin, with about half as many rings as slices.</summary>
    public static MeshGeometry Sphere(float radius, int slices)
    {
        // An even number of rings puts one on the equator, so a coarse sphere keeps its full width.
        int rings = Math.Max(4, (slices / 2 + 1) & ~1);
        var rows = new List<LatheRow>(rings + 1);
        for (int r = 0; r <= rings; r++)
            rows.Add(Latitude(MathF.PI / 2 - MathF.PI * r / rings, radius, 0));
        var lathe = new Builder();
        lathe.Lathe(rows, slices);
        return lathe.Build();
    }

    /// <summary>A closed cylinder along Y, centred: one band of side faces and two flat caps.</summary>
    public static MeshGeometry Cylinder(float radius, float height, int slices)
    {
        float h = height / 2;
        var b = new Builder();
        b.Lathe([new(radius, h, 1, 0), new(radius, -h, 1, 0)], slices);
        b.Cap(radius, h, slices, up: true);
        b.Cap(radius, -h, slices, up: false);
        return b.Build();
    }

    /// <summary>A cone along Y, centred: base of <paramref name="radius"/> at -height/2, tip at +height/2.</summary>
    public static MeshGeometry Cone(float radius, float height, int slices)
    {
        float h = height / 2;
        float length = MathF.Sqrt(radius * radius + height * height);
        float nr = height / length, ny = radius / length;
        var b = new Builder();
        b.Lathe([new(0, h, nr, ny), new(radius, -h, nr, ny)], slices);
        b.Cap(radius, -h, slices, up: false);
        return b.Build();
    }

    /// <summary>A flat disc in the XZ plane facing +Y: the shadow under a unit.</summary>
    public static MeshGeometry Disc(float radius, int slices = 32)
    {
        var b = new Builder();
        b.Cap(radius, 0, slices, up: true);
        return b.Build();
    }

    /// <summary>A flat ring in the XZ plane facing +Y, between two radii: a shadow's rim round its core.</summary>
    public static MeshGeometry Ring(float inner, float outer, int slices = 32)
    {
        var b = new Builder();
        b.Lathe([new(inner, 0, 0, 1), new(outer, 0, 0, 1)], slices);
        return b.Build();
    }

    /// <summary>An axis-aligned box of the given size, centred, each face with its own four corners.</summary>
    public static MeshGeometry Box(float width, float height, float depth)
    {
        var b = new Builder();
        var half = new Vector3(width, height, depth) / 2;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Any direction in the face will do: with v = n × u, u × v points along n.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            b.Quad(n * half, u * half, v * half, n);
        }
        return b.Build();
    }

    /// <summary>A square of the given side in the XZ plane, facing +Y.</summary>
    public static MeshGeometry Plane(float side)
    {
        var b = new Builder();
        float h = side / 2;
        b.Quad(Vector3.Zero, new Vector3(0, 0, h), new Vector3(h, 0, 0), Vector3.UnitY);
        return b.Build();
    }

    private static LatheRow Latitude(float lat, float radius, float offset) =>
        new(MathF.Cos(lat) * radius, MathF.Sin(lat) * radius + offset, MathF.Cos(lat), MathF.Sin(lat));

    /// <summary>One ring of a solid of revolution: its radius and height, and the normal's radial and vertical parts.</summary>
    private readonly record struct LatheRow(float Radius, float Y, float NormalRadial, float NormalY);

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<ushort> _indices = new();

        public MeshGeometry Build() => new(_positions.ToArray(), _normals.ToArray(), _indices.ToArray());

        // Rings from top to bottom swept around Y; longitude grows toward +x from +z, so (a, b, c)
        // below is counter-clockwise seen from outside. Triangles that close on a point are left out.
        public void Lathe(IReadOnlyList<LatheRow> rows, int slices)
        {
            int first = _positions.Count;
            foreach (var row in rows)
            {
                for (int s = 0; s <= slices; s++)
                {
                    float lon = 2 * MathF.PI * s / slices;
                    // The seam closes exactly: the last column repeats the first.
                    if (s == slices) lon = 0;
                    var (sin, cos) = MathF.SinCos(lon);
                    _positions.Add(new Vector3(row.Radius * sin, row.Y, row.Radius * cos));
                    _normals.Add(Vector3.Normalize(new Vector3(row.NormalRadial * sin, row.NormalY, row.NormalRadial * cos)));
                }
            }
            int stride = slices + 1;
            for (int r = 0; r < rows.Count - 1; r++)
            {
                for (int s = 0; s < slices; s++)
                {
                    int a = first + r * stride + s, b = a + stride, c = a + 1, d = b + 1;
                    if (rows[r].Radius > 1e-6f)
                        Triangle(a, b, c);
                    if (rows[r + 1].Radius > 1e-6f)
                        Triangle(c, b, d);
                }
            }
        }

        // A flat fan at height y facing up or down.
        public void Cap(float radius, float y, int slices, bool up)
        {
            int centre = _positions.Count;
            var normal = up ? Vector3.UnitY : -Vector3.UnitY;
            _positions.Add(new Vector3(0, y, 0));
            _normals.Add(normal);
            for (int s = 0; s <= slices; s++)
            {
                var (sin, cos) = MathF.SinCos(s == slices ? 0 : 2 * MathF.PI * s / slices);
                _positions.Add(new Vector3(sin * radius, y, cos * radius));
                _normals.Add(normal);
            }
            for (int s = 0; s < slices; s++)
            {
                if (up) Triangle(centre, centre + s + 1, centre + s + 2);
                else Triangle(centre, centre + s + 2, centre + s + 1);
            }
        }

        // A rectangle around centre spanned by ±u and ±v, facing normal (u × v).
        public void Quad(Vector3 centre, Vector3 u, Vector3 v, Vector3 normal)
        {
            int first = _positions.Count;
            _positions.AddRange([centre - u - v, centre + u - v, centre + u + v, centre - u + v]);
            _normals.AddRange([normal, normal, normal, normal]);
            Triangle(first, first + 1, first + 2);
            Triangle(first, first + 2, first + 3);
        }

        private void Triangle(int a, int b, int c)
        {
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }
    }
}
