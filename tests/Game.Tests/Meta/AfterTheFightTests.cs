/*
 * Plays whole fights and checks what the player is offered afterwards, in order. After a win that
 * completes three keys, the lucky box comes first, then the result with the rating prompt. After a
 * loss, the gift appears on the scenery of the next scene. Strong and weak grades are paired to
 * decide each fight, and the interface is worked with pointer clicks and taps.
 */
using System.Numerics;
using PawsAndBows.Tests.Battle;

namespace PawsAndBows.Tests.Meta;

public sealed class AfterTheFightTests
{
    [Fact]
    public void A_key_won_in_a_real_fight_makes_three_and_the_box_then_the_result_and_the_rating_prompt_follow()
    {
        // Two keys are stored, so the single key carried by the enemy brings the count to the
        // three that open the box.
        var a = new Arena(6, coins: 100, more: s => s.SetInt("key_count", 2));
        a.Ally(animal_type.animal, 6, 2);
        var enemy = a.Enemy(animal_type.animal, 1, new Vector3(0f, 0f, 5f));
        a.Settle();
        enemy.key_drop.SetActive(true); // this enemy carries a key
        var g = a.G;
        a.Lc.StartBattle();

        var box = g.UI.LuckyBoxPopup;
        Assert.True(a.RunUntil(() => box.Owner.ActiveSelf, 40f), "the lucky box never opened");
        Assert.Equal(winstatus.win, a.Lc.WinStatus);
        Assert.Equal(3, LuckyBoxPopup.key_count);
        Assert.All(g.UI.keys, k => Assert.False(k.ActiveSelf));
        a.Run(0.3f);

        // The balance is read once the box is open, so the later difference holds only what the
        // chests pay.
        long before = g.UI.long_coin;
        for (int chest = 0; chest < 3; chest++) g.Click(box.chestImg[chest].Transform.Parent!.Owner);
        Assert.Equal(0, LuckyBoxPopup.key_count);
        // Chests 0, 1 and 2 were clicked, so the first three rewards are the ones that must have
        // been paid.
        Assert.Equal(before + box.coin_rewards.Take(3).Sum(), g.UI.long_coin);
        a.Run(3f);
        // Spending the last key does not release the result, even after a further wait; closing
        // the box does.
        Assert.False(g.UI.WinPopup.Owner.ActiveSelf); // the result waits for the box

        g.Click(box.Transform.Find("main")!.Find("btn_close")!.Owner);
        a.Run(0.3f);
        Assert.True(g.UI.WinPopup.Owner.ActiveSelf);
        var rating = g.UI.RatingPopup;
        Assert.True(rating.Owner.ActiveSelf);
        Assert.True(UIController.show_rate_in_day);
        // The prompt must come after the result in sibling order, as both are open at the same
        // time.
        Assert.True(rating.Transform.GetSiblingIndex() > g.UI.WinPopup.Transform.GetSiblingIndex());

        g.Click(rating.stars[4].Transform.Parent!.Owner);
        g.Click(rating.Transform.Find("main")!.Find("btn_rate")!.Owner);
        Assert.False(rating.Owner.ActiveSelf);
        Assert.True(g.UI.rate_use);
        Assert.Single(g.Device.OpenedUrls);
    }

    [Fact]
    public void After_a_lost_fight_the_next_scene_offers_the_gift_on_the_scenery()
    {
        var a = new Arena(6, coins: 100);
        var ally = a.Ally(animal_type.animal, 1, 2);
        // Grade 9 against the ally's grade 1 makes the loss certain enough to wait for, the
        // reverse of the pairing in the winning test.
        a.Enemy(animal_type.animal, 9, new Vector3(0f, 0f, 5f));
        a.Settle();
        a.Lc.StartBattle();
        Assert.True(a.RunUntil(() => a.G.UI.WinPopup.Owner.ActiveSelf, 40f));
        Assert.False(WinPopup.isWin);

        var g = a.G.NextScene();
        var gift = g.Level.Grid.reward!;
        Assert.True(gift.ActiveInHierarchy);
        // The tap is aimed 0.7 units above the gift's position, projected through the new scene's
        // camera, rather than at its base.
        g.Host.Tap(g.ScreenOf(gift.Transform.Position + new Vector3(0f, 0.7f, 0f)));
        g.Host.RunFrames(2);
        Assert.True(g.UI.GiftPopup.Owner.ActiveSelf);
        Assert.True(g.UI.GiftPopup.coin > 0);
    }
}
