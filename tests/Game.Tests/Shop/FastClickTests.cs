/*
 * Feeds eight press and release pairs into the input with no frame run between them, then checks
 * that each pair still buys one beast.
 */
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Shop;

public sealed class FastClickTests
{
    [Fact]
    public void Eight_clicks_on_the_beast_button_between_two_frames_buy_eight_beasts()
    {
        var g = new GameHarness(Seed(5, 1_000_000, Json(A(1, 2)), animalCount: 2)).RunToLevel();
        var at = g.ScreenOf(g.Level.buy_animal);
        for (int i = 0; i < 8; i++)
        {
            g.Runtime.Input.Feed(true, at);
            g.Runtime.Input.Feed(false, at);
        }

        g.Host.RunFrames(12);

        // Two beasts counted before plus eight bought make 10; the roster grows from one unit to
        // nine.
        Assert.Equal(10, g.Store.GetInt("animal_spawn_count"));
        Assert.Equal(9, g.Level.allies.Count);
    }
}
