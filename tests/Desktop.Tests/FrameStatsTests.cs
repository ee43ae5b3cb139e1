/*
 * Checks the frame timing figures: the percentile rule, the CSV text and the summary, which must
 * ignore the warm-up frames.
 */
using System.Globalization;
using PawsAndBows.Desktop.Diagnostics;

namespace PawsAndBows.Desktop.Tests;

public class FrameStatsTests
{
    /// <summary>
    /// With ten values, p = 99 gives rank 9.9, rounded up to 10, and p = 0 is raised to rank 1. The
    /// input is in descending order, so the result depends on sorting.
    /// </summary>
    [Theory]
    [InlineData(50, 5)]
    [InlineData(99, 10)]
    [InlineData(100, 10)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    public void Percentiles_use_the_nearest_rank(double p, double expected)
    {
        double[] values = [10, 9, 8, 7, 6, 5, 4, 3, 2, 1];
        Assert.Equal(expected, FrameStats.Percentile(values, p));
    }

    [Fact]
    public void The_csv_has_a_header_and_one_row_per_frame_in_invariant_numbers()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE"); // a decimal comma must not leak into the file
        try
        {
            using var folder = new TempFolder();
            var stats = new FrameStats();
            stats.Add(new FrameSample(1, 0.5, 4.25, 2.5, 0, 128, 900, 300, 2));
            // The last three values are left out here and must appear as zeros in the row.
            stats.Add(new FrameSample(2, 1.125, 3, 1, 16.75, 0));
            var path = folder.File("sub/stats.csv");

            stats.WriteCsv(path);

            Assert.Equal([
                "frame,update_ms,draw_ms,swap_ms,frame_ms,allocated_bytes,vertices,triangles,draw_calls",
                "1,0.500,4.250,2.500,0.000,128,900,300,2",
                "2,1.125,3.000,1.000,16.750,0,0,0,0"], File.ReadAllLines(path));
        }
        finally
        {
            // Put back even when an assertion fails, so later code on this thread does not inherit
            // the German format.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void The_summary_leaves_out_the_warm_up_frames()
    {
        var stats = new FrameStats();
        // These slow frames would pull the 99th percentiles up to 500 if they were counted.
        for (int i = 1; i <= FrameStats.WarmUpFrames; i++)
            stats.Add(new FrameSample(i, 500, 500, 500, 500, 0));
        // Draw times run from 1 to 100, so the median is 50 and p99 is 99. Frame times are half 16
        // and half 17, so rank 50 still falls on 16.
        for (int i = 1; i <= 100; i++)
            stats.Add(new FrameSample(FrameStats.WarmUpFrames + i, 1, i, 2, 16 + i % 2, 0));

        var summary = stats.Summary();

        Assert.Contains("100 frames", summary);
        Assert.Contains("update median 1.000 ms, p99 1.000 ms", summary);
        Assert.Contains("draw median 50.000 ms, p99 99.000 ms", summary);
        Assert.Contains("swap median 2.000 ms, p99 2.000 ms", summary);
        Assert.Contains("frame median 16.000 ms, p99 17.000 ms", summary);
    }
}
