using System.Globalization;
using System.Text;
using PawsAndBows.Drivers;
using ScottPlot;

namespace PawsAndBows.Campaign;

/// <summary>
/// The balance report of campaign runs: one CSV row per level and strategy, and a PNG with the
/// player's strength against the level's strength (top, log scale) and the tries per level (bottom).
/// </summary>
public static class BalanceReport
{
    public const string CsvHeader = "strategy,level,tries,won,fight_seconds,coins_earned,player_strength,level_strength,units";

    public static string ToCsv(IEnumerable<(string Strategy, PointerCampaign.LevelRecord Record)> rows)
    {
        var s = new StringBuilder(CsvHeader).Append('\n');
        foreach (var (strategy, r) in rows)
        {
            var last = r.Tries[^1];
            s.Append(CultureInfo.InvariantCulture,
                $"{strategy},{r.Level},{r.Tries.Count},{(r.Won ? 1 : 0)},{r.Tries.Sum(t => t.FightSeconds):F1},{r.Tries.Sum(t => t.CoinsEarned)},{last.PlayerStrength:F2},{last.LevelStrength:F2},{last.Units}\n");
        }
        return s.ToString();
    }

    public static void WritePng(string path, IReadOnlyDictionary<string, IReadOnlyList<PointerCampaign.LevelRecord>> runs, int maxTries)
    {
        var multiplot = new Multiplot();
        multiplot.AddPlots(2);
        var strength = multiplot.GetPlot(0);
        var tries = multiplot.GetPlot(1);
        var palette = new ScottPlot.Palettes.Category10();
        int colour = 0;
        bool levelDrawn = false;
        foreach (var (name, records) in runs)
        {
            double[] levels = records.Select(r => (double)r.Level).ToArray();
            if (!levelDrawn)
            {
                var enemy = strength.Add.Scatter(levels, records.Select(r => Math.Log10(r.Tries[^1].LevelStrength)).ToArray());
                enemy.LegendText = "level strength";
                enemy.Color = Colors.Black;
                enemy.MarkerSize = 3;
                levelDrawn = true;
            }
            var c = palette.GetColor(colour++);
            var player = strength.Add.Scatter(levels, records.Select(r => Math.Log10(r.Tries[^1].PlayerStrength)).ToArray());
            player.LegendText = $"player strength ({name})";
            player.Color = c;
            player.MarkerSize = 3;
            var t = tries.Add.Scatter(levels, records.Select(r => (double)r.Tries.Count).ToArray());
            t.LegendText = $"tries ({name})";
            t.Color = c;
            t.LineWidth = 0;
            t.MarkerSize = 5;
        }
        var cap = tries.Add.HorizontalLine(maxTries);
        cap.Color = Colors.Red.WithAlpha(0.6);
        cap.LinePattern = LinePattern.Dashed;
        cap.LegendText = $"{maxTries} tries";

        strength.Title("Strength at the start of the winning fight (in grade-1 beasts)");
        strength.YLabel("log10 strength");
        strength.XLabel("level");
        strength.ShowLegend(Alignment.UpperLeft);
        tries.Title("Tries per level");
        tries.YLabel("tries");
        tries.XLabel("level");
        int most = runs.Values.SelectMany(r => r).Select(r => r.Tries.Count).DefaultIfEmpty(1).Max();
        tries.Axes.SetLimitsY(0, Math.Max(maxTries, most) + 1);
        tries.ShowLegend(Alignment.UpperLeft);
        multiplot.SavePng(path, 1200, 900);
    }
}
