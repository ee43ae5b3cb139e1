/*
 * Guards two crowded spots of the level's interface against overlapping, by comparing screen
 * rectangles in a 540 by 960 window. One test looks at the strip of coming enemies before the
 * fight, the other at the extra ally offer, which has to be reached by starting the battle.
 */
using PawsAndBows.Engine.UI;
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Ui;

public sealed class HudOverlapTests
{
    // Levels 3, 12 and 22 space the two portraits widest, in between and closest.
    [Theory]
    [InlineData(2)]
    [InlineData(11)]
    [InlineData(21)]
    public void The_new_tag_of_the_next_enemy_stays_clear_of_the_strip_caption(int levelIndex)
    {
        var g = new GameHarness(Seed(levelIndex, 10, Json(A(2, 2), H(1, 12)), animalCount: 2, humanCount: 1), width: 540, height: 960).RunToLevel();
        var next = g.Level.rect_next_enemy.Transform;
        // Exactly one portrait may be active here; Single throws otherwise.
        var portrait = next.Children.Single(c => c.Owner.ActiveSelf);
        var tag = portrait.Find("q")!.Owner.GetComponent<RectTransform>()!.ScreenRect;
        var caption = next.Parent!.Find("caption")!.Owner.GetComponent<RectTransform>()!.ScreenRect;

        // Only the vertical ranges are compared, and touching edges count as clear: 100..120 and
        // 120..140 pass, 100..121 and 120..140 fail.
        Assert.True(tag.Y >= caption.Y + caption.Height || tag.Y + tag.Height <= caption.Y,
            $"NEW ({tag.Y:0.#}..{tag.Y + tag.Height:0.#}) and NEW ENEMIES ({caption.Y:0.#}..{caption.Y + caption.Height:0.#}) share a line");
    }

    [Fact]
    public void The_video_mark_of_the_extra_beast_offer_stays_clear_of_its_label()
    {
        var g = new GameHarness(Seed(5, 10, Json(A(2, 2), H(1, 12)), animalCount: 2, humanCount: 1), width: 540, height: 960).RunToLevel();
        // The fight button appears half a second into this level, so the click has to wait for it.
        g.Host.RunSeconds(1f);
        g.Click(g.Level.btn_start);
        Assert.True(g.Level.battle_ui!.ActiveInHierarchy);
        var offer = g.Level.battle_ui.Transform.Find("btn_add_ally_battle")!;
        var mark = offer.Find("video")!.Owner.GetComponent<RectTransform>()!.ScreenRect;
        var label = offer.Find("label")!.Owner.GetComponent<RectTransform>()!.ScreenRect;

        // Two rectangles are apart as soon as one lies wholly to the left, right, above or below
        // the other, so one true condition is enough.
        bool apart = mark.X + mark.Width <= label.X || label.X + label.Width <= mark.X
            || mark.Y + mark.Height <= label.Y || label.Y + label.Height <= mark.Y;
        Assert.True(apart, $"the video mark ({mark.X:0.#},{mark.Y:0.#} {mark.Width:0.#}x{mark.Height:0.#}) lies on the label ({label.X:0.#},{label.Y:0.#} {label.Width:0.#}x{label.Height:0.#})");
    }
}
