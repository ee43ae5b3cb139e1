using System.Globalization;
using System.Text.Json;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Desktop.Tests.EndToEnd;

// A full board of fifteen grades, pressed with the real mouse at the middle of each unit's body as the
// renderer drew it (from the game's unit map, not from any collider): every press lifts that unit.
[Collection(PlayedInTheWindow.Name)]
public sealed class PressOnDrawnUnitTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pb-press-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // Grades 1 to 15 once each, beasts and archers by turns, big and small units in front of each other.
    private static readonly int[] Grades = [13, 11, 7, 12, 15, 1, 5, 2, 8, 14, 6, 3, 9, 10, 4];

    private static string Team() =>
        "{\"positions\":[" + string.Join(",", Grades.Select((g, cell) =>
            $"{{\"type\":{cell % 2},\"evolution\":{g - 1},\"index_pos\":{cell}}}")) + "]}";

    [EndToEndFact]
    public void A_press_on_each_drawn_body_lifts_that_unit_at_540_x_960() => PressEveryUnit(540, 960);

    [EndToEndFact]
    public void A_press_on_each_drawn_body_lifts_that_unit_at_1080_x_1920() => PressEveryUnit(1080, 1920);

    private void PressEveryUnit(int width, int height)
    {
        var masks = Path.Combine(_dir, "masks");
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(_dir, "save")).FullName, "services.json"),
            "{\"consent_form_required\": false, \"app_open_fill\": 0, \"interstitial_fill\": 0, \"banner_fill\": 0}");
        var args = new List<string>
        {
            "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture),
            "--masks", masks, "--set", "rate_gdpr=1", "--set", "level_unlock=20", "--set", "current_team=" + Team(),
            "--set", "animal_level=15", "--set", "human_level=15",
        };
        string data;
        var missed = new List<string>();
        using (var w = new WindowPlay(_dir, args, (width + 200, height + 200)))
        {
            // The whole team has joined and grown to its full size (units pop in over half a second).
            using (var joined = w.WaitFor(l => l.RootElement.GetProperty("standing_allies").GetInt32() == 15))
            { }
            w.WaitFrames(60);
            long after;
            using (var now = w.WaitFor(_ => true)) after = now.RootElement.GetProperty("frame").GetInt64();
            string mask;
            using (var withMask = w.WaitFor(l => l.RootElement.GetProperty("frame").GetInt64() > after && l.RootElement.TryGetProperty("mask", out _)))
                mask = withMask.RootElement.GetProperty("mask").GetString()!;
            var map = new UnitMap(masks, mask);
            Assert.Equal((width, height), (map.Width, map.Height));

            for (int cell = 0; cell < 15; cell++)
            {
                var (x, y, depth) = map.Centre(cell);
                if (depth < 2)
                {
                    missed.Add($"cell {cell}: no body seen ({map.PixelsOf(cell)} px)");
                    continue;
                }
                w.MoveTo(x, y);
                w.Button(down: true);
                int lifted;
                using (var l = w.WaitFor(l => l.RootElement.GetProperty("lifted").GetInt32() >= 0, seconds: 20))
                    lifted = l.RootElement.GetProperty("lifted").GetInt32();
                w.Button(down: false);
                w.WaitFor(l => l.RootElement.GetProperty("lifted").GetInt32() < 0).Dispose();
                if (lifted != cell) missed.Add($"cell {cell}: the press at ({x}, {y}) lifted the unit of cell {lifted}");
            }
            w.Close();
            data = w.Data;
        }

        Assert.True(missed.Count == 0, $"{15 - missed.Count} of 15 at {width} × {height}; " + string.Join("; ", missed));
        // Each press ended where it began: nobody moved or merged.
        using var store = new SqliteKeyValueStore(data);
        using var team = JsonDocument.Parse(store.GetString("current_team"));
        var saved = team.RootElement.GetProperty("positions").EnumerateArray()
            .Select(p => (p.GetProperty("index_pos").GetInt32(), p.GetProperty("evolution").GetInt32() + 1)).OrderBy(p => p.Item1);
        Assert.Equal(Grades.Select((g, cell) => (cell, g)), saved);
    }
}
