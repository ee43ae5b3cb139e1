using System.Globalization;
using System.Text.Json;
using static PawsAndBows.Desktop.Tests.EndToEnd.WindowPlay;

namespace PawsAndBows.Desktop.Tests.EndToEnd;

// Fights played in the real window and looked at through the game's unit maps (--masks): where each standing
// fighter is drawn, whether the interface covers any of it, and what the world-space panels show.
[Collection(PlayedInTheWindow.Name)]
public sealed class FightViewTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pb-fight-").FullName;
    private string Masks => Path.Combine(_dir, "masks");

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static string Team(params (int Kind, int Grade)[] units) =>
        "{\"positions\":[" + string.Join(",", units.Select((u, cell) => $"{{\"type\":{u.Kind},\"evolution\":{u.Grade - 1},\"index_pos\":{cell}}}")) + "]}";

    // Grades 15 down to 1 on the fifteen cells, beasts and archers by turns: a team that wins anywhere.
    private static readonly string Strong = Team(Enumerable.Range(0, 15).Select(c => (c % 2, 15 - c)).ToArray());

    private static readonly (int R, int G, int B) AllyBadge = (0x2F, 0x6F, 0xD6), EnemyBadge = (0x7A, 0x23, 0x40);

    [EndToEndFact]
    public void At_level_96_no_standing_fighter_is_covered_by_the_interface_and_fallen_enemies_show_no_badge()
    {
        using var w = Start(95, Strong, 15);
        var covered = WatchTheFight(w, out var last, maxMaps: 40);
        Assert.True(covered.Count == 0, "covered by the interface: " + string.Join("; ", covered));

        // Every enemy has fallen: their badges went with their bars; the allies' stay.
        Assert.Equal(0, last.RootElement.GetProperty("standing_enemies").GetInt32());
        var world = WorldPicture(last);
        Assert.Equal(0, Count(world, EnemyBadge));
        Assert.True(Count(world, AllyBadge) > 0, "the standing allies' badges should still show");
    }

    [EndToEndFact]
    public void With_the_new_enemies_strip_shown_before_the_fight_the_fight_keeps_it_and_every_button_off_the_fighters()
    {
        // Level 21 shows the strip of new enemies over the back row before the fight.
        using var w = Start(20, Team((0, 6), (1, 6), (0, 5), (1, 5), (0, 4)), 5);
        var covered = WatchTheFight(w, out _, maxMaps: 16);
        Assert.True(covered.Count == 0, "covered by the interface: " + string.Join("; ", covered));
    }

    [EndToEndFact]
    public void A_lone_beast_is_framed_close_in_its_fight()
    {
        // Level 2: one grade-1 beast against one enemy. On the board it is about 25 pixels tall at 540 × 960.
        using var w = Start(1, Team((0, 1)), 1);
        using var first = NextMap(w, FightStarted(w) + 90);
        var map = new UnitMap(Masks, first.RootElement.GetProperty("mask").GetString()!);
        Assert.True(map.HeightOf(0) >= 60, $"the lone beast is drawn {map.HeightOf(0)} px tall");
        Assert.Empty(map.CoveredPixels());
        w.Close();
    }

    [EndToEndFact]
    public void Fallen_allies_show_no_badge_or_bar()
    {
        // Two grade-1 units against the last level's enemies: they fall at once.
        using var w = Start(95, Team((0, 1), (1, 1)), 2);
        FightStarted(w);
        using var fallen = w.WaitFor(l => l.RootElement.GetProperty("standing_allies").GetInt32() == 0 && l.RootElement.TryGetProperty("mask", out _), seconds: 120);
        var world = WorldPicture(fallen);
        Assert.Equal(0, Count(world, AllyBadge));
        Assert.True(Count(world, EnemyBadge) > 0, "the standing enemies' badges should still show");
        w.Close();
    }

    private WindowPlay Start(int levelIndex, string team, int units)
    {
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(_dir, "save")).FullName, "services.json"),
            "{\"consent_form_required\": false, \"app_open_fill\": 0, \"interstitial_fill\": 0, \"banner_fill\": 0, \"rewarded_fill\": 0}");
        var w = new WindowPlay(_dir, new List<string>
        {
            "--masks", Masks, "--set", "rate_gdpr=1", "--set", "level_unlock=" + levelIndex.ToString(CultureInfo.InvariantCulture),
            "--set", "current_team=" + team, "--set", "animal_level=15", "--set", "human_level=15",
        });
        w.WaitFor(l => l.RootElement.GetProperty("standing_allies").GetInt32() == units && Has(l, "btn_start")).Dispose();
        w.WaitFrames(40);
        return w;
    }

    /// <summary>Presses FIGHT! and returns the frame at which the game said the fight was on.</summary>
    private static long FightStarted(WindowPlay w)
    {
        w.ClickUntil("btn_start", l => l.RootElement.GetProperty("fighting").GetBoolean());
        using var on = w.WaitFor(l => l.RootElement.GetProperty("fighting").GetBoolean());
        return on.RootElement.GetProperty("frame").GetInt64();
    }

    private static JsonDocument NextMap(WindowPlay w, long after) =>
        w.WaitFor(l => l.RootElement.GetProperty("frame").GetInt64() > after && l.RootElement.TryGetProperty("mask", out _), seconds: 120);

    /// <summary>
    /// From the end of the camera's swing to the end of the fight, every unit map: the units the interface
    /// covers, by map. <paramref name="last"/> is the layout of the last map looked at.
    /// </summary>
    private List<string> WatchTheFight(WindowPlay w, out JsonDocument last, int maxMaps)
    {
        long frame = FightStarted(w) + 90; // the swing to the fight view takes a second
        var covered = new List<string>();
        last = null!;
        for (int n = 0; n < maxMaps; n++)
        {
            last?.Dispose();
            last = NextMap(w, frame);
            var root = last.RootElement;
            frame = root.GetProperty("frame").GetInt64();
            var map = new UnitMap(Masks, root.GetProperty("mask").GetString()!);
            foreach (var (unit, pixels) in map.CoveredPixels())
                covered.Add($"frame {frame}: {(unit >= 100 ? $"enemy {unit - 100}" : $"ally of cell {unit}")}, {pixels} px");
            if (root.GetProperty("standing_enemies").GetInt32() == 0 || root.GetProperty("standing_allies").GetInt32() == 0) break;
        }
        return covered;
    }

    private Raylib_cs.Color[] WorldPicture(JsonDocument layout)
    {
        var mask = layout.RootElement.GetProperty("mask").GetString()!;
        using var image = new ScreenshotImage(Path.Combine(Masks, Path.ChangeExtension(mask, null) + "-world.png"));
        return image.Pixels();
    }

    private static int Count(Raylib_cs.Color[] pixels, (int R, int G, int B) colour) =>
        pixels.Count(p => Math.Abs(p.R - colour.R) + Math.Abs(p.G - colour.G) + Math.Abs(p.B - colour.B) <= 12);
}
