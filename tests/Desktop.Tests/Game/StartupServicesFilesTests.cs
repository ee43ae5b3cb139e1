/*
 * Composes the whole game on a fresh temporary data folder, runs it, shuts it down, and then reads
 * back three JSON files from that folder. The single test depends on this order: frames first,
 * then the notification set-up, then quitting and closing the store, and only then the parsing.
 * Dispose removes the folder with all it holds after the test.
 */
using System.Text.Json;
using PawsAndBows.Desktop.Hosting;
using PawsAndBows.Engine.Audio;
using PawsAndBows.Engine.Diagnostics;
using TarnSDK;

namespace PawsAndBows.Desktop.Tests.Game;

// The composed game keeps its start-up services' state in the data folder.
public sealed class StartupServicesFilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pb-startup-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Topics_reminders_and_the_update_setting_land_in_the_data_folder()
    {
        var game = new GameComposition().Compose(new HostServices(_dir, 3, [], new SilentAudioDevice(), new Log(new RecordingLogSink())));
        var rt = game.Runtime;
        // Sixty steps of 1/60 s make one second of game time.
        for (int i = 0; i < 60; i++) rt.Frame(1f / 60f);
        TSDK.Notification.Initialize(LanguageDictionary.GetLanguage());
        rt.Quit();
        // The store lives in the same folder, so it is closed before Dispose deletes that folder.
        rt.Store.Dispose();

        using var messaging = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "messaging.json")));
        var code = TSDK.Notification.LanguageCode;
        // Order counts here: code "en" and hours 2 would give "all-en", then "all-en2".
        Assert.Equal(["all-" + code, "all-" + code + TSDK.Notification.TimeZoneHours],
            messaging.RootElement.GetProperty("topics").EnumerateArray().Select(e => e.GetString()));

        using var reminders = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "reminders.json")));
        Assert.Equal([2, 3, 4], reminders.RootElement.GetProperty("pending").EnumerateArray().Select(e => e.GetProperty("id").GetInt32()));

        using var update = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "update.json")));
        Assert.Equal(GameComposition.BuildVersion, update.RootElement.GetProperty("available_version").GetString());
    }
}
