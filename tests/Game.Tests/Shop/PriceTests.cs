/*
 * Checks what a unit costs and what the shop shows for it. The first tests call the price
 * functions directly; the others seed a stored game, run it to a level and read the prices, labels
 * and buttons that result. The stored highest grade and the number of units bought so far set the
 * grade-1 price. The grade-4 and grade-7 offers and the add-coin offer are multiples of that
 * price, so a change to the formula moves the expected numbers in all of these tests.
 */
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Shop;

public sealed class PriceTests
{
    /// <summary>
    /// The rows follow 2^grade + 16 × count². For grade 3 and count 2 that is 8 + 64 = 72; for
    /// grade 10 and count 5 it is 1,024 + 400 = 1,424. In the last row 16 × 11,586² + 2 is
    /// 2,147,766,338, just above the largest 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 2)]
    [InlineData(1, 1, 18)]
    [InlineData(1, 2, 66)]
    [InlineData(1, 3, 146)]
    [InlineData(3, 2, 72)]
    [InlineData(10, 5, 1424)]
    [InlineData(1, 11_586, 2_147_766_338)] // the square no longer fits 32 bits: the price must not turn negative
    public void The_grade_1_price_grows_with_the_highest_grade_and_the_square_of_the_count(int highestGrade, int count, long price) =>
        Assert.Equal(price, LevelControl.PriceFor(highestGrade, count));

    [Fact]
    public void Derived_prices_are_48_and_640_times_the_grade_1_price()
    {
        // 146 is the grade-1 price at highest grade 1 and count 3: 2 + 16 × 9.
        Assert.Equal(7_008, LevelControl.Price4(146));
        Assert.Equal(93_440, LevelControl.Price7(146));
    }

    [Theory]
    // animal level/count, human level/count -> prices and their labels
    [InlineData(1, 1, 1, 1, 2, 18, "2", "18")]          // one animal ever: the animal costs 2, the human has no such rule
    [InlineData(1, 2, 1, 0, 66, 2, "66", "2")]
    [InlineData(3, 2, 2, 3, 72, 148, "72", "148")]
    [InlineData(13, 0, 1, 3, 8_000, 146, "8K", "146")]  // 8,192 is rounded to what its short form shows
    public void UpdatePrice_sets_both_prices_and_their_labels(int animalLevel, int animalCount, int humanLevel, int humanCount,
        long priceAnimal, long priceHuman, string labelAnimal, string labelHuman)
    {
        // The test makes no price call of its own: the prices must already be set once the level
        // is reached. They come from the stored grades and counts, not from the grade-2 beast on
        // the board, which is why the first row can expect 2.
        var g = new GameHarness(Seed(3, 10, Json(A(2, 2)), animalLevel, humanLevel, animalCount, humanCount)).RunToLevel();
        var lc = g.Level;

        Assert.Equal(priceAnimal, lc.price_animal);
        Assert.Equal(priceHuman, lc.price_human);
        Assert.Equal(labelAnimal, lc.txt_animal.Value);
        // The label has a child text showing the same string, so both must be written or the two
        // would disagree on screen.
        Assert.Equal(labelAnimal, LevelControl.FirstChildText(lc.txt_animal)!.Value);
        Assert.Equal(labelHuman, lc.txt_human.Value);
        Assert.Equal(labelHuman, LevelControl.FirstChildText(lc.txt_human)!.Value);
        // The add-coin offer follows the dearer of the two prices.
        long offer = 2 * Math.Max(priceAnimal, priceHuman);
        // In the first row the archer is dearer, so the offer is 2 × 18 = 36; in the last row it
        // is 2 × 8,000, taken from the rounded price.
        Assert.Equal(offer, g.UI.coin_add_video);
        Assert.Equal("+" + Utils.GetNumberAroundString(offer), g.UI.txt_add_coin.Value);
    }

