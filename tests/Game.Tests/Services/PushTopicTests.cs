/*
 * Checks how the push-topic kit turns a language and a UTC offset into two topics, a language
 * topic such as all-en and an hour topic such as all-en7, and how it moves a player from old
 * topics to new ones. Start builds a game around a fake device and a scripted messaging service,
 * then the test calls TSDK.Notification.Initialize and reads the script's ordered list of calls.
 * The kit is reached through a static, so a test that needs a fresh one calls Start again before
 * it initializes. The topics joined last are remembered in the key-value store, and handing one
 * store to two games stands for a restart.
 */
using PawsAndBows.Engine.Devices;
using PawsAndBows.Engine.Storage;
using PawsAndBows.Platform.Messaging;
using PawsAndBows.Platform.Notifications;
using PawsAndBows.Platform.Update;
using PawsAndBows.Tests.Harness;
using TarnSDK;

namespace PawsAndBows.Tests.Services;

public sealed class PushTopicTests
{
    /// <summary>
    /// Builds the game but leaves the kit uninitialized, so that callbacks and debug mode can be
    /// set first. Pass a messaging script to prepare failures or held answers before the game
    /// exists, and a store to give the run a past.
    /// </summary>
    private static (GameHarness Game, ScriptedMessagingService Messaging) Start(
        SystemLanguage deviceLanguage, double utcOffsetHours, MemoryKeyValueStore? store = null, ScriptedMessagingService? messaging = null)
    {
        messaging ??= new ScriptedMessagingService();
        var device = new FakeDevice { Language = deviceLanguage, TimeZone = FakeDevice.Zone(utcOffsetHours) };
        var g = new GameHarness(device: device, store: store,
            services: _ => new StartupServices(messaging, new NotificationSchedule(), new ScriptedAppUpdateService()));
        return (g, messaging);
    }

    /// <summary>
    /// Fills the store as an earlier run would have left it: Subscribed("en", 7) stands for a
    /// player in all-en and all-en7. The two keys must be the ones the kit reads, or the run would
    /// count as a first start and no topic would be left.
    /// </summary>
    private static MemoryKeyValueStore Subscribed(string code, int hours)
    {
        var store = new MemoryKeyValueStore();
        store.SetString("Notification.LanguageCode", code);
        store.SetInt("Notification.TimeZoneHours", hours);
        return store;
    }

    /// <summary>
    /// A negative offset brings its own minus sign and a positive one gets no sign, hence all-es-5
    /// beside all-en7, while -0.5 becomes a plain 0. Simplified Chinese and Polish fall back to the
    /// code en but keep their own hours.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, 7.0, "all-en", "all-en7")]
    [InlineData(SystemLanguage.Spanish, -5.0, "all-es", "all-es-5")]
    [InlineData(SystemLanguage.Japanese, 5.5, "all-ja", "all-ja5")]       // minutes are cut off
    [InlineData(SystemLanguage.French, -3.5, "all-fr", "all-fr-3")]       // toward zero, not down
    [InlineData(SystemLanguage.Turkish, -0.5, "all-tr", "all-tr0")]
    [InlineData(SystemLanguage.German, 0.0, "all-de", "all-de0")]
    [InlineData(SystemLanguage.ChineseSimplified, 8.0, "all-en", "all-en8")]
    [InlineData(SystemLanguage.Polish, 12.75, "all-en", "all-en12")]
    public void A_first_start_stores_the_code_and_hours_and_joins_both_topics(SystemLanguage language, double offset, string languageTopic, string hourTopic)
    {
        var (_, messaging) = Start(language, offset);

        TSDK.Notification.Initialize(language);

        // The whole list is compared, so this also proves that permission is asked before the
        // first join and that a first start leaves no topic.
        Assert.Equal(["permission", "join " + languageTopic, "join " + hourTopic], messaging.Calls);
        // The expected code is cut from the topic name: [4..] drops "all-", so "all-en" gives
        // "en".
        Assert.Equal(languageTopic[4..], TSDK.Notification.SubscribedLanguageCode);
        // The hours are what the second name has beyond the first: "all-es-5" without "all-es"
        // leaves "-5", which parses to -5.
        Assert.Equal(int.Parse(hourTopic[languageTopic.Length..]), TSDK.Notification.SubscribedTimeZoneHours);
        Assert.True(TSDK.Notification.IsInitialized);
    }

