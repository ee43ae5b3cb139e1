using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.UI;
using PawsAndBows.Tests.Harness;

namespace PawsAndBows.Tests.Ui;

public sealed class PanelMoneyTests
{
    /// <summary>Runs one count by hand and returns the shown value after every step, then the final value.</summary>
    private static (List<long> Steps, long Final) Count(PanelMoney panel, long from, long to)
    {
        panel.txtCoin.Value = from.ToString();
        var steps = new List<long>();
        var routine = panel.IECountCoin(to);
        while (routine.MoveNext()) steps.Add(long.Parse(panel.txtCoin.Value));
        return (steps, long.Parse(panel.txtCoin.Value));
    }

    /// <summary>A level past the tutorial, so nothing else pays or counts coins while a test runs.</summary>
    private static GameHarness Game(string coins = "0") => new GameHarness(s =>
    {
        s.SetInt("level_unlock", 5);
        s.SetString("current_team", "{\"positions\":[{\"type\":0,\"evolution\":0,\"index_pos\":2}]}");
        s.SetString("long_coin", coins);
    }).RunToLevel();

    [Fact]
    public void Counting_steps_by_the_band_of_the_difference_and_comes_to_rest_on_the_target()
    {
        var panel = Game().UI.PanelMoney;

        // The steps may pass the target; the panel then settles on the real amount.
        var (steps, last) = Count(panel, 0, 150);
        Assert.Equal([100L, 200L], steps);
        Assert.Equal(150L, last);
        Assert.Equal("150", panel.txtCoinFake.Value);

        var (down, end) = Count(panel, 5_000, 3_000);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => 5_000L - 200 * i), down);
        Assert.Equal(3_000L, end);

        var (up, big) = Count(panel, 0, 35_000_000);
        Assert.Equal(35, up.Count);
        Assert.Equal(Enumerable.Range(1, 35).Select(i => 1_000_000L * i), up);
        Assert.Equal(35_000_000L, big);
        Assert.Equal("35M", panel.txtCoinFake.Value);

        // Counting down past zero stops at 0, never a negative amount on screen.
        var (toZero, zero) = Count(panel, 150, 0);
        Assert.Equal([50L, -50L], toZero);
        Assert.Equal(0L, zero);
        Assert.Equal("0", panel.txtCoinFake.Value);

        // The first level's tutorial sets 150 coins to 2: the panel must not end on 0.
        var (_, two) = Count(panel, 150, 2);
        Assert.Equal(2L, two);
        Assert.Equal("2", panel.txtCoinFake.Value);
    }

    [Fact]
    public void Counting_to_the_value_shown_writes_it_once_with_no_step()
    {
        var panel = Game().UI.PanelMoney;
        panel.txtCoin.Value = "12345";
        panel.txtCoinFake.Value = "stale";

        var routine = panel.IECountCoin(12_345);
        Assert.False(routine.MoveNext());
        Assert.Equal(("12345", "12K"), (panel.txtCoin.Value, panel.txtCoinFake.Value));
    }

    [Fact]
    public void The_panel_shows_the_stored_coins_and_a_count_runs_on_the_game_clock()
    {
        var g = Game("7250");
        var panel = g.UI.PanelMoney;
        Assert.Equal(("7250", "7K"), (panel.txtCoin.Value, panel.txtCoinFake.Value));

        g.UI.long_coin = 7_250 + 3_000; // the panel hears it from the wallet and counts by itself
        g.Host.RunFrames(3);
        Assert.Equal("8050", panel.txtCoin.Value); // the first step at once, then one step of 200 a frame

        g.Runtime.Time.TimeScale = 0f;
        var held = panel.txtCoin.Value;
        g.Host.RunFrames(30);
        Assert.Equal(held, panel.txtCoin.Value);

        g.Runtime.Time.TimeScale = 1f;
        g.Host.RunSeconds(0.5f);
        Assert.Equal(("10250", "10K"), (panel.txtCoin.Value, panel.txtCoinFake.Value));
        Assert.Equal(10_250L, g.UI.long_coin); // the panel never touches the stored amount
    }

    private static List<SceneObject> Coins(PanelMoney panel, int skip)
    {
        var list = new List<SceneObject>();
        var t = panel.Transform;
        for (int i = skip; i < t.ChildCount; i++) list.Add(t.GetChild(i).Owner);
        return list;
    }

    [Fact]
    public void The_fly_effect_launches_hidden_coins_after_a_fifth_of_a_second_of_real_time_and_hides_them_in_the_icon()
    {
        var g = Game();
        var panel = g.UI.PanelMoney;
        int before = panel.Transform.ChildCount;
        var from = new Vector3(540f, 900f, 0f);
        int coinShots = g.Clips("coin");

        // Paused game: every part of the effect runs on real time.
        g.Runtime.Time.TimeScale = 0f;
        panel.Effect(from);
        Assert.Equal(coinShots + 1, g.Clips("coin"));

        var coins = Coins(panel, before);
        Assert.Equal(panel.maxClone, coins.Count);
        Assert.Equal(coins, panel.effectQueueCoin);
        Assert.All(coins, c =>
        {
            Assert.False(c.ActiveSelf);
            Assert.Equal(new Vector2(from.X, from.Y), c.GetComponent<RectTransform>()!.CanvasPosition);
        });

        g.Host.RunSeconds(0.15f);
        Assert.All(coins, c => Assert.False(c.ActiveSelf));
        g.Host.RunSeconds(0.1f);
        Assert.All(coins, c => Assert.True(c.ActiveSelf));
        Assert.Empty(panel.effectQueueCoin);

        float longest = 0.2f + (panel.maxClone - 1) * 0.05f + 0.2f + panel.maxDuration;
        g.Host.RunSeconds(longest);
        var icon = panel.Coin.GetComponent<RectTransform>()!.CanvasPosition;
        Assert.All(coins, c =>
        {
            Assert.False(c.ActiveSelf);
            Assert.True(Vector2.Distance(icon, c.GetComponent<RectTransform>()!.CanvasPosition) < 0.5f);
        });
        Assert.Equal(before + panel.maxClone, panel.Transform.ChildCount); // kept as hidden children
    }

    [Fact]
    public void Two_effects_within_a_fifth_of_a_second_fly_only_the_newer_coins()
    {
        var g = Game();
        var panel = g.UI.PanelMoney;
        int before = panel.Transform.ChildCount;

        panel.Animated(new Vector3(300f, 700f, 0f));
        g.Host.RunSeconds(0.1f);
        panel.Animated(new Vector3(700f, 700f, 0f));
        g.Host.RunSeconds(0.15f);

        var all = Coins(panel, before);
        var older = all.Take(panel.maxClone).ToList();
        var newer = all.Skip(panel.maxClone).ToList();
        Assert.All(newer, c => Assert.True(c.ActiveSelf));
        g.Host.RunSeconds(2f);
        Assert.All(older, c => Assert.False(c.ActiveSelf));
        Assert.All(older, c => Assert.Equal(new Vector2(300f, 700f), c.GetComponent<RectTransform>()!.CanvasPosition));
    }
}