    /// <summary>
    /// At a grade-1 price of 146 the grade-7 offer needs 93,440 coins. With 10,000 the shop falls
    /// back to grade 4 at 7,008; with 100,000 it moves up to grade 7. The label is shortened, but
    /// the full cost is charged.
    /// </summary>
    [Theory]
    [InlineData(10_000, false, "7K", 7_008, evolution.e4)]
    [InlineData(100_000, true, "93K", 93_440, evolution.e7)]
    public void The_offer_follows_the_coins_and_sells_what_its_icon_shows(long coins, bool seven, string label, long cost, evolution sold)
    {
        // Grade-1 animal price 146 (highest grade 1, three bought before).
        var g = new GameHarness(Seed(3, coins, Json(A(1, 2)), animalCount: 3, humanCount: 5)).RunToLevel();
        var lc = g.Level;
        var newGrades = new List<(int, int)>();
        // Subscribed before the click, so a new-grade event raised by the purchase would be
        // caught.
        lc.NewGradeReached += (k, e) => newGrades.Add((k, e));
        Assert.Equal(146, lc.price_animal);

        Assert.True(lc.buy_animal2.ActiveSelf);
        Assert.Equal(seven, lc.i_animal7.ActiveSelf);
        Assert.Equal(!seven, lc.i_animal4.ActiveSelf);
        Assert.Equal(label, lc.txt_animal2.Value);
        Assert.Equal(label, LevelControl.FirstChildText(lc.txt_animal2)!.Value);

        g.Click(lc.buy_animal2);
        g.Host.RunFrames(3);

        // The first row leaves 10,000 - 7,008 = 2,992 coins.
        Assert.Equal(coins - cost, g.UI.long_coin);
        Assert.Equal(2, lc.allies.Count);
        var bought = lc.allies[1];
        Assert.Equal(sold, bought.evolution);
        Assert.Equal(animal_type.animal, bought.animalType);
        // Buying a high grade is not reaching it.
        Assert.Equal(1, g.Store.GetInt("animal_level"));
        Assert.Empty(newGrades);
        Assert.Equal(4, g.Store.GetInt("animal_spawn_count"));
        // The saved team counts grades from 1 while the enum value is one lower, hence the + 1.
        // The cell is read back from the bought unit, so the test doesn't depend on where it
        // lands.
        Assert.Equal(Json(A(1, 2), (animal_type.animal, (int)sold + 1, lc.Grid.IndexOf(bought.grid))), g.Store.GetString("current_team"));
    }

    [Theory]
    [InlineData("daily reward")]
    [InlineData("lucky box")]
    [InlineData("add-coin video")]
    public void A_reward_beside_the_board_lights_up_the_buttons_it_pays_for(string reward)
    {
        // Ten coins: neither kind can be paid (beast 146, archer 402), so both buttons are grey.
        var g = new GameHarness(s =>
        {
            // The archer price is 2 + 16 × 5² = 402. The key is stored on top of the common seed
            // for the lucky box case.
            Seed(3, 10, Json(A(1, 2)), animalCount: 3, humanCount: 5)(s);
            s.SetInt("key_count", 1);
        }, device: new Engine.Devices.FakeDevice { IsInternetReachable = false }).RunToLevel();
        var lc = g.Level;
        Assert.True(lc.notbuy_animal.ActiveSelf && lc.notbuy_human.ActiveSelf);
        Assert.False(lc.buy_animal.ActiveSelf || lc.buy_human.ActiveSelf || lc.buy_animal2.ActiveSelf);

        // The three cases pay by different routes, and none of them refreshes the shop itself, so
        // the buttons must react to the coins alone.
        switch (reward)
        {
            case "daily reward":
                var daily = g.UI.DailyRewardPopup;
                daily.Show(3);
                g.Host.RunSeconds(0.3f);
                g.Click(daily.btn_claim.Owner); // day 3 pays 7,000
                break;
            case "lucky box":
                g.UI.ShowLuckyBox();
                g.Host.RunSeconds(0.3f);
                var box = g.UI.LuckyBoxPopup;
                g.Click(box.chestImg[0].Transform.Parent!.Owner); // one to four grade-1 beast prices
                break;
            default:
                // The offer is overwritten with 7,000 so the total becomes 7,010, two coins above
                // the grade-4 price.
                g.UI.coin_add_video = 7_000;
                g.UI.PayAddCoin();
                break;
        }
        g.Host.RunFrames(2);

        long coins = g.UI.long_coin;
        // The box amount varies, so the checks below are worked out from the coins actually held.
        // One beast price gives 10 + 146 = 156, enough for a beast but not an archer; three give
        // 448, enough for both.
        Assert.True(coins >= 146, $"the {reward} paid nothing ({coins} coins)");
        Assert.True(lc.buy_animal.ActiveSelf && !lc.notbuy_animal.ActiveSelf, $"{coins} coins pay a beast, its button is still grey");
        Assert.Equal(coins >= 402, lc.buy_human.ActiveSelf);
        Assert.Equal(coins < 402, lc.notbuy_human.ActiveSelf);
        // The grade-4 offer (48 beast prices, 7,008) shows as soon as the coins reach it, with its price.
        Assert.Equal(coins >= 7_008, lc.buy_animal2.ActiveSelf);
        if (coins >= 7_008) Assert.Equal("7K", lc.txt_animal2.Value);
    }
}
