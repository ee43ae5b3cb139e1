using PawsAndBows.Engine.Rendering;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// Every engine shape at several levels of detail, in the engine's unit sizes (box 1 × 1 × 1,
/// sphere 1 across, cylinder 1 across and 1 tall, capsule 1 across and 2 tall, plane 1 × 1 facing
/// up, cone 1 across and 1 tall standing on y = -0.5), plus the flat shadow disc. A round shape
/// gets just enough slices for its outline to stay within a fraction of a pixel of a true circle,
/// so a two-pixel eye costs a few dozen triangles and a body filling the screen stays round.
/// </summary>
public sealed class ShapeLevels
{
    /// <summary>Slices around the axis, coarsest first.</summary>
    public static readonly int[] Slices = [6, 8, 12, 16, 24, 32, 48, 64];

    /// <summary>
    /// How far, in pixels, a polygon outline may fall inside the circle it stands for. A pixel: side by
    /// side with half a pixel the units look the same, and they cost about 40 % fewer triangles, which
    /// a software renderer pays for twice (set-up on the drawing thread, then rasterising).
    /// </summary>
    public const float TolerancePixels = 1f;

    private static readonly int ShapeCount = Enum.GetValues<PrimitiveShape>().Length;

    // Per shape, one geometry per entry of Slices (the same one for box and plane).
    private readonly MeshGeometry[][] _levels;
    private readonly MeshGeometry[] _shadowCores, _shadowRims;

    /// <summary>A shadow's darker core, as a share of its diameter.</summary>
    public const float ShadowCore = 0.72f;

    public ShapeLevels()
    {
        _levels = new MeshGeometry[ShapeCount][];
        var box = MeshGeometry.Box(1, 1, 1);
        var plane = MeshGeometry.Plane(1);
        _levels[(int)PrimitiveShape.Box] = Same(box);
        _levels[(int)PrimitiveShape.Plane] = Same(plane);
        _levels[(int)PrimitiveShape.Sphere] = Slices.Select(n => MeshGeometry.Sphere(0.5f, n)).ToArray();
        _levels[(int)PrimitiveShape.Cylinder] = Slices.Select(n => MeshGeometry.Cylinder(0.5f, 1, n)).ToArray();
        _levels[(int)PrimitiveShape.Cone] = Slices.Select(n => MeshGeometry.Cone(0.5f, 1, n)).ToArray();
        _levels[(int)PrimitiveShape.Capsule] = Slices.Select(n => MeshGeometry.Capsule(0.5f, 2, n, Math.Max(2, n / 4))).ToArray();
        _shadowCores = Slices.Select(n => MeshGeometry.Disc(0.5f * ShadowCore, n)).ToArray();
        _shadowRims = Slices.Select(n => MeshGeometry.Ring(0.5f * ShadowCore, 0.5f, n)).ToArray();
    }

    /// <summary>The geometry of <paramref name="shape"/> for a round outline <paramref name="radiusPixels"/> across on screen.</summary>
    public MeshGeometry Get(PrimitiveShape shape, float radiusPixels) => _levels[(int)shape][Level(radiusPixels)];

    /// <summary>
    /// A shadow of diameter 1 for a radius of <paramref name="radiusPixels"/> on screen: its core disc and the ring
    /// round it, which meet on the same corners.
    /// </summary>
    public (MeshGeometry Core, MeshGeometry Rim) Shadow(float radiusPixels)
    {
        int level = Level(radiusPixels);
        return (_shadowCores[level], _shadowRims[level]);
    }

    /// <summary>The finest geometry of <paramref name="shape"/>.</summary>
    public MeshGeometry Finest(PrimitiveShape shape) => _levels[(int)shape][^1];

    /// <summary>
    /// Index into <see cref="Slices"/> of the fewest slices whose outline stays within
    /// <see cref="TolerancePixels"/> of a circle of <paramref name="radiusPixels"/>: a polygon of n
    /// sides falls r·(1 − cos(π/n)) inside its circle at the middle of each side.
    /// </summary>
    public static int Level(float radiusPixels)
    {
        if (!(radiusPixels > 0))
            return 0;
        for (int i = 0; i < Slices.Length; i++)
            if (radiusPixels * (1 - MathF.Cos(MathF.PI / Slices[i])) <= TolerancePixels)
                return i;
        return Slices.Length - 1;
    }

    private static MeshGeometry[] Same(MeshGeometry g) => Enumerable.Repeat(g, Slices.Length).ToArray();
}
