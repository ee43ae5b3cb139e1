/*
 * Checks the update question at start-up: the game queries a store service, starts the update flow
 * when the query succeeds, and plays on when it fails or the player declines. The first tests use
 * a scripted service and look at the requests it received. The others run DesktopAppUpdateService,
 * which reads the offered version from update.json in a temporary folder and shows an
 * UpdateFlowScreen over the game. The installed version is kept in the same file, so a second
 * start on the folder shows what an update left behind.
 */
using PawsAndBows.Engine.Devices;
using PawsAndBows.Platform.Messaging;
using PawsAndBows.Platform.Notifications;
using PawsAndBows.Platform.Update;
using PawsAndBows.Tests.Harness;

namespace PawsAndBows.Tests.Services;

public sealed class UpdateCheckTests
{
    /// <summary>
    /// Takes a factory and not a finished service, because the desktop service needs the runtime,
    /// which exists only once the harness is being built.
    /// </summary>
    private static GameHarness Start(Func<Engine.Core.GameRuntime, IAppUpdateService> update, FakeDevice? device = null) =>
        new(device: device, services: rt => new StartupServices(new ScriptedMessagingService(), new NotificationSchedule(), update(rt)));

    /// <summary>
    /// Null means that no flow is on screen, which several tests expect.
    /// </summary>
    private static UpdateFlowScreen? Flow(GameHarness g) => g.Runtime.Objects.FindObjectOfType<UpdateFlowScreen>();

    [Fact]
    public void A_failed_query_ends_the_check_silently_and_the_game_starts()
    {
        var store = new ScriptedAppUpdateService(); // answers "no network"
        var g = Start(_ => store).RunToLevel();

        Assert.Equal(1, store.InfoRequests);
        Assert.Empty(store.Flows);
        Assert.Empty(g.LogSink.Messages(Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void A_successful_query_starts_the_immediate_flow_once_per_run_and_a_cancelled_flow_lets_play_go_on()
    {
        // With no scripted answer the query stays open, and the test answers it by hand through
        // InfoRequest.
        var store = new ScriptedAppUpdateService { AnswerInfo = null };
        var g = Start(_ => store);
        g.Host.RunFrames(30);
        Assert.Empty(store.Flows); // the routine waits for the answer

        // The flow is asked for whatever availability the answer reports: the store decides.
        var info = new AppUpdateInfo("1.0.0", "1.0.0", UpdateAvailability.UpdateNotAvailable);
        store.InfoRequest!.Succeed(info);
        // The waiting routine notices the answer in a later frame, so the flow is not requested
        // inside Succeed.
        g.Host.RunFrames(2);
        var (flowInfo, options) = Assert.Single(store.Flows);
        Assert.Same(info, flowInfo);
        Assert.Equal(new AppUpdateOptions(AppUpdateType.Immediate, AllowAssetPackDeletion: false), options);

        // Cancelling ends the flow with an error, after which the game must still reach a level.
        store.FlowRequest!.Fail(AppUpdateError.UserCanceled);
        g.RunToLevel();
        g.Runtime.Scenes.LoadImmediately(GameApp.SplashScene); // the next level passes the splash scene again
        g.RunToLevel();
        // Still one query after a second pass through the splash scene: the check belongs to the
        // run, not to the scene.
        Assert.Equal(1, store.InfoRequests);
        Assert.Single(g.Runtime.Objects.FindObjectsOfType<ForceUpdateGame>());
    }

    /// <summary>
    /// The flow appears only when the device is online and the file offers a readable version above
    /// the installed one. An installed_version in the file counts before the build's own 1.0.0, so
    /// 1.2.0 offered against 1.2.0 installed shows nothing.
    /// </summary>
    [Theory]
    [InlineData("{ \"available_version\": \"1.2.0\" }", true, true)]
    [InlineData("{ \"available_version\": \"1.0.0\" }", true, false)]
    [InlineData("{ \"available_version\": \"0.9\" }", true, false)]
    [InlineData("{ \"available_version\": \"1.2.0\", \"installed_version\": \"1.2.0\" }", true, false)]
    [InlineData("{ \"available_version\": \"1.2.0\" }", false, false)] // offline
    [InlineData("{ \"available_version\": \"soon\" }", true, false)]
    [InlineData("not json", true, false)]
    [InlineData(null, true, false)]                                   // no file yet: the build's own version is written
    public void The_desktop_store_shows_its_flow_only_for_a_newer_version(string? file, bool online, bool shown)
    {
        using var folder = new TempFolder();
        if (file is not null) File.WriteAllText(folder.File("update.json"), file);
        var g = Start(rt => new DesktopAppUpdateService(folder.Path, "1.0.0", rt, log: rt.Log),
            new FakeDevice { IsInternetReachable = online });

        g.Host.RunSeconds(1f);

        Assert.Equal(shown, Flow(g) is not null);
        if (file is null) Assert.Contains("\"available_version\": \"1.0.0\"", File.ReadAllText(folder.File("update.json")));
        // Unreadable text and an unreadable version both end the check with a logged error instead
        // of an exception.
        if (file is "not json" or "{ \"available_version\": \"soon\" }")
            Assert.Contains(g.LogSink.Messages(Engine.Diagnostics.LogLevel.Error), m => m.StartsWith("Update check:"));
    }

    [Fact]
    public void The_flow_stays_over_the_game_until_answered_and_not_now_leaves_the_game_playing()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("update.json"), "{ \"available_version\": \"2.0.1\" }");
        var g = Start(rt => new DesktopAppUpdateService(folder.Path, "1.0.0", rt));
        g.RunToLevel(); // the game scene loads under the flow

        var flow = Flow(g)!;
        Assert.Equal("Version 2.0.1 (you have 1.0.0)", flow.Owner.GetComponentsInChildren<Engine.UI.Text>().Select(t => t.Value).Single(v => v.StartsWith("Version")));
        // The board under the flow takes no touch.
        g.Host.MovePointer(g.ScreenOf(g.Level.Grid.grids[7].Position));
        // The interface needs a frame to take in the new pointer position before it can be asked
        // what lies under it.
        g.Host.RunFrame();
        Assert.True(Utils.IsPointerOverUIElement());

        g.Click(flow.LaterButton.Owner);
        g.Host.RunFrames(2);

        Assert.Null(Flow(g));
        // Declining must not record 2.0.1 as installed, or the next start would see nothing newer
        // to offer.
        Assert.DoesNotContain("installed_version\": \"2", File.ReadAllText(folder.File("update.json")));
        Assert.Equal(1, g.Level.cur_level);
        g.Host.RunFrame();
        Assert.False(Utils.IsPointerOverUIElement());
    }

    [Fact]
    public void The_back_key_answers_not_now()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("update.json"), "{ \"available_version\": \"1.0.1\" }");
        var g = Start(rt => new DesktopAppUpdateService(folder.Path, "1.0.0", rt));
        g.Host.RunSeconds(1f);
        Assert.NotNull(Flow(g));

