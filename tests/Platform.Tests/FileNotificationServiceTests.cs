/*
 * Checks that FileNotificationService keeps channels and pending reminders in reminders.json and
 * copes with damaged content. Tests register a channel, schedule reminders on it, then open new
 * services on the same folder to see what was really saved. A channel has to be registered before
 * a reminder can use it; NotificationSchedule enforces this and is tested directly, without a
 * file. Damage to the whole file sets it aside, while one bad reminder costs only itself.
 */
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Platform.Notifications;

namespace PawsAndBows.Platform.Tests;

public sealed class FileNotificationServiceTests
{
    private static readonly NotificationChannel Channel = new("c", "Channel", "About it", NotificationImportance.Default);

    /// <summary>
    /// Two calls with the same id and time give equal reminders, so comparing whole values also
    /// checks that title, text, color and icons survive the file.
    /// </summary>
    private static LocalNotification At(int id, DateTime when) =>
        new(id, "c", when, "Title " + id, "Text " + id, Color.FromHex("#102030"), "icon_0", "icon_1");

    [Fact]
    public void The_schedule_survives_a_restart_and_due_ones_are_taken_once()
    {
        using var folder = new TempFolder();
        var service = new FileNotificationService(folder.Path);
        service.RegisterChannel(Channel);
        // The later reminder is scheduled first, yet Pending is expected to list 2 before 3. Both
        // the earlier time and the smaller id would give that order.
        service.Schedule(At(3, new DateTime(2025, 1, 4, 8, 0, 0)));
        service.Schedule(At(2, new DateTime(2025, 1, 2, 8, 0, 0)));
        service.Schedule(At(2, new DateTime(2025, 1, 3, 8, 0, 0))); // same id replaces

        var reopened = new FileNotificationService(folder.Path);
        Assert.Equal([Channel], reopened.Channels);
        Assert.Equal([At(2, new DateTime(2025, 1, 3, 8, 0, 0)), At(3, new DateTime(2025, 1, 4, 8, 0, 0))], reopened.Pending);

        Assert.Equal([2], reopened.TakeDue(new DateTime(2025, 1, 3, 8, 0, 0)).Select(n => n.Id)); // due at its very time
        // A new service asked an hour later finds nothing, so taking a reminder must also have
        // removed it from the file. Reminder 3, due a day later, stays.
        Assert.Empty(new FileNotificationService(folder.Path).TakeDue(new DateTime(2025, 1, 3, 9, 0, 0)));
        Assert.Equal([3], new FileNotificationService(folder.Path).Pending.Select(n => n.Id));
    }

    [Fact]
    public void Scheduling_on_an_unknown_channel_is_refused()
    {
        var schedule = new NotificationSchedule();
        // At always uses channel "c", which was never registered on this schedule.
        Assert.Throws<InvalidOperationException>(() => schedule.Schedule(At(2, DateTime.Now)));
        Assert.Empty(schedule.Pending);
    }

    /// <summary>
    /// One case is not JSON at all; the other parses, but has a number where the list of reminders
    /// belongs. Both are treated as a damaged file.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{ \"pending\": 5 }")]
    public void A_damaged_file_is_put_aside_and_the_next_schedule_writes_a_good_one(string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("reminders.json"), content);
        var sink = new RecordingLogSink();

        var service = new FileNotificationService(folder.Path, new Log(sink));
        Assert.Empty(service.Pending);
        Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Equal(content, File.ReadAllText(folder.File("reminders.json.bad")));

        // The service started empty, so the channel must be registered before Schedule will accept
        // a reminder on it.
        service.RegisterChannel(Channel);
        service.Schedule(At(4, new DateTime(2025, 1, 8, 8, 0, 0)));
        Assert.Equal([4], new FileNotificationService(folder.Path).Pending.Select(n => n.Id));
    }

    [Fact]
    public void A_reminder_with_an_unreadable_time_is_dropped_and_the_others_kept()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("reminders.json"), """
            { "channels": [ { "id": "c", "name": "Channel", "description": "About it", "importance": 3 } ],
              "pending": [ { "id": 2, "channel": "c", "fire_time": "tomorrow" },
                           { "id": 3, "channel": "c", "fire_time": "2025-01-04T08:00:00", "title": "T", "text": "X", "color": "#000000FF" } ] }
            """);
        var sink = new RecordingLogSink();

        var service = new FileNotificationService(folder.Path, new Log(sink));

        Assert.Equal([3], service.Pending.Select(n => n.Id));
        // The eight digits are read as red, green, blue, then alpha: 00, 00, 00 and FF give opaque
        // black. With alpha first, the same text would be a transparent blue.
        Assert.Equal(Color.Black, service.Pending[0].Color);
        // Assert.Single returns the only error, which must name the dropped reminder.
        Assert.Contains("reminder 2", Assert.Single(sink.Messages(LogLevel.Error)));
    }
}
