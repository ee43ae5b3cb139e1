namespace PawsAndBows.Desktop.Tests.EndToEnd;

/// <summary>
/// The lines of text in the game's text map (the -text picture of --masks: every text drawn in white over
/// black): pixels are joined into one line when they lie within a small gap of each other, and each line's
/// height is how tall its glyphs are drawn.
/// </summary>
internal static class DrawnTexts
{
    public readonly record struct Line(int X, int Y, int Width, int Height, int Peak);

    /// <param name="gapX">Pixels across that still join two glyphs of one line.</param>
    public static List<Line> Read(string path, int gapX, int gapY)
    {
        using var image = new ScreenshotImage(path);
        var pixels = image.Pixels();
        int w = image.Width, h = image.Height;
        var level = new byte[w * h];
        for (int i = 0; i < level.Length; i++) level[i] = pixels[i].R;
        var seen = new bool[w * h];
        var lines = new List<Line>();
        var stack = new Stack<int>();
        for (int start = 0; start < level.Length; start++)
        {
            if (level[start] < 60 || seen[start]) continue;
            int x0 = w, y0 = h, x1 = -1, y1 = -1, peak = 0;
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                int x = i % w, y = i / w;
                x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
                peak = Math.Max(peak, level[i]);
                for (int dy = -gapY; dy <= gapY; dy++)
                {
                    int ny = y + dy;
                    if (ny < 0 || ny >= h) continue;
                    for (int dx = -gapX; dx <= gapX; dx++)
                    {
                        int nx = x + dx;
                        if (nx < 0 || nx >= w) continue;
                        int n = ny * w + nx;
                        if (seen[n] || level[n] < 60) continue;
                        seen[n] = true;
                        stack.Push(n);
                    }
                }
            }
            lines.Add(new Line(x0, y0, x1 - x0 + 1, y1 - y0 + 1, peak));
        }
        return lines;
    }
}
