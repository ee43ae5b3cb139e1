/*
 * Checks the lucky wheel from opening to payout: how its ten slices are drawn, which of them may
 * win, how far the wheel turns, and when a spin is free. Level brings a seeded game to a level,
 * Open sets the two prices and shows the popup, and a test then calls Spin and advances the host
 * clock, because a turn takes about two seconds to finish and pay. Outcomes such as
 * WinPopup.isWin, UIController.free_spin and LuckyWheelPopup.spin_at are static, so the order of
 * launch, assignment and scene change matters.
 */
using System.Numerics;
using PawsAndBows.Engine.UI;
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Meta;

public sealed class LuckyWheelTests
{
    /// <summary>
    /// The level index counts from zero, so 3 is the fourth level, which the wheel button still
    /// refuses. The key count is written after Seed so that it stands whatever Seed stored.
    /// </summary>
    private static GameHarness Level(int levelIndex, long coins = 100, int keys = 0, int seed = 7)
    {
        var g = new GameHarness(s =>
        {
            Seed(levelIndex, coins, Json(A(1, 2)))(s);
            s.SetInt("key_count", keys);
        }, seed: seed, device: new Engine.Devices.FakeDevice { IsInternetReachable = false }).RunToLevel();
        return g;
    }

    /// <summary>
    /// Prices must be in place before Show, because the coin amounts on the slices are drawn from
    /// them at each opening. The short run afterwards lets the popup settle before a test acts on
    /// it.
    /// </summary>
    private static LuckyWheelPopup Open(GameHarness g, long priceAnimal, long priceHuman, bool free = false)
    {
        g.Level.price_animal = priceAnimal;
        g.Level.price_human = priceHuman;
        var w = g.UI.LuckyWheelPopup;
        w.Show(free);
        g.Host.RunSeconds(0.3f);
        return w;
    }

    /// <summary>
    /// In these rows the allowed coin texts are one to four times a base that follows the lower
    /// price: 12,345 against 40,000 gives 12K, 24K, 36K and 48K. The jackpot depends on the level
    /// index instead, and jumps from 20M at 14 to 100M at 15.
    /// </summary>
    [Theory]
    [InlineData(3, 2_400, 5_100, "2000,4000,6K,8K", "5M")]
    [InlineData(3, 900, 400, "50,100,150,200", "5M")]
    [InlineData(9, 12_345, 40_000, "12K,24K,36K,48K", "10M")]
    [InlineData(14, 3_000, 3_000, "3000,6K,9K,12K", "20M")]
    [InlineData(15, 3_000, 3_000, "3000,6K,9K,12K", "100M")]
    public void Each_opening_draws_ten_slices_with_one_jackpot_that_is_the_first_coin(int level, long pa, long ph, string coinTexts, string jackpot)
    {
        var g = Level(level);
        var allowed = coinTexts.Split(',');
        for (int showing = 0; showing < 40; showing++)
        {
            var w = Open(g, pa, ph);
            Assert.Equal(10, w.rewards.Count);
            // FindIndex gives -1 when the draw holds keys only. No slice then matches the jackpot
            // branch, and the count of priority 0 slices below must be 0 instead of 1.
            int firstCoin = w.rewards.FindIndex(r => r._type == LuckyReward.type.coin);
            for (int i = 0; i < 10; i++)
            {
                var r = w.rewards[i];
                var text = w.txt_rewards[i];
                var holder = w.rewards_obj[i].Transform.GetChild(0);
                Assert.Equal(r._type == LuckyReward.type.coin, holder.GetChild(0).Owner.ActiveSelf);
                Assert.Equal(r._type == LuckyReward.type.key, holder.GetChild(1).Owner.ActiveSelf);
                if (r._type == LuckyReward.type.key)
                {
                    Assert.InRange(r.count, 1, 3);
                    Assert.Equal(1, r.priority);
                }
                else if (i == firstCoin)
                {
                    Assert.Equal(0, r.priority);
                    Assert.Equal(jackpot, text.Value);
                    Assert.Equal(LuckyWheelPopup.JackpotColor, text.Color);
                }
                else
                {
                    Assert.Equal(1, r.priority);
                    Assert.Contains(text.Value, allowed);
                    Assert.NotEqual(LuckyWheelPopup.JackpotColor, text.Color);
                }
            }
            Assert.Equal(firstCoin < 0 ? 0 : 1, w.rewards.Count(r => r.priority == 0));
            w.Hide();
        }
    }

