/*
 * Checks that a change in the wallet reaches the screen by itself. The tests change prices or
 * coins through the wallet or a purchase, then read the labels, buttons, add-coin offer and coin
 * panel without calling any refresh on them. The store is wrapped in a ProgressStore, and its
 * writes can be made to fail, which shows that the panel follows saved coins and not attempted
 * payments. The panel is given a second of game time before it is read.
 */
using PawsAndBows.Engine.Storage;
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Shop;

// The wallet owns the coins and the prices; the coin panel, the price labels, the buy buttons and the
// add-coin offer follow its changes instead of being told by each payer.
public sealed class WalletTests
{
    /// <summary>
    /// Three beasts and two archers bought so far make the grade-1 prices 146 and 66. The level
    /// index can be changed because the coin amounts for a hit take the unlocked level into
    /// account.
    /// </summary>
    private static GameHarness Game(long coins, int levelIndex = 25) =>
        new GameHarness(Seed(levelIndex, coins, Json(A(1, 0), H(1, 4)), animalCount: 3, humanCount: 2),
            wrapStore: (file, log) => new ProgressStore(file, log)).RunToLevel();

    [Fact]
    public void New_prices_reach_the_labels_the_buttons_and_the_add_coin_offer_without_anyone_pushing_them()
    {
        var g = Game(coins: 100);
        Assert.False(g.Level.buy_animal.ActiveSelf); // a grade-1 beast costs 2 + 16 × 3² = 146 after three of them

        g.UI.animal_spawn_count = 1; // the one count that prices a beast at 2
        // Called on the wallet, not on the level: the label, button and offer checked below must
        // follow from this call alone.
        g.UI.Wallet.UpdatePrices();

        Assert.Equal(2, g.Level.price_animal);
        Assert.Equal(Utils.GetNumberAroundString(2), g.Level.txt_animal.Value);
        Assert.True(g.Level.buy_animal.ActiveSelf);
        // The offer is asked for with 26, one above the seeded level index of 25.
        Assert.Equal(g.UI.Wallet.AddCoinOffer(26), g.UI.coin_add_video);
        Assert.Equal("+" + Utils.GetNumberAroundString(g.UI.coin_add_video), g.UI.txt_add_coin.Value);
    }

    [Fact]
    public void The_coin_panel_counts_a_saved_purchase_and_never_one_that_could_not_be_saved()
    {
        var g = Game(coins: 1_000_000);
        g.Host.RunSeconds(1f);
        var panel = g.UI.PanelMoney;
        Assert.Equal("1000000", panel.txtCoin.Value);

        // With writes failing, the purchase can't be stored, so neither the coins nor the panel
        // may move, even though the balance would pay for it.
        g.Store.FailWrites = StoreFault.DiskFull;
        g.Click(g.Level.buy_animal);
        g.Host.RunSeconds(1f);
        Assert.Equal(1_000_000, g.UI.long_coin);
        Assert.Equal("1000000", panel.txtCoin.Value);

        g.Store.FailWrites = null;
        // Read before the click because a purchase recomputes the price. At 146 the coins end at
        // 999,854.
        long price = g.Level.price_animal;
        g.Click(g.Level.buy_animal);
        g.Host.RunSeconds(1f);
        Assert.Equal(1_000_000 - price, g.UI.long_coin);
        Assert.Equal((1_000_000 - price).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.txtCoin.Value);
    }

    [Fact]
    public void A_hit_pays_through_the_wallet_and_the_panel_follows()
    {
        var g = Game(coins: 500, levelIndex: 5);
        g.Host.RunSeconds(1f);
        long paid = g.UI.Wallet.PayHit(damage: 40);

        // The expected pay is computed from the same damage, grades and level, so the test checks
        // that PayHit uses these inputs and adds exactly the amount it returns.
        Assert.Equal(Wallet.CoinsForHit(40, g.UI.human_level, g.UI.animal_level, g.UI.level_unlock), paid);
        Assert.Equal(500 + paid, g.UI.long_coin);
        g.Host.RunSeconds(1f);
        Assert.Equal((500 + paid).ToString(System.Globalization.CultureInfo.InvariantCulture), g.UI.PanelMoney.txtCoin.Value);
    }
}
