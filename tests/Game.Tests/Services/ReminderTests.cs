/*
 * Checks the reminders the game schedules when it is paused or quit, and what happens to them on
 * the next start. Start builds a game on a fake clock with a chosen notification service; the
 * tests then pause, quit, reload scenes or start again and read the service's pending list. A
 * plain schedule is enough for the dates, a counting wrapper shows how often scheduling ran, and a
 * file-based service carries reminders from one run to the next.
 */
using PawsAndBows.Engine.Devices;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Platform.Messaging;
using PawsAndBows.Platform.Notifications;
using PawsAndBows.Platform.Update;
using PawsAndBows.Tests.Harness;

namespace PawsAndBows.Tests.Services;

public sealed class ReminderTests
{
    /// <summary>
    /// The clock is set before the game is built, so start-up already sees localNow. The two frames
    /// let start-up finish, including the report of reminders that came due, before a test pauses,
    /// quits or reads the log.
    /// </summary>
    private static GameHarness Start(ILocalNotificationService reminders, DateTime localNow, double utcOffset = -5)
    {
        var device = new FakeDevice { TimeZone = FakeDevice.Zone(utcOffset) };
        device.Now = localNow;
        var g = new GameHarness(device: device,
            services: _ => new StartupServices(new ScriptedMessagingService(), reminders, new ScriptedAppUpdateService()));
        g.Host.RunFrames(2);
        return g;
    }

    /// <summary>
    /// Days are counted by calendar date and not in blocks of 24 hours. Leaving at 23:30 brings the
    /// first reminder after 8.5 hours, leaving at 00:10 only after almost 32.
    /// </summary>
    [Theory]
    [InlineData("2025-01-01 07:00", "2025-01-02", "2025-01-04", "2025-01-08")] // before 08:00: still the next day, not today
    [InlineData("2025-01-01 08:00", "2025-01-02", "2025-01-04", "2025-01-08")]
    [InlineData("2025-01-01 23:30", "2025-01-02", "2025-01-04", "2025-01-08")]
    [InlineData("2025-01-02 00:10", "2025-01-03", "2025-01-05", "2025-01-09")]
    [InlineData("2024-02-28 12:00", "2024-02-29", "2024-03-02", "2024-03-06")] // leap day, month end
    [InlineData("2025-12-31 22:00", "2026-01-01", "2026-01-03", "2026-01-07")]
    public void Quitting_schedules_three_reminders_at_eight_local_time_one_three_and_seven_days_on(string quitAt, string first, string second, string third)
    {
        var reminders = new NotificationSchedule();
        var g = Start(reminders, DateTime.Parse(quitAt, System.Globalization.CultureInfo.InvariantCulture));

        g.Runtime.Quit();

        var pending = reminders.Pending;
        // The ids are fixed and follow the order of the fire times: 2 for one day, 3 for three
        // days and 4 for seven.
        Assert.Equal([2, 3, 4], pending.Select(n => n.Id));
        Assert.Equal(new[] { first, second, third }.Select(d => DateTime.Parse(d + " 08:00", System.Globalization.CultureInfo.InvariantCulture)), pending.Select(n => n.FireTime));
        Assert.All(pending, n =>
        {
            Assert.Equal("example_channel_id", n.ChannelId);
            Assert.Equal("Claim your offline reward!", n.Title);
            Assert.Equal("Plumbo collected a lot of rewards waiting for you to claim, master. Get them now!", n.Text);
            Assert.Equal(Color.Black, n.Color);
            Assert.Equal(("icon_0", "icon_1"), (n.SmallIcon, n.LargeIcon));
        });
        Assert.Equal([new NotificationChannel("example_channel_id", "Example Notifications", "Generic notifications", NotificationImportance.Default)], reminders.Channels);
    }