    /// <summary>
    /// The angle is 1440 - 36 × index, ten slices of 36 degrees each. Slice 9 gives 1440 - 324 =
    /// 1116, three full turns and one slice, while slice 0 makes a fourth full turn.
    /// </summary>
    [Theory]
    [InlineData(0, 1_440)]
    [InlineData(1, 1_404)]
    [InlineData(9, 1_116)]
    public void The_turn_is_three_full_turns_plus_the_slice(int index, int angle) => Assert.Equal(angle, LuckyWheelPopup.SpinAngle(index));

    /// <summary>
    /// Priority 0 marks the jackpot, and ChoosePrize must pass over it. A single draw would prove
    /// little, so one opening is sampled 20,000 times.
    /// </summary>
    [Fact]
    public void The_jackpot_is_never_drawn_as_the_prize()
    {
        var g = Level(6, seed: 99);
        var w = Open(g, 5_000, 5_000);
        for (int i = 0; i < 20_000; i++) Assert.NotEqual(0, w.rewards[w.ChoosePrize()].priority);
    }

    [Fact]
    public void A_spin_turns_the_wheel_until_the_won_slice_sits_under_the_pointer_and_pays_it()
    {
        var g = Level(6, coins: 1_000, seed: 3);
        var w = Open(g, 2_000, 2_000, free: true);
        var centre = w.wheel.CanvasPosition;
        var indexes = new HashSet<int>();
        for (int spin = 0; spin < 24; spin++)
        {
            long coinsBefore = g.UI.long_coin;
            // Emptying the keys before each spin keeps a slot free, so a key prize shows up below
            // as a count of exactly 1.
            g.Store.SetInt("key_count", 0);
            w.Spin(spin == 0);
            int index = w.last_index;
            indexes.Add(index);
            var reward = w.rewards[index];
            Assert.NotEqual(0, reward.priority);
            Assert.False(w.spin_completed);

            // Halfway the wheel is still turning clockwise (the angle goes negative) through its full turns.
            g.Host.RunSeconds(1f);
            Assert.False(w.spin_completed);
            // The two runs add up to 2.05 seconds, just past the end of the turn, so the prize has
            // been paid when the checks below read the coins and keys.
            g.Host.RunSeconds(1.05f);
            Assert.True(w.spin_completed);

            // The remainder of a negative angle is negative in C#, so 360 is added and the
            // remainder taken again. Slice 1 turns by -1404 degrees, which becomes 36, the
            // expected 1 × 36.
            float z = ((w.wheel.Transform.LocalEulerAngles.Z % 360f) + 360f) % 360f;
            float expected = index * 36f % 360f;
            // For slice 0 the wheel may rest a hair below zero and read as 359.9, so a difference
            // close to 360 counts as a match too.
            Assert.True(MathF.Abs(z - expected) < 0.5f || MathF.Abs(z - expected) > 359.5f, $"slice {index}: wheel at {z}");
            // What the player sees: the won slice stands straight above the hub, under the pointer.
            var at = w.rewards_obj[index].GetComponent<RectTransform>()!.CanvasPosition - centre;
            Assert.True(MathF.Abs(at.X) < 1f && at.Y > 200f, $"slice {index} drawn at {at}");

            if (reward._type == LuckyReward.type.coin) Assert.Equal(coinsBefore + reward.count, g.UI.long_coin);
            else
            {
                Assert.Equal(coinsBefore, g.UI.long_coin);
                Assert.Equal(1, LuckyBoxPopup.key_count);
            }
            Assert.True(w.btn_spin_video.ActiveSelf);
            Assert.False(w.btn_spin.ActiveSelf);
        }
        // At least four different slices must win within 24 spins, which would catch a draw stuck
        // on one slice.
        Assert.True(indexes.Count > 3);
    }

