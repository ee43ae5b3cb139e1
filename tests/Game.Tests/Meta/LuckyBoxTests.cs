/*
 * Checks the lucky box: the rewards hidden in its chests, how keys are spent and refilled, and how
 * won keys fill the three slots. The key count is a static on the popup, seeded through the store
 * before the level starts. Opening a chest takes a key and pays that chest's reward into the
 * shared coin balance, so the tests watch both. Chests are clicked through the interface, while
 * the refill after a video is called directly.
 */
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Meta;

public sealed class LuckyBoxTests
{
    private static GameHarness Level(int keys, long coins = 100)
    {
        var g = new GameHarness(s =>
        {
            Seed(6, coins, Json(A(1, 2)))(s);
            s.SetInt("key_count", keys);
        }, device: new Engine.Devices.FakeDevice { IsInternetReachable = false }).RunToLevel();
        return g;
    }

    /// <summary>
    /// The prices are replaced before the box is shown, because the rewards are worked out from
    /// them at each showing.
    /// </summary>
    private static LuckyBoxPopup Open(GameHarness g, long pa, long ph)
    {
        g.Level.price_animal = pa;
        g.Level.price_human = ph;
        g.UI.ShowLuckyBox();
        g.Host.RunSeconds(0.3f);
        return g.UI.LuckyBoxPopup;
    }

    /// <summary>
    /// A slot's first child is active once its key is used, so a full set of keys shows none of
    /// these.
    /// </summary>
    private static bool Spent(LuckyBoxPopup box, int i) => box.arrayKeys[i].Transform.GetChild(0).Owner.ActiveSelf;

    /// <summary>
    /// The unit follows the lower of the two prices, which is the human one in the second row.
    /// Texts drop the remainder: with a unit of 3,600, the rewards 7,200, 10,800 and 14,400 read
    /// 7K, 10K and 14K.
    /// </summary>
    [Theory]
    [InlineData(12_345, 40_000, "3600,7K,10K,14K", 3_600)]
    [InlineData(900, 400, "100,200,300,400", 100)]
    [InlineData(1_999, 1_999, "300,600,900,1200", 300)]
    public void Every_chest_hides_one_to_four_units_of_the_cheaper_price(long pa, long ph, string texts, int unit)
    {
        var g = Level(3);
        var allowed = texts.Split(',');
        // Rewards may differ between showings, so ten are sampled and each is held to the rule
        // instead of to fixed numbers. Every showing must also start with all chests closed.
        for (int showing = 0; showing < 10; showing++)
        {
            var box = Open(g, pa, ph);
            Assert.Equal(box.coinImg.Count, box.coin_rewards.Count);
            for (int i = 0; i < box.coin_rewards.Count; i++)
            {
                Assert.True(box.coin_rewards[i] % unit == 0 && box.coin_rewards[i] / unit is >= 1 and <= 4);
                Assert.Contains(box.cointTxt[i].Value, allowed);
                Assert.True(box.chestImg[i].ActiveSelf);
                Assert.False(box.coinImg[i].ActiveSelf || box.cointTxt[i].Owner.ActiveSelf);
            }
            box.Hide();
        }
    }

    [Fact]
    public void Three_keys_open_three_chests_then_a_video_refills_them()
    {
        var g = Level(3, coins: 100);
        var box = Open(g, 2_000, 2_000);
        Assert.All(g.UI.keys, k => Assert.False(k.ActiveSelf));
        Assert.False(Spent(box, 0) || Spent(box, 1) || Spent(box, 2));

        long paid = 0;
        // The chests are opened out of order, so each reward must belong to the chest clicked and
        // not to the turn in which it was opened.
        foreach (int chest in new[] { 4, 0, 2 })
        {
            g.Click(box.chestImg[chest].Transform.Parent!.Owner);
            paid += box.coin_rewards[chest];
            Assert.True(box.coinImg[chest].ActiveSelf && box.cointTxt[chest].Owner.ActiveSelf && !box.chestImg[chest].ActiveSelf);
        }
        Assert.Equal(0, LuckyBoxPopup.key_count);
        Assert.True(Spent(box, 0) && Spent(box, 1) && Spent(box, 2));
        Assert.Equal(100 + paid, g.UI.long_coin);

        // An open chest is ignored even with keys; a closed one with none asks for keys.
        g.Click(box.chestImg[1].Transform.Parent!.Owner);
        Assert.Equal("Collect more keys", g.UI.NotiPopup.txtNoti.Value);
        Assert.True(box.chestImg[1].ActiveSelf);

        // With no video available the request fails and the count stays 0, so the refill below has
        // to be called by hand.
        g.Click(box.Transform.Find("main")!.Find("btn_more_keys")!.Owner);
        Assert.Equal("Watch failed, Try again!", g.UI.NotiPopup.txtNoti.Value);
        Assert.Equal(0, LuckyBoxPopup.key_count);

        box.RefillKeys();
        Assert.Equal(3, LuckyBoxPopup.key_count);
        Assert.False(Spent(box, 0) || Spent(box, 1) || Spent(box, 2));
        // Refilling restores keys only; chest 4 stays open, and clicking it again takes no key and
        // pays nothing.
        Assert.True(box.coinImg[4].ActiveSelf && !box.chestImg[4].ActiveSelf);
        g.Click(box.chestImg[4].Transform.Parent!.Owner);
        Assert.Equal(3, LuckyBoxPopup.key_count);
        Assert.Equal(100 + paid, g.UI.long_coin);
    }

    /// <summary>
    /// The slot index is the stored count held to at most 2, and the count after one more key is
    /// held to at most 3. A stored 7 therefore points at slot 2 and ends at 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(2, 2, 3)]
    [InlineData(3, 2, 3)]
    [InlineData(7, 2, 3)]
    public void Keys_fly_to_the_next_free_slot_and_never_count_past_three(int stored, int slot, int after)
    {
        var g = Level(stored);
        // The slot is asked for before the key is added, as it is where the next key will land.
        Assert.Same(g.UI.keys[slot], g.UI.GetKey());
        Assert.True(LuckyBoxPopup.key_count <= 3);
        g.UI.AddKeyData();
        // Data and display are updated by separate calls, with the count first, so that the slots
        // are drawn from the new number.
        g.UI.AddKeyUI();
        Assert.Equal(after, LuckyBoxPopup.key_count);
        for (int i = 0; i < 3; i++)
        {
            // The two children of a slot exclude each other: the first shows on filled slots, the
            // second on empty ones. With a count of 2, slots 0 and 1 are filled and slot 2 is
            // empty.
            Assert.Equal(i < after, g.UI.keys[i].Transform.GetChild(0).Owner.ActiveSelf);
            Assert.Equal(i >= after, g.UI.keys[i].Transform.GetChild(1).Owner.ActiveSelf);
        }
    }
}
