using System.Globalization;
using System.Text;

namespace PawsAndBows.Desktop.Diagnostics;

/// <summary>Per-frame timings collected during a run and written as CSV at quit.</summary>
public sealed class FrameStats
{
    /// <summary>The first frames run cold (JIT, shader and texture uploads): summaries leave them out.</summary>
    public const int WarmUpFrames = 10;

    public const string CsvHeader = "frame,update_ms,draw_ms,swap_ms,frame_ms,allocated_bytes,vertices,triangles,draw_calls";

    private readonly List<FrameSample> _samples = new(4096);

    public IReadOnlyList<FrameSample> Samples => _samples;

    /// <summary>Time from the process start to the first presented frame, when the host measured it.</summary>
    public double? StartUpMs { get; set; }

    public void Add(FrameSample sample) => _samples.Add(sample);

    public void WriteCsv(string path)
    {
        var text = new StringBuilder(CsvHeader.Length + 40 * _samples.Count);
        text.Append(CsvHeader).Append('\n');
        foreach (var s in _samples)
            text.Append(CultureInfo.InvariantCulture,
                $"{s.Frame},{s.UpdateMs:0.000},{s.DrawMs:0.000},{s.SwapMs:0.000},{s.FrameMs:0.000},{s.AllocatedBytes},{s.Vertices},{s.Triangles},{s.DrawCalls}\n");
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        File.WriteAllText(path, text.ToString());
    }

    /// <summary>
    /// One line with median and 99th percentile of update, draw and swap time and of the time
    /// between presented frames, warm-up frames left out.
    /// </summary>
    public string Summary()
    {
        var warm = _samples.Count > WarmUpFrames ? _samples.Skip(WarmUpFrames).ToList() : _samples.ToList();
        if (warm.Count == 0)
            return "no frames";
        var update = warm.Select(s => s.UpdateMs).ToArray();
        var draw = warm.Select(s => s.DrawMs).ToArray();
        var swap = warm.Select(s => s.SwapMs).ToArray();
        var frame = warm.Select(s => s.FrameMs).ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"{warm.Count} frames: update median {Percentile(update, 50):0.000} ms, p99 {Percentile(update, 99):0.000} ms; " +
            $"draw median {Percentile(draw, 50):0.000} ms, p99 {Percentile(draw, 99):0.000} ms; " +
            $"swap median {Percentile(swap, 50):0.000} ms, p99 {Percentile(swap, 99):0.000} ms; " +
            $"frame median {Percentile(frame, 50):0.000} ms, p99 {Percentile(frame, 99):0.000} ms; " +
            $"allocated median {Percentile(warm.Select(s => (double)s.AllocatedBytes).ToArray(), 50):0} bytes/frame, " +
            $"max {warm.Max(s => s.AllocatedBytes)}; " +
            $"vertices median {Percentile(warm.Select(s => (double)s.Vertices).ToArray(), 50):0}, " +
            $"triangles median {Percentile(warm.Select(s => (double)s.Triangles).ToArray(), 50):0}, " +
            $"draw calls median {Percentile(warm.Select(s => (double)s.DrawCalls).ToArray(), 50):0}") +
            (StartUpMs is { } startUp ? string.Create(CultureInfo.InvariantCulture, $"; first frame {startUp:0} ms after start") : "");
    }

    /// <summary>Nearest-rank percentile (p in 0..100) of <paramref name="values"/>.</summary>
    public static double Percentile(double[] values, double p)
    {
        if (values.Length == 0)
            return double.NaN;
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