    [Fact]
    public void A_key_prize_with_three_keys_still_flies_to_the_last_slot()
    {
        var g = Level(6, keys: 3, seed: 5);
        var w = Open(g, 2_000, 2_000);
        // Overwriting the slices after opening forces the outcome: nine are keys, and the only
        // coin slice has priority 0 and so cannot win.
        for (int i = 0; i < 10; i++) w.rewards[i] = new LuckyReward(LuckyReward.type.key, 2, 1);
        w.rewards[0] = new LuckyReward(LuckyReward.type.coin, 5_000_000, 0);
        w.Spin(false);
        g.Host.RunSeconds(2.1f);
        var key = g.UI.canvas.Transform.Children.Select(c => c.Owner).Single(o => o.Name.StartsWith("flying_key", StringComparison.Ordinal)).GetComponent<RectTransform>()!;
        var slot = g.UI.keys[2].GetComponent<RectTransform>()!.CanvasPosition;
        // The distance is taken just after the turn ends, while the key has barely left. It must
        // shrink to under a quarter, and the stored count must still be 3 once the key has landed.
        float start = Vector2.Distance(key.CanvasPosition, slot);
        g.Host.RunSeconds(1.6f);
        Assert.True(Vector2.Distance(key.CanvasPosition, slot) < start * 0.25f);
        g.Host.RunSeconds(0.5f);
        Assert.Equal(3, LuckyBoxPopup.key_count);
        Assert.True(g.UI.keys[2].Transform.GetChild(0).Owner.ActiveSelf);
        Assert.True(key.Owner.IsDestroyed || !key.Owner.ActiveSelf);
    }

    [Fact]
    public void A_free_spin_restarts_the_countdown_at_ten_minutes_and_a_video_spin_keeps_its_start()
    {
        var g = Level(6, seed: 11);
        var w = Open(g, 2_000, 2_000, free: true);
        // Game time is read before the spin because spin_at records the moment a free spin starts,
        // and the countdown runs 600 seconds from there.
        float before = (float)g.Runtime.Time.Time;
        w.Spin(true);
        Assert.InRange(LuckyWheelPopup.spin_at, before - 0.01f, before + 0.01f);
        g.Host.RunFrame();
        Assert.Equal("FREE SPIN\n10:00", g.UI.txt_lucky_wheel_cd.Value);

        g.Host.RunSeconds(30f);
        Assert.Equal("FREE SPIN\n09:30", g.UI.txt_lucky_wheel_cd.Value);
        float spinAt = LuckyWheelPopup.spin_at;
        w.Spin(false);
        Assert.Equal(spinAt, LuckyWheelPopup.spin_at);
        // The turn has to end before Hide, since a close during a spin can be ignored.
        g.Host.RunSeconds(2.2f);

        // The wheel button now offers only the video spin.
        w.Hide();
        g.UI.BtnLuckyWheel();
        Assert.True(w.Owner.ActiveSelf);
        Assert.True(w.btn_spin_video.ActiveSelf);
        Assert.False(w.btn_spin.ActiveSelf);

        // Once the countdown has run out the button's opening is free.
        g.Host.RunSeconds(600f);
        Assert.Equal("FREE SPIN", g.UI.txt_lucky_wheel_cd.Value);
        w.Hide();
        g.UI.BtnLuckyWheel();
        Assert.True(w.btn_spin.ActiveSelf);
    }