    /// <summary>
    /// The arguments of Initialize come first and the device fills the gaps. Korean and -8 are
    /// taken from the device in the first half; in the second, Italian and 9.5 are passed in, so
    /// the device's values are not used and the hour topic ends in 9.
    /// </summary>
    [Fact]
    public void Unknown_language_and_absent_zone_come_from_the_device_and_a_given_zone_wins_over_it()
    {
        var (_, messaging) = Start(SystemLanguage.Korean, -8);
        TSDK.Notification.Initialize(SystemLanguage.Unknown);
        Assert.Equal(["permission", "join all-ko", "join all-ko-8"], messaging.Calls);

        // A new Start gives the kit a fresh state. Without it the second Initialize would be
        // ignored, because the kit would already be initialized.
        var (_, other) = Start(SystemLanguage.Korean, -8);
        TSDK.Notification.Initialize(SystemLanguage.Italian, FakeDevice.Zone(9.5));
        Assert.Equal(["permission", "join all-it", "join all-it9"], other.Calls);
    }

    [Fact]
    public void An_unchanged_device_joins_the_same_topics_again_on_every_start_and_a_second_call_does_nothing()
    {
        var (_, messaging) = Start(SystemLanguage.English, 7, Subscribed("en", 7));

        TSDK.Notification.Initialize(SystemLanguage.English);
        // Ignored although the language differs: the list below holds one permission request and
        // one pair of joins, and no leave for a change to French.
        TSDK.Notification.Initialize(SystemLanguage.French);

        Assert.Equal(["permission", "join all-en", "join all-en7"], messaging.Calls);
        Assert.Equal("en", TSDK.Notification.LanguageCode);
    }

    /// <summary>
    /// Each row starts from en and 7. The hour topic contains the language code, so a new language
    /// changes both names; a new time zone changes only the second, yet all-en is left and joined
    /// again with it.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.French, 7.0, "all-fr", "all-fr7")]     // language changed
    [InlineData(SystemLanguage.English, -5.0, "all-en", "all-en-5")]  // time zone changed
    [InlineData(SystemLanguage.Russian, 3.0, "all-ru", "all-ru3")]    // both
    public void A_change_leaves_the_old_topics_and_joins_the_new_once_both_leaves_succeed(SystemLanguage language, double offset, string languageTopic, string hourTopic)
    {
        // Holding the answers stops the switch between the leave requests and their results, so
        // the state in between can be checked.
        var messaging = new ScriptedMessagingService { HoldAnswers = true };
        Start(language, offset, Subscribed("en", 7), messaging);

        TSDK.Notification.Initialize(language);
        Assert.Equal(["permission", "leave all-en", "leave all-en7"], messaging.Calls);
        Assert.Equal("en", TSDK.Notification.SubscribedLanguageCode); // nothing changes before the leaves are confirmed

        messaging.HoldAnswers = false;
        // The joins are requested from within this call, as soon as the second leave is confirmed;
        // no frame has to run before the list is read.
        messaging.AnswerHeld();

        Assert.Equal(["permission", "leave all-en", "leave all-en7", "join " + languageTopic, "join " + hourTopic], messaging.Calls);
        Assert.Equal(languageTopic[4..], TSDK.Notification.SubscribedLanguageCode);
        // The count of confirmed leaves is back at 0 after a finished switch, whereas a switch
        // that stops halfway leaves it at 1, as the next test shows.
        Assert.Equal(0, TSDK.Notification.unsubscribeOkCount);
    }

    [Fact]
    public void A_failed_or_cancelled_leave_keeps_the_old_values_so_the_next_start_tries_again()
    {
        var store = Subscribed("en", 7);
        // Only the leave of the hour topic fails. One confirmed leave out of the two needed is not
        // enough, so no join follows and the stored en and 7 stay.
        var messaging = new ScriptedMessagingService
        {
            Failure = (op, topic) => op == "leave" && topic == "all-en7" ? new MessagingException(MessagingError.NoNetwork, "offline") : null,
        };
        var (g, _) = Start(SystemLanguage.French, 7, store, messaging);

        TSDK.Notification.Initialize(SystemLanguage.French);

        Assert.Equal(["permission", "leave all-en", "leave all-en7"], messaging.Calls);
        Assert.Equal(1, TSDK.Notification.unsubscribeOkCount);
        Assert.Equal("en", TSDK.Notification.SubscribedLanguageCode);
        Assert.Contains(g.LogSink.Lines, l => l.Message.Contains("UnsubscribeAsync encounted an error Error.NoNetwork: offline"));

        // Next start: this time one leave is cancelled.
        var next = new ScriptedMessagingService { HoldAnswers = true };
        // The same store with a new messaging script is the restart. The store still says en while
        // the device says French, so both leaves are requested again, including the one that
        // succeeded last time.
        Start(SystemLanguage.French, 7, store, next);
        TSDK.Notification.Initialize(SystemLanguage.French);
        Assert.Equal(["permission", "leave all-en", "leave all-en7"], next.Calls);
        next.AnswerHeld(cancel: true);
        // Still the permission request and two leaves: a cancelled answer starts no join, just as
        // a failed one does not.
        Assert.Equal(3, next.Calls.Count);
        Assert.Equal(7, TSDK.Notification.SubscribedTimeZoneHours);
    }

