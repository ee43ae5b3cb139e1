using System.Globalization;
using System.Text;
using PawsAndBows.Drivers;
using ScottPlot;

namespace PawsAndBows.Campaign;

/// <summary>
/// The balance report of campaign runs over many seeds: per level and player the tries as a band (median and 90th
/// percentile over the seeds), the first-try margin (team strength over level strength at the first try) and the
/// coins of a fight counted in grade-1 units of the cheaper kind, as a CSV and as a PNG on linear scales, the
/// milestone levels marked.
/// </summary>
public static class BalanceReport
{
    /// <summary>One level of one player over the seeds that reached it.</summary>
    public sealed record Band(CampaignStrategy Strategy, int Level, int Seeds, int Won, int TriesMedian, int TriesP90, int TriesMax,
        double MarginMedian, double CoinsMedian, double PriceMedian, double FightInUnitsMedian, bool Milestone);

    /// <summary>
    /// coins_median: all the level's fights together; fight_in_grade1_units_median: what one fight of the level pays (the
    /// mean of its tries) over the grade-1 price of the cheaper kind (of its own kind for a one-kind player) at the first try.
    /// </summary>
    public const string CsvHeader = "strategy,level,seeds,won,tries_median,tries_p90,tries_max,first_try_margin_median,coins_median,grade1_price_median,fight_in_grade1_units_median,milestone";

