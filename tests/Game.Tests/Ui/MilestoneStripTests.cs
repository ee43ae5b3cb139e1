/*
 * Checks that the tag on the next-enemy portrait stays off the caption's line on a 540 by 960
 * screen, by comparing the two screen rectangles in three levels.
 */
using PawsAndBows.Engine.UI;
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Ui;

[Collection("game")]
public sealed class MilestoneStripTests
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
        // Single throws unless exactly one portrait is active, so this line also checks that.
        var portrait = next.Children.Single(c => c.Owner.ActiveSelf);
        var tag = portrait.Find("q")!.Owner.GetComponent<RectTransform>()!.ScreenRect;
        var caption = next.Parent!.Find("caption")!.Owner.GetComponent<RectTransform>()!.ScreenRect;

        // Screen Y grows downward: the tag must lie wholly below or wholly above the caption.
        // Touching edges pass, and horizontal distance is ignored.
        Assert.True(tag.Y >= caption.Y + caption.Height || tag.Y + tag.Height <= caption.Y,
            $"NEW ({tag.Y:0.#}..{tag.Y + tag.Height:0.#}) and NEW ENEMIES ({caption.Y:0.#}..{caption.Y + caption.Height:0.#}) share a line");
    }
}
