using Raylib_cs;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// The pictures sprites and images can name: the procedural icons plus a few generated shapes
/// ("circle", "ring", "glow", "square"). Everything is made at start-up (the shapes' pixels on a worker); nothing is read from disk.
/// An unknown name draws as a plain square and is reported once. Unit portraits are painted from
/// the unit's model on a worker thread when first asked for, and show once they are done.
/// </summary>
public sealed class SpriteLibrary : IDisposable
{
    private const int Side = 128;

    private readonly IconAtlas _icons;
    private readonly Dictionary<string, SpriteTexture> _byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _owned = new();
    private readonly Dictionary<string, Task<byte[]>> _painting = new(StringComparer.Ordinal);
    // What a portrait shows while it is being painted: nothing.
    private readonly SpriteTexture _clear;
    private readonly Action<string> _log;

    public SpriteLibrary(IconAtlas icons, Action<string> log)
    {
        _icons = icons;
        _log = log;
        var shapes = Shapes.Value.GetAwaiter().GetResult();
        White = Add("square", Upload(shapes.Square, 4));
        Add("circle", Upload(shapes.Circle, Side));
        Add("ring", Upload(shapes.Ring, Side));
        Add("glow", Upload(shapes.Glow, Side));
        _clear = Add("clear", Upload(shapes.Clear, 4));
        foreach (var kind in Enum.GetValues<IconKind>())
        {
            var texture = icons.Texture(kind);
            _byName[kind.ToString()] = texture;
            _byName[Snake(kind.ToString())] = texture;
        }
    }

    /// <summary>A plain white texture: plain rectangles and unknown sprites.</summary>
    public SpriteTexture White { get; }

    public SpriteTexture Get(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return White;
        if (_byName.TryGetValue(name, out var sprite))
            return sprite;
        if (PortraitPainter.TryParse(name, out var human, out var grade, out var enemy))
            return Portrait(name, human, grade, enemy);
        if (_reported.Add(name))
            _log($"No picture named '{name}': drawn as a plain square.");
        return White;
    }

    private SpriteTexture Portrait(string name, bool human, int grade, bool enemy)
    {
        if (!_painting.TryGetValue(name, out var task))
        {
            task = Task.Run(() => PortraitPainter.Paint(human, grade, enemy));
            _painting.Add(name, task);
        }
        if (!task.IsCompleted)
            return _clear;
        _painting.Remove(name);
        if (task.IsCompletedSuccessfully)
            return Add(name, Upload(task.Result, PortraitPainter.Side));
        _log($"The portrait '{name}' could not be painted: {task.Exception?.GetBaseException().Message}");
        // Shown as nothing from now on, and not tried again.
        return _byName[name] = _clear;
    }

    public bool IsRound(string? name) =>
        string.Equals(name, "circle", StringComparison.OrdinalIgnoreCase) || string.Equals(name, "glow", StringComparison.OrdinalIgnoreCase);

    public void Dispose()
    {
        foreach (var texture in _owned)
            Raylib.UnloadTexture(texture);
        _owned.Clear();
    }

    private SpriteTexture Add(string name, Texture2D texture)
    {
        _owned.Add(texture);
        var sprite = new SpriteTexture(texture, false);
        _byName[name] = sprite;
        return sprite;
    }

    private sealed record ShapePixels(byte[] Square, byte[] Circle, byte[] Ring, byte[] Glow, byte[] Clear);

    // The generated shapes' pixels are worked out on a worker (no GL needed), so the host can start them
    // before the window opens; the library only uploads them.
    private static readonly Lazy<Task<ShapePixels>> Shapes = new(() => Task.Run(() => new ShapePixels(
        Pixels(4, (_, _) => 1f),
        Pixels(Side, (x, y) => Coverage(Radius(x, y), 0.5f)),
        Pixels(Side, (x, y) => Coverage(Radius(x, y), 0.5f) * (1 - Coverage(Radius(x, y), 0.36f))),
        Pixels(Side, (x, y) => MathF.Pow(Math.Clamp(1 - Radius(x, y) * 2, 0, 1), 2)),
        Pixels(4, (_, _) => 0f))));

    /// <summary>Starts working out the generated shapes' pixels (the library's constructor waits for them).</summary>
    public static void StartPainting() => _ = Shapes.Value;

    // A white picture whose alpha is alpha(x, y), x and y in 0..1 at pixel centres, as RGBA pixels.
    private static byte[] Pixels(int side, Func<float, float, float> alpha)
    {
        var pixels = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                int i = (y * side + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)Math.Clamp((int)MathF.Round(alpha((x + 0.5f) / side, (y + 0.5f) / side) * 255), 0, 255);
            }
        return pixels;
    }

    // RGBA pixels, top row first, into a filtered texture.
    private static unsafe Texture2D Upload(byte[] pixels, int side)
    {
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    private static float Radius(float x, float y) => MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f));

    // Anti-aliased edge: full inside radius r, fading over about one pixel of a 128-pixel picture.
    private static float Coverage(float distance, float r) => Math.Clamp((r - distance) * Side + 0.5f, 0, 1);

    private static string Snake(string pascal) =>
        string.Concat(pascal.Select((c, i) => i > 0 && char.IsUpper(c) ? "_" + char.ToLowerInvariant(c) : char.ToLowerInvariant(c).ToString()));
}
