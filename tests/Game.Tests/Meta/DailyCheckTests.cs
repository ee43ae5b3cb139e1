/*
 * Launches the game on chosen dates with chosen saved progress and checks whether the daily check
 * counts a new day, grants a free spin and opens the reward popup. The date comes from a fake
 * device and the progress from the in-memory store, and both must be set before the scene that
 * reads them starts. Every launch or reload is followed by 1.5 s of running, because the check
 * comes late.
 */
using PawsAndBows.Engine.Devices;
using PawsAndBows.Engine.Storage;
using PawsAndBows.Tests.Harness;

namespace PawsAndBows.Tests.Meta;

public sealed class DailyCheckTests
{
    /// <summary>
    /// The scene is run past the moment of the check, so even "nothing happened" is a real result
    /// and not just a check that is still pending.
    /// </summary>
    private static GameHarness Launch(DateTime today, Action<MemoryKeyValueStore> seed, bool online = true)
    {
        var device = new FakeDevice { Now = today, IsInternetReachable = online };
        var g = new GameHarness(seed, device: device).RunToLevel();
        g.Host.RunSeconds(1.5f); // the check runs 1 s of real time after the scene starts
        return g;
    }

    /// <summary>
    /// A negative argument leaves its key out of the store, which differs from storing 0: it stands
    /// for a player who has no such value yet.
    /// </summary>
    private static Action<MemoryKeyValueStore> Progress(int level, int loginDay, int claimed, int counter) => s =>
    {
        s.SetInt("level_unlock", level);
        if (loginDay >= 0) s.SetInt("login_day", loginDay);
        if (claimed >= 0) s.SetInt("day_claimed", claimed);
        if (counter >= 0) s.SetInt("day_count_from_install", counter);
    };

    /// <summary>
    /// Only the day of the month is compared, and any difference counts: going from 10 back to 9
    /// lifts the counter from 4 to 5, while 5 March to 5 April changes nothing. On an unchanged day
    /// the popup depends on the claim: claimed 1 with counter 2 opens day 2, claimed 2 keeps it
    /// shut.
    /// </summary>
    public static TheoryData<string, DateTime, int, int, int, int, int, int, bool, int> Cases => new()
    {
        // case, today, level, stored login day / claimed / counter (-1 absent) -> login day, counter, free spin, popup day (0 none)
        { "fresh install", new DateTime(2025, 3, 7), 0, -1, -1, -1, 7, 0, true, 0 },
        { "new day after a claimed day", new DateTime(2025, 3, 8), 3, 7, 1, 1, 8, 2, true, 2 },
        { "same day, reward taken", new DateTime(2025, 3, 8), 3, 8, 2, 2, 8, 2, false, 0 },
        { "same day, reward not taken yet", new DateTime(2025, 3, 8), 3, 8, 1, 2, 8, 2, false, 2 },
        { "same day number of the next month", new DateTime(2025, 4, 5), 6, 5, 4, 4, 5, 4, false, 0 },
        { "same day number of the next year", new DateTime(2026, 3, 5), 6, 5, 4, 4, 5, 4, false, 0 },
        { "clock set back a day", new DateTime(2025, 3, 9), 6, 10, 4, 4, 9, 5, true, 5 },
        { "year change to the 1st", new DateTime(2026, 1, 1), 6, 31, 4, 4, 1, 5, true, 5 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_daily_check_counts_a_new_day_of_the_month_once(string name, DateTime today, int level, int loginDay, int claimed, int counter,
        int expectLoginDay, int expectCounter, bool expectFreeSpin, int expectPopupDay)
    {
        var g = Launch(today, Progress(level, loginDay, claimed, counter));
        // The values are compared inside Assert.True so that a failure prints the name of the
        // case.
        Assert.True(expectLoginDay == g.UI.login_day, name);
        Assert.True(expectCounter == g.UI.day_count_from_install, name);
        Assert.True(expectFreeSpin == UIController.free_spin, name);
        var popup = g.UI.DailyRewardPopup;
        Assert.True((expectPopupDay > 0) == popup.Owner.ActiveSelf, name);
        // The popup's own day is checked only when one is expected, since a closed popup has no
        // day to show.
        if (expectPopupDay > 0) Assert.Equal(expectPopupDay, popup.day_count_from_install);
    }

    [Fact]
    public void Without_a_connection_there_is_no_check_in_that_scene()
    {
        // Stored day 7 against 8 March would count as a new day with a connection, so the
        // unchanged values come from being offline.
        var g = Launch(new DateTime(2025, 3, 8), Progress(3, 7, 1, 1), online: false);
        Assert.Equal(7, g.UI.login_day);
        Assert.Equal(1, g.UI.day_count_from_install);
        Assert.False(UIController.free_spin);
        Assert.False(g.UI.DailyRewardPopup.Owner.ActiveSelf);
    }

    [Fact]
    public void On_the_install_day_the_popup_first_opens_when_the_second_level_is_reached()
    {
        var g = Launch(new DateTime(2025, 3, 7), Progress(0, -1, -1, -1));
        Assert.Equal(0, g.UI.day_count_from_install);

        // Level 1 won: the next scene checks again (forced: day -1 is below the counter 0) but opens nothing.
        g.Store.SetInt("level_unlock", 1);
        g.NextScene();
        g.Host.RunSeconds(1.5f);
        Assert.False(g.UI.DailyRewardPopup.Owner.ActiveSelf);
        Assert.Equal(0, g.UI.day_count_from_install);

        // The date is still 7 March, so the counter's step from 0 to 1 comes from reaching stored
        // level 2, not from a new day. The store is written before the reload so that the new
        // scene reads it.
        g.Store.SetInt("level_unlock", 2);
        g.NextScene();
        g.Host.RunSeconds(1.5f);
        Assert.True(g.UI.DailyRewardPopup.Owner.ActiveSelf);
        Assert.Equal(1, g.UI.day_count_from_install);
        Assert.Equal(1, g.UI.DailyRewardPopup.day_count_from_install);
        Assert.True(UIController.show_daily_after_first_level);
    }
}
