namespace PawsAndBows.Desktop.Tests.EndToEnd;

/// <summary>
/// The game's unit maps (--masks): which standing unit the renderer drew at each pixel, an ally on cell c
/// in red 16·(c + 1), the k-th enemy in green 16·(k + 1), and, from the second picture, which of those
/// pixels the screen interface covers.
/// </summary>
internal sealed class UnitMap
{
    private readonly int[] _unit;    // -1: no unit; 0..14 ally cell; 100 + k: enemy k
    private readonly bool[] _covered;

    public UnitMap(string folder, string mask)
    {
        var plain = Path.Combine(folder, mask);
        using var a = new ScreenshotImage(plain);
        using var b = new ScreenshotImage(Path.ChangeExtension(plain, null) + "-ui.png");
        Width = a.Width;
        Height = a.Height;
        _unit = new int[Width * Height];
        _covered = new bool[Width * Height];
        var pa = a.Pixels();
        var pb = b.Pixels();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var c = pa[y * Width + x];
                int id = -1;
                if (c.R >= 8 && c.G < 8 && c.B < 8) id = (int)MathF.Round(c.R / 16f) - 1;
                else if (c.G >= 8 && c.R < 8 && c.B < 8) id = 100 + (int)MathF.Round(c.G / 16f) - 1;
                _unit[y * Width + x] = id;
                if (id >= 0)
                {
                    var u = pb[y * Width + x];
                    _covered[y * Width + x] = Math.Abs(u.R - c.R) + Math.Abs(u.G - c.G) + Math.Abs(u.B - c.B) > 12;
                }
            }
    }

    public int Width { get; }
    public int Height { get; }

    public int UnitAt(int x, int y) => _unit[y * Width + x];

    /// <summary>Pixels of standing units (allies and enemies) with the interface drawn over them, by unit.</summary>
    public Dictionary<int, int> CoveredPixels()
    {
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < _unit.Length; i++)
            if (_covered[i]) counts[_unit[i]] = counts.GetValueOrDefault(_unit[i]) + 1;
        return counts;
    }

    public int PixelsOf(int unit) => _unit.Count(u => u == unit);

    /// <summary>The rows from the top to the bottom of a unit's drawn body; 0 when it is not seen.</summary>
    public int HeightOf(int unit)
    {
        int top = -1, bottom = -1;
        for (int i = 0; i < _unit.Length; i++)
            if (_unit[i] == unit)
            {
                if (top < 0) top = i / Width;
                bottom = i / Width;
            }
        return top < 0 ? 0 : bottom - top + 1;
    }

    /// <summary>
    /// The centre of a unit's visible body: the pixel of its region farthest from the region's edge, and
    /// that distance in pixels. (-1, -1) when the unit is not seen at all.
    /// </summary>
    public (int X, int Y, int Depth) Centre(int unit)
    {
        // Two-pass chamfer distance to the nearest pixel outside the region.
        var d = new int[_unit.Length];
        const int Far = 1 << 20;
        for (int i = 0; i < d.Length; i++) d[i] = _unit[i] == unit ? Far : 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = y * Width + x;
                if (d[i] == 0) continue;
                int best = Far;
                best = Math.Min(best, x > 0 ? d[i - 1] + 1 : 1);
                best = Math.Min(best, y > 0 ? d[i - Width] + 1 : 1);
                d[i] = Math.Min(d[i], best);
            }
        var hit = (X: -1, Y: -1, Depth: 0);
        for (int y = Height - 1; y >= 0; y--)
            for (int x = Width - 1; x >= 0; x--)
            {
                int i = y * Width + x;
                if (d[i] == 0) continue;
                int best = d[i];
                best = Math.Min(best, x < Width - 1 ? d[i + 1] + 1 : 1);
                best = Math.Min(best, y < Height - 1 ? d[i + Width] + 1 : 1);
                d[i] = best;
                if (best > hit.Depth) hit = (x, y, best);
            }
        return hit;
    }
}