    [Fact]
    public void The_wheel_button_wants_the_fifth_level_and_the_video_spin_needs_a_video()
    {
        var g = Level(3);
        g.UI.BtnLuckyWheel();
        Assert.False(g.UI.LuckyWheelPopup.Owner.ActiveSelf);
        Assert.Equal("Please unlock level 5", g.UI.NotiPopup.txtNoti.Value);

        // Index 4 is the fifth level. The failed video must leave spin_completed true, which shows
        // that no turn was started.
        g = Level(4);
        var w = Open(g, 2_000, 2_000);
        w.SpinVideo();
        Assert.Equal("Watch failed, try again!", g.UI.NotiPopup.txtNoti.Value);
        Assert.True(w.spin_completed);
    }

    [Fact]
    public void Only_the_first_close_during_a_spin_is_swallowed()
    {
        var g = Level(6);
        var w = Open(g, 2_000, 2_000, free: true);
        w.Spin(true);
        w.Hide();
        Assert.True(w.Owner.ActiveSelf);
        g.Host.RunSeconds(2.1f);
        // A second spin in the same opening is no longer protected, so this Hide closes the popup
        // at once. Coins and keys are read after the first payout, so only the second prize can
        // raise them.
        w.Spin(false);
        w.Hide();
        Assert.False(w.Owner.ActiveSelf);
        long coins = g.UI.long_coin;
        int keys = LuckyBoxPopup.key_count;
        g.Host.RunSeconds(2.1f);
        // The hidden wheel still finishes its turn and pays.
        Assert.True(g.UI.long_coin > coins || LuckyBoxPopup.key_count > keys);
    }

    [Fact]
    public void The_wheel_opens_by_itself_after_a_lost_level_with_the_day_s_free_spin()
    {
        WinPopup.isWin = false;
        UIController.free_spin = true;
        var g = new GameHarness(Seed(5, 100, Json(A(1, 2))), device: new Engine.Devices.FakeDevice { IsInternetReachable = false });
        // The launch resets the process, so set the outcome again once the game runs.
        g.Host.RunFrame();
        WinPopup.isWin = false;
        UIController.free_spin = true;
        g.RunToLevel();
        var w = g.UI.LuckyWheelPopup;
        g.Host.RunSeconds(1.6f);
        Assert.True(w.Owner.ActiveSelf);
        Assert.True(w.btn_spin.ActiveSelf);
        // Opening the wheel uses up the day's free spin, even though nothing has been spun yet.
        Assert.False(UIController.free_spin);

        // After a win within two minutes of that opening it stays closed.
        WinPopup.isWin = true;
        g.NextScene();
        g.Host.RunSeconds(2f);
        Assert.False(g.UI.LuckyWheelPopup.Owner.ActiveSelf);
    }

    [Fact]
    public void After_a_loss_the_wheel_waits_for_the_daily_reward_and_then_offers_the_day_s_free_spin()
    {
        var device = new Engine.Devices.FakeDevice { Now = new DateTime(2025, 3, 8, 9, 0, 0) };
        var g = new GameHarness(s =>
        {
            Seed(6, 100, Json(A(1, 2)))(s);
            s.SetInt("login_day", 7); s.SetInt("day_claimed", 3); s.SetInt("day_count_from_install", 3);
        }, device: device);
        g.Host.RunFrame();
        WinPopup.isWin = false; // the outcome of a fight lost earlier in this process
        g.RunToLevel();
        g.Host.RunSeconds(3f);
        Assert.True(g.UI.DailyRewardPopup.Owner.ActiveSelf);
        Assert.False(g.UI.LuckyWheelPopup.Owner.ActiveSelf);
        // While the daily reward is on screen the free spin must stay unused. Closing that popup
        // lets the wheel open within two frames and take it.
        Assert.True(UIController.free_spin);

        g.UI.DailyRewardPopup.Hide();
        g.Host.RunFrames(2);
        Assert.True(g.UI.LuckyWheelPopup.Owner.ActiveSelf);
        Assert.True(g.UI.LuckyWheelPopup.btn_spin.ActiveSelf);
        Assert.False(UIController.free_spin);
    }
}
