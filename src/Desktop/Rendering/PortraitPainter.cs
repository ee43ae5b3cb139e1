using System.Globalization;
using System.Numerics;
using PawsAndBows.Engine.Rendering;
using PawsAndBows.Scenes.Art;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// Paints the unit portraits the interface names "portrait_animal_3", "portrait_human_12" or
/// "portrait_enemy_animal_5": the unit's own model, ray-cast on the CPU from a three-quarter view
/// with the scene's kind of light and a dark outline, standing on a round badge in the grade's
/// colour (enemies on dark red). Made once per name, when a popup first shows it.
/// </summary>
public static class PortraitPainter
{
    public const int Side = 128;

    // Painted at twice the side and averaged down, so edges are smooth.
    private const int Supersample = 2;

    private static readonly Vector3 LightTravel = Vector3.Normalize(new Vector3(0.45f, -0.85f, -0.6f));

    /// <summary>Reads a portrait name; false when the name is not one.</summary>
    public static bool TryParse(string name, out bool human, out int grade, out bool enemy)
    {
        human = false; grade = 0; enemy = false;
        if (!name.StartsWith("portrait_", StringComparison.Ordinal)) return false;
        var parts = name.Split('_');
        int i = 1;
        if (parts.Length == 4 && parts[1] == "enemy") { enemy = true; i = 2; }
        else if (parts.Length != 3) return false;
        if (parts[i] == "human") human = true;
        else if (parts[i] != "animal") return false;
        return int.TryParse(parts[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out grade) && grade is >= 1 and <= 15;
    }

    /// <summary>RGBA pixels, top row first.</summary>
    public static byte[] Paint(bool human, int grade, bool enemy)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(grade, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(grade, 15);
        var parts = UnitSnapshot.Parts(human ? UnitModelBuilder.Human : UnitModelBuilder.Animal, grade - 1, enemy);
        var model = Raster(parts, Side * Supersample, out var coverage);
        var tier = enemy ? new Vector3(0.55f, 0.12f, 0.22f) : Tier(grade);
        return Compose(model, coverage, tier);
    }

    /// <summary>The badge colour of a grade: green, blue, purple, gold and ruby as grades rise.</summary>
    public static Vector3 Tier(int grade) => ((grade - 1) / 3) switch
    {
        0 => new Vector3(0.30f, 0.72f, 0.35f),
        1 => new Vector3(0.24f, 0.52f, 0.90f),
        2 => new Vector3(0.55f, 0.33f, 0.85f),
        3 => new Vector3(0.92f, 0.66f, 0.15f),
        _ => new Vector3(0.88f, 0.20f, 0.35f),
    };

    /// <summary>
    /// Ray-casts the parts into a square of <paramref name="size"/> pixels: linear RGB per pixel and
    /// a coverage mask (true where a shape was hit). The model is framed to fill most of the square.
    /// </summary>
    internal static Vector3[] Raster(IReadOnlyList<ModelPart> parts, int size, out bool[] coverage)
    {
        // A view from the front-left, a little from above, looking along -z onto the unit's face.
        var view = Matrix4x4.CreateRotationY(-0.5f) * Matrix4x4.CreateRotationX(0.22f);
        // The camera's axes in the model's space: the rows of the view's rotation.
        var toModel = Matrix4x4.Transpose(view);
        var right = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, toModel));
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, toModel));
        var forward = Vector3.Normalize(Vector3.Cross(up, right)); // into the picture

        var shapes = new Shape[parts.Count];
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (!Matrix4x4.Invert(p.World, out var inverse)) continue;
            shapes[i] = new Shape(p, inverse);
            // The shape's bounding box in the picture plane, from the corners of its local box.
            float hy = p.Shape == PrimitiveShape.Capsule ? 1f : 0.5f;
            float sx0 = float.MaxValue, sx1 = float.MinValue, sy0 = float.MaxValue, sy1 = float.MinValue;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -hy : hy, (c & 4) == 0 ? -0.5f : 0.5f);
                var w = Vector3.Transform(corner, p.World);
                float x = Vector3.Dot(w, right), y = Vector3.Dot(w, up);
                sx0 = MathF.Min(sx0, x); sx1 = MathF.Max(sx1, x); sy0 = MathF.Min(sy0, y); sy1 = MathF.Max(sy1, y);
            }
            shapes[i].Bounds = (sx0, sy0, sx1, sy1);
            minX = MathF.Min(minX, sx0); maxX = MathF.Max(maxX, sx1); minY = MathF.Min(minY, sy0); maxY = MathF.Max(maxY, sy1);
        }

        var color = new Vector3[size * size];
        var depth = new float[size * size];
        coverage = new bool[size * size];
        Array.Fill(depth, float.MaxValue);
        if (minX > maxX) return color;

        // Fit the model's outline into 80 % of the picture, standing a little below the middle.
        float extent = MathF.Max(maxX - minX, maxY - minY);
        float scale = size * 0.8f / extent;
        float cx = 0.5f * (minX + maxX), cy = 0.5f * (minY + maxY);
        // Rays start just in front of the model: a far start would cost float precision on small parts.
        float far = float.MinValue;
        foreach (var p in parts)
            far = MathF.Max(far, -Vector3.Dot(p.World.Translation, forward) + ScaleOf(p.World));

        foreach (var s in shapes)
        {
            if (s.Inverse == default) continue;
            var (x0, y0, x1, y1) = s.Bounds;
            int px0 = Math.Max(0, (int)MathF.Floor((x0 - cx) * scale + size * 0.5f));
            int px1 = Math.Min(size - 1, (int)MathF.Ceiling((x1 - cx) * scale + size * 0.5f));
            int py0 = Math.Max(0, (int)MathF.Floor(size * 0.52f - (y1 - cy) * scale));
            int py1 = Math.Min(size - 1, (int)MathF.Ceiling(size * 0.52f - (y0 - cy) * scale));
            var localDir = Vector3.TransformNormal(forward, s.Inverse);
            for (int py = py0; py <= py1; py++)
                for (int px = px0; px <= px1; px++)
                {
                    float wx = (px + 0.5f - size * 0.5f) / scale + cx;
                    float wy = (size * 0.52f - (py + 0.5f)) / scale + cy;
                    var origin = right * wx + up * wy - forward * far;
                    var localOrigin = Vector3.Transform(origin, s.Inverse);
                    float t = DrawnShapeRaycast.Distance(s.Part.Shape, localOrigin, localDir);
                    if (!(t < float.PositiveInfinity)) continue;
                    int k = py * size + px;
                    if (t >= depth[k]) continue;
                    depth[k] = t;
                    coverage[k] = true;
                    var localNormal = DrawnShapeRaycast.NormalAt(s.Part.Shape, localOrigin + localDir * t);
                    var n = Vector3.Normalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(s.Inverse)));
                    if (Vector3.Dot(n, forward) > 0) n = -n; // the inside of an open or flat shape
                    color[k] = Shade(s.Part, n);
                }
        }
        return color;
    }

    private static Vector3 Shade(ModelPart part, Vector3 normal)
    {
        var c = new Vector3(part.Color.R, part.Color.G, part.Color.B);
        float diffuse = MathF.Max(Vector3.Dot(normal, -LightTravel) * 0.85f + 0.15f, 0f);
        return c * (new Vector3(0.42f) + new Vector3(0.72f) * diffuse + new Vector3(part.Emission));
    }

    // The model over its badge: a dark outline around the silhouette, averaged down to the final side.
    private static byte[] Compose(Vector3[] model, bool[] coverage, Vector3 tier)
    {
        int big = Side * Supersample;
        int ring = 3 * Supersample;
        var outline = new bool[big * big];
        for (int y = 0; y < big; y++)
            for (int x = 0; x < big; x++)
            {
                if (coverage[y * big + x]) continue;
                bool near = false;
                for (int dy = -ring; dy <= ring && !near; dy++)
                {
                    int yy = y + dy;
                    if (yy < 0 || yy >= big) continue;
                    for (int dx = -ring; dx <= ring; dx++)
                    {
                        int xx = x + dx;
                        if (xx < 0 || xx >= big || dx * dx + dy * dy > ring * ring) continue;
                        if (coverage[yy * big + xx]) { near = true; break; }
                    }
                }
                outline[y * big + x] = near;
            }

        var ink = tier * 0.3f;
        var px = new byte[Side * Side * 4];
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                var sum = Vector3.Zero;
                float alpha = 0f;
                for (int sy = 0; sy < Supersample; sy++)
                    for (int sx = 0; sx < Supersample; sx++)
                    {
                        int bx = x * Supersample + sx, by = y * Supersample + sy;
                        int k = by * big + bx;
                        float u = (bx + 0.5f) / big, v = (by + 0.5f) / big;
                        float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
                        Vector3 c;
                        float a;
                        if (coverage[k]) { c = model[k]; a = 1f; }
                        else if (outline[k]) { c = ink; a = 1f; }
                        else if (d <= 0.5f)
                        {
                            // A soft light from the top left on the badge, a pale rim round it.
                            float shade = 0.8f + 0.35f * (1 - MathF.Sqrt((u - 0.35f) * (u - 0.35f) + (v - 0.3f) * (v - 0.3f)));
                            c = tier * shade;
                            if (d > 0.45f) c = Vector3.Lerp(c, Vector3.One, 0.55f);
                            a = 1f;
                        }
                        else { c = Vector3.Zero; a = 0f; }
                        sum += c * a;
                        alpha += a;
                    }
                int o = (y * Side + x) * 4;
                float n = Supersample * Supersample;
                var mean = alpha > 0 ? sum / alpha : Vector3.Zero;
                px[o] = ToByte(mean.X); px[o + 1] = ToByte(mean.Y); px[o + 2] = ToByte(mean.Z); px[o + 3] = ToByte(alpha / n);
            }
        return px;
    }

    // The longest axis of a part's placement: how far the part can reach from its centre.
    private static float ScaleOf(Matrix4x4 m) =>
        MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length())) * 1.5f;

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    private struct Shape(ModelPart part, Matrix4x4 inverse)
    {
        public readonly ModelPart Part = part;
        public readonly Matrix4x4 Inverse = inverse;
        public (float X0, float Y0, float X1, float Y1) Bounds;
    }
}
