/*
 * Checks that FileMessagingService keeps topics, a history of joins and leaves, and a token in
 * messaging.json in the folder it is given. Each test uses its own temporary folder, calls the
 * service, then looks at the file, at the service's topics, or at a second service opened on the
 * same folder as after a restart. The returned tasks are expected to be finished on return, so
 * nothing is awaited. Bad topic names and a damaged file are covered as well.
 */
using System.Text.Json;
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Platform.Messaging;

namespace PawsAndBows.Platform.Tests;

public sealed class FileMessagingServiceTests
{
    [Fact]
    public void Joins_and_leaves_are_kept_in_the_file_with_the_topics_and_a_lasting_token()
    {
        using var folder = new TempFolder();
        var at = new DateTime(2025, 6, 1, 10, 0, 0, DateTimeKind.Utc);
        var service = new FileMessagingService(folder.Path, utcNow: () => at);
        string? token = null;
        service.TokenReceived += t => token = t;

        Assert.True(service.SubscribeAsync("all-en").IsCompletedSuccessfully);
        Assert.True(service.SubscribeAsync("all-en7").IsCompletedSuccessfully);
        Assert.True(service.SubscribeAsync("all-en7").IsCompletedSuccessfully); // joining twice keeps one
        Assert.True(service.UnsubscribeAsync("all-en").IsCompletedSuccessfully);

        using var doc = JsonDocument.Parse(File.ReadAllText(folder.File("messaging.json")));
        Assert.Equal(["all-en7"], doc.RootElement.GetProperty("topics").EnumerateArray().Select(e => e.GetString()));
        // The history records each call, so the repeated join appears twice here while the topic
        // list holds it once.
        Assert.Equal(["join all-en", "join all-en7", "join all-en7", "leave all-en"],
            doc.RootElement.GetProperty("history").EnumerateArray().Select(e => e.GetProperty("action").GetString() + " " + e.GetProperty("topic").GetString()));
        // JSON text may parse to a local or a UTC time depending on its suffix, and DateTime
        // equality compares ticks without regard to kind, so both sides are brought to UTC.
        Assert.Equal(at, doc.RootElement.GetProperty("history")[0].GetProperty("time").GetDateTime().ToUniversalTime());
        Assert.False(string.IsNullOrEmpty(token));
        // Only the owner may read or write the file. Windows has no Unix file modes, and
        // GetUnixFileMode throws there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(folder.File("messaging.json")));

        var reopened = new FileMessagingService(folder.Path);
        string? again = null;
        // Attaching the handler is enough to receive the token; no join is needed first.
        reopened.TokenReceived += t => again = t;
        Assert.Equal(token, again);
        Assert.Equal(["all-en7"], reopened.Topics);
    }

    [Theory]
    [InlineData("")]
    [InlineData("all en")]
    [InlineData("all/en")]
    [InlineData("../x")]
    public void A_bad_topic_name_faults_with_the_messaging_error_and_changes_nothing(string topic)
    {
        using var folder = new TempFolder();
        var service = new FileMessagingService(folder.Path);

        var task = service.SubscribeAsync(topic);

        // The call returns a faulted task instead of throwing. Task.Exception is an
        // AggregateException, so the service's own error is the inner one.
        var e = Assert.IsType<MessagingException>(task.Exception!.InnerException);
        Assert.Equal(MessagingError.InvalidArgument, e.Error);
        Assert.Empty(service.Topics);
        // Neither opening the service nor the refused join may create the file.
        Assert.False(File.Exists(folder.File("messaging.json")));
    }

    [Fact]
    public void A_damaged_file_is_put_aside_and_the_service_starts_afresh()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("messaging.json"), "{ \"topics\": [");
        var sink = new RecordingLogSink();

        var service = new FileMessagingService(folder.Path, new Log(sink));

        Assert.Empty(service.Topics);
        Assert.True(File.Exists(folder.File("messaging.json.bad")));
        Assert.Single(sink.Messages(LogLevel.Error));
        // The service must stay usable in the same instance after the damaged file was moved away.
        Assert.True(service.SubscribeAsync("all-fr").IsCompletedSuccessfully);
    }

    [Fact]
    public void The_history_keeps_only_the_latest_entries()
    {
        using var folder = new TempFolder();
        var service = new FileMessagingService(folder.Path);
        // Joins five topics more than the limit. The oldest five entries, t0 to t4, must fall out,
        // which leaves t5 first.
        for (int i = 0; i < FileMessagingService.HistoryLimit + 5; i++) service.SubscribeAsync("t" + i);

        using var doc = JsonDocument.Parse(File.ReadAllText(folder.File("messaging.json")));
        var history = doc.RootElement.GetProperty("history");
        Assert.Equal(FileMessagingService.HistoryLimit, history.GetArrayLength());
        Assert.Equal("t5", history[0].GetProperty("topic").GetString());
    }
}
