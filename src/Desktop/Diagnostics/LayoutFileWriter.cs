/*
 * Turns a LayoutSnapshot into one line of compact JSON and puts it at a fixed path, at a pace the
 * caller keeps. The caller asks IsDue with its clock in seconds and then calls Write with the same
 * clock. Write does not check the interval itself, so a write can also be made early. The two
 * share only the time of the last write; ToJson uses no instance state and can be called alone.
 */
using System.Text.Json;

namespace PawsAndBows.Desktop.Diagnostics;

/// <summary>
/// Writes the layout file that lets tests click the real window. The file is replaced
/// atomically (write aside, then rename) so a reader never sees half a file.
/// </summary>
public sealed class LayoutFileWriter
{
    /// <summary>Seconds of real time between two writes while the game runs.</summary>
    public const double Interval = 0.1;

    private readonly string _path;
    /// <summary>
    /// Negative infinity makes the first IsDue true at any finite time, since the difference is
    /// then positive infinity.
    /// </summary>
    private double _lastWrite = double.NegativeInfinity;

    /// <summary>
    /// Resolved once, so a later change of the working directory does not move the file.
    /// </summary>
    public LayoutFileWriter(string path) => _path = Path.GetFullPath(path);

    /// <summary>True when a write is due at <paramref name="realTime"/> seconds.</summary>
    public bool IsDue(double realTime) => realTime - _lastWrite >= Interval;

    public void Write(LayoutSnapshot snapshot, double realTime)
    {
        // Recorded before the disk work, so a write that throws still counts and IsDue waits a
        // whole interval before the next attempt.
        _lastWrite = realTime;
        var folder = Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        // Kept beside the target, because a rename within one folder stays on one volume and need
        // not become a copy.
        var temporary = _path + ".tmp";
        File.WriteAllBytes(temporary, ToJson(snapshot));
        File.Move(temporary, _path, overwrite: true);
    }

    public static byte[] ToJson(LayoutSnapshot snapshot)
    {
        using var stream = new MemoryStream();
        // The inner using ends before the newline is added: disposing the writer flushes its
        // buffer into the stream, and without that the bytes would be missing or out of order.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", snapshot.Frame);
            json.WriteStartArray("cells");
            foreach (var (index, rect) in snapshot.Cells)
            {
                json.WriteStartObject();
                json.WriteNumber("index", index);
                WriteRect(json, rect);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartArray("buttons");
            foreach (var (name, rect) in snapshot.Buttons)
            {
                json.WriteStartObject();
                json.WriteString("name", name);
                WriteRect(json, rect);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteNumber("lifted", snapshot.Lifted);
            json.WriteBoolean("fighting", snapshot.Fighting);
            json.WriteNumber("standing_allies", snapshot.StandingAllies);
            json.WriteNumber("standing_enemies", snapshot.StandingEnemies);
            // Left out when null, unlike "lifted", which is written even when it is -1; a reader
            // must accept that the property is absent.
            if (snapshot.Mask is { } mask) json.WriteString("mask", mask);
            // The button under the keyboard's focus ring, if any.
            if (snapshot.Focused is { } focused) json.WriteString("focused", focused);
            json.WriteStartObject("pointer");
            json.WriteNumber("x", MathF.Round(snapshot.Pointer.X, 1));
            json.WriteNumber("y", MathF.Round(snapshot.Pointer.Y, 1));
            json.WriteBoolean("held", snapshot.Pointer.Held);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>
    /// Adds four properties to the object the caller has open, so it must run between
    /// WriteStartObject and WriteEndObject. Values keep one decimal: 412.37 is written as 412.4.
    /// </summary>
    private static void WriteRect(Utf8JsonWriter json, LayoutRect rect)
    {
        json.WriteNumber("x", MathF.Round(rect.X, 1));
        json.WriteNumber("y", MathF.Round(rect.Y, 1));
        json.WriteNumber("w", MathF.Round(rect.W, 1));
        json.WriteNumber("h", MathF.Round(rect.H, 1));
    }
}
