using System.Numerics;
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Tests.Harness;

namespace PawsAndBows.Tests.Robustness;

// A seeded random player taps, drags and holds all over the screen; the game must never fail
// and the saved team must stay a valid team whatever happens.
public sealed class RandomPlayTests
{
    [Theory]
    [InlineData(0, "0", 21)]
    [InlineData(1, "40", 12)]
    [InlineData(5, "5000", 13)]
    [InlineData(11, "900000", 14)]
    public void Random_touches_never_break_the_board(int level, string coins, int seed)
    {
        var g = new GameHarness(s =>
        {
            s.SetInt("level_unlock", level);
            s.SetString("long_coin", coins);
            s.SetString("current_team", "{\"positions\":[{\"type\":0,\"evolution\":0,\"index_pos\":2},{\"type\":0,\"evolution\":0,\"index_pos\":3},{\"type\":1,\"evolution\":1,\"index_pos\":8}]}");
            s.SetInt("animal_spawn_count", 3);
            s.SetInt("human_spawn_count", 2);
        }, seed: seed).RunToLevel();
        var rng = new Random(seed);
        var host = g.Host;

        var buttons = new List<ButtonEffectLogic>();
        for (int i = 0; i < 300; i++)
        {
            var grid = g.Level.Grid;
            switch (rng.Next(6))
            {
                case 0: // a drag from one cell to another, the most common move on the board
                    g.DragCell(rng.Next(15), rng.Next(15), rng.Next(1, 10));
                    break;
                case 1: // a drag onto an equal unit, when there is a pair
                    var pair = g.Level.allies.SelectMany(a => g.Level.allies.Where(b => b != a && b.animalType == a.animalType && b.evolution == a.evolution).Select(b => (a, b))).FirstOrDefault();
                    if (pair.a is not null) g.DragCell(grid.IndexOf(pair.a.grid), grid.IndexOf(pair.b.grid), rng.Next(2, 10));
                    break;
                case 2: // a press on whatever button is showing
                    buttons.Clear();
                    buttons.AddRange(g.Runtime.Objects.FindObjectsOfType<ButtonEffectLogic>().Where(b => b.Owner != g.Level.btn_start));
                    if (buttons.Count > 0) g.Click(buttons[rng.Next(buttons.Count)].Owner);
                    break;
                case 3:
                    host.Tap(new Vector2(rng.Next(0, 1080), rng.Next(0, 1920)));
                    break;
                case 4: // a drag that ends anywhere, over the interface too
                    host.Drag(g.ScreenOf(grid.grids[rng.Next(15)].Position), new Vector2(rng.Next(0, 1080), rng.Next(0, 1920)), rng.Next(1, 8));
                    break;
                default:
                    host.RunFrames(rng.Next(1, 40));
                    break;
            }
        }
        host.RunFrames(120);
        Assert.True(g.Clips("merge") > 0 && g.Clips("drop") > 0, "the random player never merged or dropped a unit");

        Assert.Empty(g.LogSink.Messages(LogLevel.Error));
        var team = LevelControl.ReadSavedTeam(g.Store.GetString("current_team"), new Log(new RecordingLogSink()));
        Assert.Equal(team.positions.Count, team.positions.Select(p => p.index_pos).Distinct().Count());
        Assert.Equal(g.Level.allies.Count, team.positions.Count);
        Assert.True(g.UI.long_coin >= 0);
        foreach (var a in g.Level.allies)
            Assert.Contains(team.positions, p => p.index_pos == g.Level.Grid.IndexOf(a.grid) && p.evolution == a.evolution && p.type == a.animalType);
    }
}