    public static List<Band> Bands(IReadOnlyDictionary<(CampaignStrategy Strategy, int Seed), List<PointerCampaign.LevelRecord>> runs)
    {
        var bands = new List<Band>();
        foreach (var byStrategy in runs.GroupBy(p => p.Key.Strategy).OrderBy(g => g.Key))
            foreach (var level in byStrategy.SelectMany(p => p.Value).GroupBy(r => r.Level).OrderBy(g => g.Key))
            {
                var records = level.ToList();
                var tries = records.Select(r => r.Tries.Count).Order().ToList();
                var coins = records.Select(r => (double)r.Tries.Sum(t => t.CoinsEarned)).ToList();
                var price = records.Select(r => (double)Math.Max(1, r.Tries[0].CheaperPrice)).ToList();
                bands.Add(new Band(byStrategy.Key, level.Key, records.Count, records.Count(r => r.Won),
                    RunPlan.Percentile(tries, 0.5), RunPlan.Percentile(tries, 0.9), tries[^1],
                    Median(records.Select(r => r.Tries[0].PlayerStrength / r.Tries[0].LevelStrength)),
                    Median(coins), Median(price), Median(records.Select((r, i) => coins[i] / r.Tries.Count / price[i])),
                    LevelControl.MilestoneLevels.Contains(level.Key)));
            }
        return bands;
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToList();
        if (v.Count == 0) return 0;
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    public static string ToCsv(IEnumerable<Band> bands)
    {
        var s = new StringBuilder(CsvHeader).Append('\n');
        foreach (var b in bands)
            s.Append(CultureInfo.InvariantCulture,
                $"{b.Strategy},{b.Level},{b.Seeds},{b.Won},{b.TriesMedian},{b.TriesP90},{b.TriesMax},{b.MarginMedian:F3},{b.CoinsMedian:F0},{b.PriceMedian:F0},{b.FightInUnitsMedian:F2},{(b.Milestone ? 1 : 0)}\n");
        return s.ToString();
    }

    private static readonly CampaignStrategy[] Mixed = [CampaignStrategy.plain, CampaignStrategy.lazy, CampaignStrategy.saver, CampaignStrategy.video];
    private static readonly CampaignStrategy[] OneKind = [CampaignStrategy.beasts, CampaignStrategy.archers];

    private static Color ColourOf(CampaignStrategy s) => s switch
    {
        CampaignStrategy.plain => Color.FromHex("#1f77b4"),
        CampaignStrategy.lazy => Color.FromHex("#2ca02c"),
        CampaignStrategy.saver => Color.FromHex("#ff7f0e"),
        CampaignStrategy.video => Color.FromHex("#9467bd"),
        CampaignStrategy.beasts => Color.FromHex("#8c564b"),
        _ => Color.FromHex("#d62728"),
    };

    /// <summary>
    /// Four panels on linear scales: the tries of the mixed players (median line, band up to the 90th percentile, the
    /// 4- and 6-try marks), the tries of the one-kind players on their own scale, the first-try margin and the coins of
    /// one fight in grade-1 units. The margin and coin panels are scaled to the players who watch no video from level 3 on,
    /// so the video player's curve (and the first two levels) run off the top instead of squashing the others.
    /// </summary>
    public static void WritePng(string path, IReadOnlyList<Band> bands, int seeds)
    {
        var multiplot = new Multiplot();
        multiplot.AddPlots(4);
        var mixed = multiplot.GetPlot(0);
        var oneKind = multiplot.GetPlot(1);
        var margin = multiplot.GetPlot(2);
        var coins = multiplot.GetPlot(3);
        int lastLevel = bands.Select(b => b.Level).DefaultIfEmpty(1).Max();
        foreach (var plot in new[] { mixed, oneKind, margin, coins })
        {
            bool first = true;
            foreach (int m in LevelControl.MilestoneLevels.Where(m => m <= lastLevel))
            {
                var line = plot.Add.VerticalLine(m);
                line.Color = Colors.Gray.WithAlpha(0.35);
                line.LinePattern = LinePattern.Dotted;
                line.LineWidth = 1;
                if (first) line.LegendText = "milestone (new enemy)";
                first = false;
            }
            plot.XLabel("level");
            plot.Axes.SetLimitsX(0, lastLevel + 1);
        }

        double mixedTop = 7, oneKindTop = 5, marginTop = 1.5, coinTop = 5;
        foreach (var group in bands.GroupBy(b => b.Strategy))
        {
            var s = group.Key;
            var list = group.OrderBy(b => b.Level).ToList();
            double[] x = list.Select(b => (double)b.Level).ToArray();
            var c = ColourOf(s);
            var tries = Mixed.Contains(s) ? mixed : oneKind;
            var band = tries.Add.FillY(x, list.Select(b => (double)b.TriesMedian).ToArray(), list.Select(b => (double)b.TriesP90).ToArray());
            band.FillStyle.Color = c.WithAlpha(0.18);
            band.LineStyle.Width = 0;
            var median = tries.Add.Scatter(x, list.Select(b => (double)b.TriesMedian).ToArray());
            median.LegendText = $"{s}: median, band to 90th percentile";
            median.Color = c;
            median.MarkerSize = 3;
            var p90 = tries.Add.Scatter(x, list.Select(b => (double)b.TriesP90).ToArray());
            p90.Color = c.WithAlpha(0.7);
            p90.LinePattern = LinePattern.Dashed;
            p90.MarkerSize = 0;
            if (Mixed.Contains(s)) mixedTop = Math.Max(mixedTop, list.Max(b => b.TriesP90) + 1);
            else oneKindTop = Math.Max(oneKindTop, list.Max(b => b.TriesP90) * 1.05 + 1);

            var m = margin.Add.Scatter(x, list.Select(b => b.MarginMedian).ToArray());
            m.LegendText = s.ToString();
            m.Color = c;
            m.MarkerSize = 3;
            var k = coins.Add.Scatter(x, list.Select(b => b.FightInUnitsMedian).ToArray());
            k.LegendText = s.ToString();
            k.Color = c;
            k.MarkerSize = 3;
            // The first two levels (the starter beast far ahead, a first price of 2 coins) are left out of the scale too.
            var scaled = list.Where(b => b.Level > 2).DefaultIfEmpty(list[0]).ToList();
            if (s != CampaignStrategy.video)
            {
                marginTop = Math.Max(marginTop, scaled.Max(b => b.MarginMedian) * 1.05);
                coinTop = Math.Max(coinTop, scaled.Max(b => b.FightInUnitsMedian) * 1.05);
            }
        }
        foreach (var (y, text) in new[] { (CampaignChecks.TargetTries, $"{CampaignChecks.TargetTries} tries (90 % of seeds within)"), (CampaignChecks.MostTries, $"{CampaignChecks.MostTries} tries (most on any seed)") })
        {
            var line = mixed.Add.HorizontalLine(y);
            line.Color = Colors.Red.WithAlpha(y == CampaignChecks.TargetTries ? 0.45 : 0.8);
            line.LinePattern = LinePattern.Dashed;
            line.LegendText = text;
        }
        var even = margin.Add.HorizontalLine(1);
        even.Color = Colors.Black.WithAlpha(0.5);
        even.LinePattern = LinePattern.Dashed;
        even.LegendText = "even (team as strong as the level)";
        var unit = coins.Add.HorizontalLine(1);
        unit.Color = Colors.Black.WithAlpha(0.5);
        unit.LinePattern = LinePattern.Dashed;
        unit.LegendText = "one grade-1 unit";

        mixed.Title($"Tries per level, players who mix both kinds ({seeds} seed{(seeds == 1 ? "" : "s")})");
        mixed.YLabel("tries");
        mixed.Axes.SetLimitsY(0, mixedTop);
        oneKind.Title("Tries per level, players of one kind only (own scale)");
        oneKind.YLabel("tries");
        oneKind.Axes.SetLimitsY(0, oneKindTop);
        margin.Title("First-try margin: team strength over level strength at the first try (median; video and level 2 run off the top)");
        margin.YLabel("team / level");
        margin.Axes.SetLimitsY(0, marginTop);
        coins.Title("Coins of one fight in grade-1 units of the cheaper kind (one-kind players: of their kind; median; video and level 1 run off the top)");
        coins.YLabel("grade-1 units");
        coins.Axes.SetLimitsY(0, coinTop);
        // Where each panel's curves leave room: the one-kind tries peak late, the others early.
        oneKind.ShowLegend(Alignment.UpperLeft);
        foreach (var plot in new[] { mixed, margin, coins }) plot.ShowLegend(Alignment.UpperRight);
        multiplot.SavePng(path, 1400, 2000);
    }
}
