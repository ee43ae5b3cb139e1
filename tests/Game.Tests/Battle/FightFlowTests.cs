/*
 * Plays one fight from set-up to the next level, waiting at each step for the state the next one
 * needs: a result, the popup, its button, the new level.
 */
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Battle;

public sealed class FightFlowTests
{
    [Fact]
    public void A_strong_team_wins_the_fight_and_continuing_loads_the_next_level()
    {
        var g = new GameHarness(Seed(2, 0, Json(A(5, 2), H(5, 7), A(4, 1)), animalLevel: 5, humanLevel: 5)).RunToLevel();
        var lc = g.Level;
        lc.StartBattle();
        Assert.True(g.Host.RunUntil(() => lc.WinStatus != winstatus.none, 60 * 60), "the fight did not end within a minute");
        Assert.Equal(winstatus.win, lc.WinStatus);
        Assert.True(lc.coin > 0);
        Assert.True(g.Host.RunUntil(() => g.UI.WinPopup.Owner.ActiveSelf, 60 * 4));
        g.Host.RunSeconds(3.5f);
        Assert.True(g.UI.WinPopup.btn_next.Owner.ActiveInHierarchy);
        g.Click(g.UI.WinPopup.btn_next.Owner);
        // Level index 2 was seeded; the next level is index 3 in the store but 4 in cur_level,
        // which counts from 1.
        Assert.True(g.Host.RunUntil(() => LevelControl.instance is { cur_level: 4 }, 60 * 10));
        Assert.Equal(3, g.Store.GetInt("level_unlock", 0));
    }
}
