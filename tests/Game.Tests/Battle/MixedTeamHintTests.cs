using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Battle;

// A player who keeps losing with one kind is told why: a hit pays by the highest grades of both kinds.
public sealed class MixedTeamHintTests
{
    public static TheoryData<string, string, int, bool> Cases => new()
    {
        { "beasts, second loss", Json(A(1, 2), A(2, 7)), 2, true },
        { "archers, second loss", Json(H(1, 2)), 2, true },
        { "beasts, first loss", Json(A(1, 2), A(2, 7)), 1, false },
        { "mixed team, second loss", Json(A(1, 2), H(1, 7)), 2, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void After_the_second_loss_in_a_row_a_one_kind_team_is_told_to_mix_kinds(string name, string team, int losses, bool hinted)
    {
        // The last level against a team of grade-1 and grade-2 units: every fight is lost.
        var g = new GameHarness(Seed(99, 0, team, animalCount: 3, humanCount: 2)).RunToLevel();
        for (int i = 0; i < losses; i++)
        {
            Assert.False(IsShown(g), $"{name}: the hint came before loss {i + 1}");
            g.Level.StartBattle();
            Assert.True(g.Host.RunUntil(() => g.UI.WinPopup.Owner.ActiveSelf, 60 * 120), $"{name}: fight {i + 1} did not end");
            Assert.True(g.UI.WinPopup.lose_obj.ActiveSelf, $"{name}: fight {i + 1} was won");
            var old = g.Level;
            g.UI.WinPopup.Next();
            Assert.True(g.Host.RunUntil(() => LevelControl.instance is { cur_level: > 0 } lc && lc != old, 60 * 8), $"{name}: no new set-up");
            g.Host.RunFrames(3);
        }
        Assert.Equal(losses, WinPopup.LossStreak());
        Assert.Equal(hinted, IsShown(g));
        if (hinted)
        {
            // It goes as every notice goes: 1.5 s of real time later.
            g.Host.RunSeconds(1.6f);
            Assert.False(IsShown(g));
        }
    }

    private static bool IsShown(GameHarness g) =>
        g.UI.NotiPopup.Owner.ActiveInHierarchy && g.UI.NotiPopup.txtNoti.Value == LevelControl.MixedTeamHint;
}
