using System.Diagnostics;
using System.Text;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// Time since the process started, and the marks of the start-up's steps, for the start-up line in
/// the log ("Start-up: window 310, sound 340, … ms").
/// </summary>
internal static class StartUp
{
    private static readonly List<(string Step, double Ms)> Marks = [];
    private static readonly Lazy<DateTime> Started = new(() =>
    {
        using var self = Process.GetCurrentProcess();
        return self.StartTime;
    });

    private static TimeSpan Elapsed() => DateTime.Now - Started.Value;

    /// <summary>Notes that a step of the start-up is done; returns the milliseconds since the process started.</summary>
    public static double Mark(string step)
    {
        double ms = Elapsed().TotalMilliseconds;
        lock (Marks) Marks.Add((step, ms));
        return ms;
    }

    /// <summary>The marks so far, in order, as one line.</summary>
    public static string Line()
    {
        var line = new StringBuilder("Start-up:");
        lock (Marks)
            for (int i = 0; i < Marks.Count; i++)
                line.Append(i == 0 ? " " : ", ").Append(Marks[i].Step).Append(' ').Append(Marks[i].Ms.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
        return line.Append(" ms after the process started.").ToString();
    }
}
