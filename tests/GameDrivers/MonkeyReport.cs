/*
 * Totals for a whole random run, which MonkeyRun fills as it goes: inputs and launches are counted
 * live, frames and a monkey's tallies join once its session has quit, and Elapsed is set last,
 * just before the report is returned.
 */
using System.Text;

namespace PawsAndBows.Drivers;

/// <summary>What a random run did: inputs, launches, frames, and which buttons and popups it reached.</summary>
public sealed class MonkeyReport
{
    public long Events { get; set; }
    public int Launches { get; set; }
    public long Frames { get; set; }
    public TimeSpan Elapsed { get; set; }
    public Dictionary<string, int> ButtonsPressed { get; } = new();
    public Dictionary<string, int> PopupsSeen { get; } = new();

    /// <summary>
    /// Call once per monkey: its full counts are added, so 3 held plus 2 new gives 5, and a repeat
    /// would count them twice.
    /// </summary>
    internal void Add(Monkey monkey)
    {
        foreach (var (k, v) in monkey.ButtonsPressed) ButtonsPressed[k] = ButtonsPressed.GetValueOrDefault(k) + v;
        foreach (var (k, v) in monkey.PopupsSeen) PopupsSeen[k] = PopupsSeen.GetValueOrDefault(k) + v;
    }

    public override string ToString()
    {
        var s = new StringBuilder();
        // At 60 frames a second a game minute is 3600 frames, so 5,400 frames print as 1.5.
        s.Append($"{Events:N0} inputs over {Launches:N0} launches, {Frames:N0} frames ({Frames / 3600.0:N1} game minutes) in {Elapsed.TotalSeconds:N1} s");
        s.Append($"\nbuttons pressed: {string.Join(", ", ButtonsPressed.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value:N0}"))}");
        s.Append($"\nscenes and popups showing after an input: {string.Join(", ", PopupsSeen.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value:N0}"))}");
        return s.ToString();
    }
}
