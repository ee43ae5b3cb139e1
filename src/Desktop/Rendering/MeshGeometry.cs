using System.Numerics;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>Triangle-list geometry in raylib's space (counter-clockwise front faces), before upload.</summary>
public sealed record MeshGeometry(Vector3[] Positions, Vector3[] Normals, ushort[] Indices)
{
    /// <summary>
    /// A capsule along Y, centred on the origin: a cylinder of <paramref name="radius"/> whose
    /// ends are half-spheres, <paramref name="height"/> tall from tip to tip.
    /// </summary>
    public static MeshGeometry Capsule(float radius, float height, int slices = 24, int capRings = 8)
    {
        float half = Math.Max(0, height / 2 - radius);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();

        // Rings from the top pole to the bottom pole; the equator appears twice, once for each
        // half-sphere, with the straight part of the body between them.
        var rings = new List<(float Lat, float Offset)>();
        for (int r = 0; r <= capRings; r++)
            rings.Add((MathF.PI / 2 * (1 - (float)r / capRings), half));
        for (int r = 0; r <= capRings; r++)
            rings.Add((-MathF.PI / 2 * r / capRings, -half));

        foreach (var (lat, offset) in rings)
        {
            for (int s = 0; s <= slices; s++)
            {
                float lon = 2 * MathF.PI * s / slices;
                var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                normals.Add(n);
                positions.Add(n * radius + new Vector3(0, offset, 0));
            }
        }

        var indices = new List<ushort>();
        int stride = slices + 1;
        for (int r = 0; r < rings.Count - 1; r++)
        {
            for (int s = 0; s < slices; s++)
            {
                int a = r * stride + s, b = a + stride, c = a + 1, d = b + 1;
                // Counter-clockwise seen from outside: longitude grows toward +x from +z.
                indices.AddRange([(ushort)a, (ushort)b, (ushort)c, (ushort)c, (ushort)b, (ushort)d]);
            }
        }
        return new MeshGeometry(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    /// <summary>A flat disc in the XZ plane facing +Y: the shadow under a unit.</summary>
    public static MeshGeometry Disc(float radius, int slices = 32)
    {
        var positions = new Vector3[slices + 2];
        var normals = new Vector3[slices + 2];
        positions[0] = Vector3.Zero;
        for (int s = 0; s <= slices; s++)
        {
            float a = 2 * MathF.PI * s / slices;
            positions[s + 1] = new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
        }
        Array.Fill(normals, Vector3.UnitY);
        var indices = new ushort[slices * 3];
        for (int s = 0; s < slices; s++)
        {
            indices[s * 3] = 0;
            indices[s * 3 + 1] = (ushort)(s + 1);
            indices[s * 3 + 2] = (ushort)(s + 2);
        }
        return new MeshGeometry(positions, normals, indices);
    }
}