    [Fact]
    public void Leaving_many_times_keeps_three_pending_counted_from_the_last_leave_and_returning_schedules_nothing()
    {
        var reminders = new NotificationSchedule();
        var g = Start(reminders, new DateTime(2025, 3, 10, 9, 0, 0));

        g.Runtime.Pause(false); // coming back schedules nothing
        Assert.Empty(reminders.Pending);
        for (int i = 0; i < 4; i++)
        {
            g.Runtime.Pause(true);
            g.Device.Advance(TimeSpan.FromHours(5)); // 09:00, 14:00, 19:00, 00:00 the next day
            g.Runtime.Pause(false);
        }
        // Four leaves schedule twelve reminders in all, yet three are pending, because each leave
        // takes the place of the one before.
        Assert.Equal(3, reminders.Pending.Count);
        // The fourth leave falls at 00:00 on the 11th, so the next day is the 12th. Counted from
        // the first leave, on the 10th, it would have been the 11th.
        Assert.Equal(new DateTime(2025, 3, 12, 8, 0, 0), reminders.Pending[0].FireTime);

        g.Runtime.Quit();
        Assert.Equal(3, reminders.Pending.Count);
        Assert.Single(reminders.Channels);
    }

    [Fact]
    public void A_second_copy_from_a_rebuilt_splash_scene_destroys_itself_so_a_pause_schedules_once()
    {
        var reminders = new CountingScheduleService();
        var g = Start(reminders, new DateTime(2025, 1, 1, 12, 0, 0));
        var first = NotificationControllerAndroid.instance;
        // Moves on to the game scene; the controller of the first splash scene survives this load
        // and remains the instance.
        g.RunToLevel();

        // Building the splash scene again creates a second controller, which has to give way to
        // the one captured above.
        g.Runtime.Scenes.LoadImmediately(GameApp.SplashScene);
        g.Runtime.Pause(true); // the copy is still there until the end of the frame
        // Three and not six: the copy still exists, but it must not react to the pause.
        Assert.Equal(3, reminders.Schedules);
        g.Host.RunFrames(3);

        Assert.Same(first, NotificationControllerAndroid.instance);
        Assert.Single(g.Runtime.Objects.FindObjectsOfType<NotificationControllerAndroid>());
        g.Runtime.Pause(true);
        // One more pause adds exactly three, so the surviving controller still works after its
        // copy is gone.
        Assert.Equal(6, reminders.Schedules);
    }

    [Fact]
    public void Reminders_that_came_due_while_the_game_was_closed_are_logged_once_on_the_next_start_and_cleared()
    {
        using var folder = new TempFolder();
        var g = Start(new FileNotificationService(folder.Path), new DateTime(2025, 1, 1, 7, 0, 0));
        // Quitting on the 1st leaves reminders for the 2nd, the 4th and the 8th in the folder,
        // where a service of a later run finds them.
        g.Runtime.Quit();

        // Four days later: the one-day and three-day reminders have come due.
        var later = new FileNotificationService(folder.Path);
        var next = Start(later, new DateTime(2025, 1, 5, 9, 0, 0));
        var reported = next.LogSink.Lines.Where(l => l.Message.StartsWith("Reminder ")).Select(l => l.Message).ToArray();
        Assert.Equal([
            "Reminder 2 \"Claim your offline reward!\" came due at 2025-01-02 08:00 while the game was closed.",
            "Reminder 3 \"Claim your offline reward!\" came due at 2025-01-04 08:00 while the game was closed.",
        ], reported);
        // The reminder for the 8th is not due on the 5th and must outlive the clean-up of the
        // other two.
        Assert.Equal([4], later.Pending.Select(n => n.Id));

        // A third run on the same folder: the reminders already reported were removed from the
        // saved data too, not just from the memory of the second run.
        var again = Start(new FileNotificationService(folder.Path), new DateTime(2025, 1, 5, 10, 0, 0));
        Assert.DoesNotContain(again.LogSink.Lines, l => l.Message.StartsWith("Reminder "));
    }

    /// <summary>
    /// Counts calls and passes them on to a real schedule. The pending list alone could not reveal
    /// a double schedule, since repeated reminders replace each other and three would remain either
    /// way.
    /// </summary>
    private sealed class CountingScheduleService : ILocalNotificationService
    {
        private readonly NotificationSchedule _inner = new();
        public int Schedules;

        public IReadOnlyList<NotificationChannel> Channels => _inner.Channels;
        public IReadOnlyList<LocalNotification> Pending => _inner.Pending;
        public void RegisterChannel(NotificationChannel channel) => _inner.RegisterChannel(channel);

        public void Schedule(LocalNotification notification)
        {
            Schedules++;
            _inner.Schedule(notification);
        }

        public IReadOnlyList<LocalNotification> TakeDue(DateTime localNow) => _inner.TakeDue(localNow);
    }
}
