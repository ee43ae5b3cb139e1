using System.Globalization;
using System.Text.Json;
using static PawsAndBows.Desktop.Tests.EndToEnd.WindowPlay;

namespace PawsAndBows.Desktop.Tests.EndToEnd;

// Every text drawn in the window, read from the game's text map (--masks): on the board and through a fight
// with its "$" labels, each line of text stands at least 14 pixels tall at 540 × 960, and twice that at
// twice the size.
[Collection(PlayedInTheWindow.Name)]
public sealed class ReadableTextTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pb-text-").FullName;
    private string Masks => Path.Combine(_dir, "masks");

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [EndToEndFact]
    public void Every_text_is_at_least_14_px_tall_at_540_x_960() => Check(540, 960);

    [EndToEndFact]
    public void Every_text_is_at_least_28_px_tall_at_1080_x_1920() => Check(1080, 1920);

    private void Check(int width, int height)
    {
        float scale = width / 540f;
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(_dir, "save")).FullName, "services.json"),
            "{\"consent_form_required\": false, \"app_open_fill\": 0, \"interstitial_fill\": 0, \"banner_fill\": 0}");
        // Level 21: the strip of new enemies, the offers and the shop are up; five units on the board.
        const string team = "{\"positions\":[{\"type\":0,\"evolution\":6,\"index_pos\":7},{\"type\":1,\"evolution\":6,\"index_pos\":12},"
            + "{\"type\":0,\"evolution\":9,\"index_pos\":2},{\"type\":1,\"evolution\":14,\"index_pos\":4},{\"type\":0,\"evolution\":12,\"index_pos\":10}]}";
        using var w = new WindowPlay(_dir, new List<string>
        {
            "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture),
            "--masks", Masks, "--set", "rate_gdpr=1", "--set", "level_unlock=20", "--set", "long_coin=5000000",
            "--set", "current_team=" + team, "--set", "animal_level=15", "--set", "human_level=15",
        }, (width + 200, height + 200));
        w.WaitFor(l => l.RootElement.GetProperty("standing_allies").GetInt32() == 5 && Has(l, "btn_start") && Has(l, "buy_animal")).Dispose();
        w.WaitFrames(40);

        var small = new List<string>();
        int lines = 0;
        void Look(JsonDocument layout, string when)
        {
            var mask = layout.RootElement.GetProperty("mask").GetString()!;
            var found = DrawnTexts.Read(Path.Combine(Masks, Path.ChangeExtension(mask, null) + "-text.png"),
                (int)MathF.Round(12 * scale), (int)MathF.Round(3 * scale));
            // A label in the middle of fading in or out is not yet (or no longer) something to read.
            foreach (var line in found.Where(l => l.Peak >= 200))
            {
                lines++;
                if (line.Height < 14 * scale) small.Add($"{when}: a line at ({line.X}, {line.Y}), {line.Width} × {line.Height} px");
            }
        }

        long frame;
        using (var board = w.WaitFor(l => l.RootElement.TryGetProperty("mask", out _)))
        {
            Look(board, "board");
            frame = board.RootElement.GetProperty("frame").GetInt64();
        }
        w.ClickUntil("btn_start", l => l.RootElement.GetProperty("fighting").GetBoolean());
        for (int n = 0; n < 12; n++)
        {
            using var fight = w.WaitFor(l => l.RootElement.GetProperty("frame").GetInt64() > frame && l.RootElement.TryGetProperty("mask", out _));
            frame = fight.RootElement.GetProperty("frame").GetInt64();
            if (fight.RootElement.GetProperty("fighting").GetBoolean()) Look(fight, $"fight, frame {frame}");
            if (fight.RootElement.GetProperty("standing_enemies").GetInt32() == 0) break;
        }
        w.Close();

        Assert.True(lines > 20, $"only {lines} lines of text were seen");
        Assert.True(small.Count == 0, $"{small.Count} of {lines} lines are smaller than {14 * scale} px: " + string.Join("; ", small.Distinct().Take(30)));
    }
}
