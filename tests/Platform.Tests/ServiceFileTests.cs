/*
 * Runs one theory over three service file names crossed with six kinds of damage, 18 cases in all.
 * Each case puts damaged text, or a folder, at the file's path in a fresh temporary folder, builds
 * the service that uses that name, and checks that it behaves as if nothing had been saved. The
 * assertions after the switch are shared by its three branches: they read the error lines gathered
 * by the sink and the damaged content kept beside the path.
 */
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Platform.Messaging;
using PawsAndBows.Platform.Notifications;
using PawsAndBows.Platform.Update;

namespace PawsAndBows.Platform.Tests;

// Every start-up service file, damaged every way: logged once, kept aside as .bad, the service starts afresh.
public sealed class ServiceFileTests
{
    public static TheoryData<string, string> Damage()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { FileMessagingService.FileName, FileNotificationService.FileName, DesktopAppUpdateService.FileName })
            foreach (var damage in new[] { "junk", "empty", "null", "wrong types", "missing parts", "folder" })
                data.Add(file, damage);
        return data;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_service_file_is_logged_once_kept_aside_and_the_service_starts_afresh(string file, string damage)
    {
        using var folder = new TempFolder();
        var path = folder.File(file);
        // The arms are tried in order, so those pairing a file name with a discard catch what is
        // left over: for messaging.json that is "missing parts" and also "folder", whose text is
        // chosen here but not written.
        var text = (file, damage) switch
        {
            (_, "junk") => "%% not json at all",
            (_, "empty") => "",
            (_, "null") => "null",
            ("messaging.json", "wrong types") => "{ \"token\": 7, \"topics\": \"all-en\" }",
            ("reminders.json", "wrong types") => "{ \"channels\": [], \"pending\": [{ \"id\": \"one\" }] }",
            ("update.json", "wrong types") => "{ \"available_version\": 2 }",
            ("messaging.json", _) => "{ \"topics\": null }",
            ("reminders.json", _) => "{ \"channels\": [], \"pending\": [{ \"id\": 1, \"title\": null }] }",
            _ => "{ \"installed_version\": \"1.0.0\" }",
        };
        if (damage == "folder")
        {
            Directory.CreateDirectory(path);
            // The inner file lets the last assertions see that the folder was set aside with its
            // contents.
            File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
        }
        else File.WriteAllText(path, text);
        var sink = new RecordingLogSink();
        var log = new Log(sink);

        switch (file)
        {
            case FileMessagingService.FileName:
            {
                var service = new FileMessagingService(folder.Path, log);
                Assert.Empty(service.Topics);
                Assert.True(service.SubscribeAsync("all-en").IsCompletedSuccessfully);
                // Finding the topic here proves that the path is an ordinary file again, even when
                // a folder stood there before.
                Assert.Contains("all-en", File.ReadAllText(path));
                break;
            }
            case FileNotificationService.FileName:
            {
                var service = new FileNotificationService(folder.Path, log);
                Assert.Empty(service.Pending);
                break;
            }
            default:
            {
                var host = HeadlessHost.CreateForTests();
                var service = new DesktopAppUpdateService(folder.Path, "1.0.0", host.Runtime, () => true, log, answerSeconds: 0f);
                var check = service.GetAppUpdateInfo();
                // The check is read only after the host has run three frames; with answerSeconds
                // at 0 it must have finished by then.
                host.RunFrames(3);
                Assert.True(check.IsSuccessful, $"{check.Error}");
                Assert.Equal(UpdateAvailability.UpdateNotAvailable, check.Result!.Availability);
                Assert.Contains("\"available_version\": \"1.0.0\"", File.ReadAllText(path));
                break;
            }
        }

        var line = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Contains(path + ".bad", line);
        if (damage == "folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(path + ".bad", "inside.txt")));
        else Assert.Equal(text, File.ReadAllText(path + ".bad"));
    }
}