        // The key press is only fed in here; the frames that follow let the flow read it and
        // close.
        g.Runtime.Input.FeedBack();
        g.Host.RunFrames(2);

        Assert.Null(Flow(g));
    }

    [Fact]
    public void Update_runs_its_download_bar_keeps_the_new_version_and_the_next_start_asks_no_more()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("update.json"), "{ \"available_version\": \"1.3.0\" }");
        var g = Start(rt => new DesktopAppUpdateService(folder.Path, "1.0.0", rt));
        g.Host.RunSeconds(1f);
        var flow = Flow(g)!;

        g.Click(flow.UpdateButton.Owner);
        // Half the download time should fill about half the bar; the range of 0.3 to 0.7 leaves
        // room for frame steps.
        g.Host.RunSeconds(UpdateFlowScreen.DownloadSeconds / 2f);
        Assert.InRange(flow.ProgressFill.FillAmount, 0.3f, 0.7f);
        Assert.StartsWith("Updating... ", flow.Message.Value);
        // Brings the total to one and a half times the download time, safely past the end, so the
        // flow has closed and the file is written.
        g.Host.RunSeconds(UpdateFlowScreen.DownloadSeconds);

        Assert.Null(Flow(g));
        Assert.Contains("\"installed_version\": \"1.3.0\"", File.ReadAllText(folder.File("update.json")));

        // The build still calls itself 1.0.0, so only the installed_version of 1.3.0 in the file
        // keeps the flow from appearing again.
        var next = Start(rt => new DesktopAppUpdateService(folder.Path, "1.0.0", rt));
        next.Host.RunSeconds(1f);
        Assert.Null(Flow(next));
    }
}
