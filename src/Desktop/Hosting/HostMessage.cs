using System.Numerics;
using PawsAndBows.Desktop.Rendering;
using Raylib_cs;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// A message the host draws itself, before the game's own notice strip exists: a panel of wrapped
/// text, at the top of the window (a notice over the splash) or filling it (why the game cannot start),
/// in the game's font, which draws every language the game speaks.
/// </summary>
public static class HostMessage
{
    private static readonly Color Panel = new(24, 28, 44, 235);
    private static readonly Color Border = new(255, 214, 102, 255);

    /// <summary>A notice panel near the top of the window.</summary>
    public static void DrawBanner(FontSet font, string text, bool success)
    {
        int w = Raylib.GetScreenWidth();
        int size = Math.Clamp(w / 24, 14, 28);
        var lines = Wrap(font, text, w - 60, size);
        int height = lines.Count * (size + 6) + 24;
        var box = new Rectangle(20, 60, w - 40, height);
        Raylib.DrawRectangleRounded(box, 0.2f, 8, Panel);
        Raylib.DrawRectangleRoundedLinesEx(box, 0.2f, 8, 2f, success ? new Color(124, 255, 107, 255) : new Color(255, 107, 107, 255));
        for (int i = 0; i < lines.Count; i++)
            font.Draw(lines[i], new Vector2(34, 72 + i * (size + 6)), size, Color.RayWhite);
    }

    /// <summary>The whole window: a title and the reason, centred.</summary>
    public static void DrawScreen(FontSet font, string title, string text)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(new Color(16, 20, 34, 255));
        int size = Math.Clamp(w / 22, 14, 30);
        var lines = Wrap(font, text, w - 80, size);
        int titleSize = size + 10;
        int height = titleSize + 20 + lines.Count * (size + 8);
        int y = Math.Max(20, (h - height) / 2);
        var box = new Rectangle(24, y - 24, w - 48, height + 48);
        Raylib.DrawRectangleRounded(box, 0.1f, 8, Panel);
        Raylib.DrawRectangleRoundedLinesEx(box, 0.1f, 8, 3f, Border);
        font.Draw(title, new Vector2((w - font.Measure(title, titleSize).X) / 2, y), titleSize, Border);
        y += titleSize + 20;
        foreach (var line in lines)
        {
            font.Draw(line, new Vector2((w - font.Measure(line, size).X) / 2, y), size, Color.RayWhite);
            y += size + 8;
        }
    }

    private static List<string> Wrap(FontSet font, string text, int width, int size) => Wrap(text, width, t => (int)MathF.Ceiling(font.Measure(t, size).X));

    /// <summary>
    /// Breaks <paramref name="text"/> into lines no wider than <paramref name="width"/>: between words, and
    /// inside a word that is wider than a whole line (a long path), after a '/', '-' or '_' in its second half.
    /// </summary>
    internal static List<string> Wrap(string text, int width, Func<string, int> measure)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = line.Length == 0 ? word : line + " " + word;
            if (measure(next) <= width)
            {
                line = next;
                continue;
            }
            if (line.Length > 0) lines.Add(line);
            line = word;
            while (line.Length > 1 && measure(line) > width)
            {
                // The longest start that fits (at least one character), found by halving.
                int fit = 1, over = line.Length;
                while (over - fit > 1)
                {
                    int mid = (fit + over) / 2;
                    if (measure(line[..mid]) <= width) fit = mid;
                    else over = mid;
                }
                int slash = line.LastIndexOfAny(['/', '-', '_'], fit - 1, fit);
                int cut = slash >= fit / 2 && slash > 0 ? slash + 1 : fit;
                lines.Add(line[..cut]);
                line = line[cut..];
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
