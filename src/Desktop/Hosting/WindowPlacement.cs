using System.Globalization;
using System.Text;
using System.Text.Json;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// Where the window was and how big, kept in window.json in the data folder so the next launch opens the
/// same way: the size and position of the window (its last ones before it went full screen) and whether
/// it was full screen. A file that cannot be read is ignored with one log line.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int X, int Y, bool FullScreen)
{
    public const string FileName = "window.json";

    /// <summary>The largest side kept; anything beyond is a damaged file, not a window.</summary>
    public const int MaxSide = 16384;

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>The kept placement, or null when there is none or it cannot be read (said in one log line).</summary>
    public static WindowPlacement? Load(string path, Action<string> log)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            int w = Whole(root, "width"), h = Whole(root, "height");
            if (w < 1 || h < 1 || w > MaxSide || h > MaxSide) throw new FormatException($"a size of {w} × {h}");
            bool full = root.TryGetProperty("full_screen", out var f) && f.ValueKind == JsonValueKind.True;
            return new WindowPlacement(w, h, Whole(root, "x"), Whole(root, "y"), full);
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException or KeyNotFoundException or InvalidOperationException)
        {
            log($"The kept window placement {path} cannot be read ({e.Message}); the window opens as it does by default.");
            return null;
        }
    }

    /// <summary>Writes the placement whole (a new file moved over the old one), so a crash never leaves half a file.</summary>
    public void Save(string path)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("width", Width);
            w.WriteNumber("height", Height);
            w.WriteNumber("x", X);
            w.WriteNumber("y", Y);
            w.WriteBoolean("full_screen", FullScreen);
            w.WriteEndObject();
        }
        var tmp = path + ".tmp";
        File.WriteAllBytes(tmp, buffer.ToArray());
        File.Move(tmp, path, overwrite: true);
    }

    private static int Whole(JsonElement root, string name)
    {
        var e = root.GetProperty(name);
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var v))
            throw new FormatException($"\"{name}\" is not a whole number");
        return v;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Width} × {Height} at {X}, {Y}{(FullScreen ? ", full screen" : "")}");
}