    [Fact]
    public void A_failed_join_is_logged_and_not_retried()
    {
        // Both joins fail while the new values are already stored, so the stored code alone does
        // not prove membership. The joins repeated on each start, even for an unchanged device,
        // give the topics another chance.
        var messaging = new ScriptedMessagingService { Failure = (op, _) => op == "join" ? new InvalidOperationException("service down") : null };
        var (g, _) = Start(SystemLanguage.English, 1, messaging: messaging);

        TSDK.Notification.Initialize(SystemLanguage.English);

        Assert.Equal(["permission", "join all-en", "join all-en1"], messaging.Calls);
        Assert.Equal(2, g.LogSink.Lines.Count(l => l.Message.Contains("SubscribeAsync encounted an error service down")));
        Assert.Equal("en", TSDK.Notification.SubscribedLanguageCode); // stored before the joins are confirmed
    }

    /// <summary>
    /// The ways a task can end, each with the success flag and error text expected from it; the
    /// first string only labels the row. A MessagingException adds its code, as in
    /// "Error.InvalidArgument: bad name", while another exception gives its message alone.
    /// </summary>
    public static TheoryData<string, Task, bool, string?> Finishes => new()
    {
        { "done", Task.CompletedTask, true, null },
        { "cancelled", Task.FromCanceled(new CancellationToken(true)), false, "UnsubscribeAsync canceled" },
        { "messaging error", Task.FromException(new MessagingException(MessagingError.InvalidArgument, "bad name")), false, "UnsubscribeAsync encounted an error Error.InvalidArgument: bad name" },
        { "other error", Task.FromException(new IOException("disk")), false, "UnsubscribeAsync encounted an error disk" },
    };

    [Theory]
    [MemberData(nameof(Finishes))]
    public void A_finished_task_becomes_one_finish_call(string _, Task task, bool completed, string? error)
    {
        var calls = new List<(bool, string?)>();
        TSDK.Notification.ActiveFinishEvent((c, e) => calls.Add((c, e)), task, "UnsubscribeAsync");
        // The tasks are finished before they are passed in, so the callback must have run, exactly
        // once, by the time ActiveFinishEvent returns.
        Assert.Equal([(completed, error)], calls);
        TSDK.Notification.ActiveFinishEvent(null, task, "UnsubscribeAsync"); // no callback: nothing to call
    }

    [Fact]
    public void Tokens_reach_the_host_and_messages_only_in_debug_mode()
    {
        var messaging = new ScriptedMessagingService();
        // This token arrives before the game and its callback exist. It must be kept and delivered
        // later, ahead of the token that comes after Initialize.
        messaging.ReceiveToken("early");
        Start(SystemLanguage.English, 0, messaging: messaging);
        var tokens = new List<string>();
        var messages = new List<MessagingMessage>();
        TSDK.Notification.OnTokenReceived = tokens.Add;
        TSDK.Notification.OnMessageReceived = messages.Add;

        TSDK.Notification.Initialize(SystemLanguage.English);
        messaging.ReceiveToken("later");
        messaging.ReceiveMessage(new MessagingMessage("server", "Hi", "Come back", new Dictionary<string, string>()));

        Assert.Equal(["early", "later"], tokens);
        Assert.Equal("later", TSDK.Notification.Token);
        // IsDebug was not switched on for this game, so the message never reaches the callback.
        // The list stays empty and is used again below, where its single entry can only come from
        // the debug run.
        Assert.Empty(messages);

        var debug = new ScriptedMessagingService();
        Start(SystemLanguage.English, 0, messaging: debug);
        TSDK.Notification.IsDebug = true;
        TSDK.Notification.OnMessageReceived = messages.Add;
        TSDK.Notification.Initialize(SystemLanguage.English);
        debug.ReceiveMessage(new MessagingMessage("server", "Hi", "Come back", new Dictionary<string, string>()));
        Assert.Single(messages);
    }
}
