/*
 * Starts a level where both kinds have a grade-4 offer on show, then compares screen rectangles to
 * check that no price label begins on top of its coin.
 */
using PawsAndBows.Engine.UI;
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Shop;

public sealed class PriceLabelTests
{
    [Fact]
    public void Every_price_label_starts_right_of_its_coin()
    {
        // Coins enough for both grade-4 offers, prices of four digits.
        var g = new GameHarness(Seed(11, 300_000, Json(A(4, 2), H(3, 7)), animalLevel: 5, humanLevel: 4, animalCount: 14, humanCount: 10)).RunToLevel();
        var lc = g.Level;
        // By the price rule a beast costs 32 + 16 × 14² = 3,168 and an archer 16 + 16 × 10² =
        // 1,616. The grade-4 offers cost 48 times as much, about 152,000 and 78,000, so 300,000
        // coins bring up both.
        Assert.True(lc.buy_animal2.ActiveSelf && lc.buy_human2.ActiveSelf);
        foreach (var label in new[] { lc.txt_animal, lc.txt_human, lc.txt_animal2, lc.txt_human2 })
        {
            // The coin is found by name under the label's parent, so label and coin must stay
            // siblings.
            var coin = label.Transform.Parent!.Find("coin")!.Owner.GetComponent<RectTransform>()!.ScreenRect;
            var box = label.Owner.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(label.Value.Length >= 3, label.Value);
            Assert.Equal(TextAlignment.MiddleLeft, label.Alignment);
            Assert.True(box.X >= coin.X + coin.Width, $"'{label.Value}' starts at {box.X:0.#}, inside its coin (right edge {coin.X + coin.Width:0.#})");
        }
    }
}
