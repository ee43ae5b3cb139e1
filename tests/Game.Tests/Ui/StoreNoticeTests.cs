using PawsAndBows.Engine.Storage;
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Ui;

[Collection("game")]
public sealed class StoreNoticeTests
{
    [Fact]
    public void The_repair_notice_and_a_failing_save_reach_the_notice_strip_one_at_a_time()
    {
        ProgressStore? progress = null;
        var g = new GameHarness(Seed(5, 1_000, Json(A(1, 2)), animalCount: 2), wrapStore: (file, log) =>
            progress = new ProgressStore(file, log, new StoreNotice("Your save file was damaged: progress restored from the backup of 23 Dec 22:00", false)))
            .RunToLevel();
        var noti = g.UI.NotiPopup;

        Assert.True(noti.Owner.ActiveSelf);
        Assert.StartsWith("Your save file was damaged", noti.txtNoti.Value);
        Assert.Equal(noti.failColor, noti.txtNoti.Color);

        g.Store.FailWrites = StoreFault.DiskFull;
        g.Click(g.Level.buy_animal);
        g.Click(g.Level.buy_animal);
        // The first notice stays its full time; the next waits for it.
        Assert.StartsWith("Your save file was damaged", noti.txtNoti.Value);
        Assert.True(g.Host.RunUntil(() => noti.txtNoti.Value == "Progress cannot be saved: the disk is full", 60 * 4));
        g.Host.RunFrames(60 * 3);
        Assert.False(noti.Owner.ActiveSelf);
        Assert.Null(progress!.PendingNotice);

        // The purchases were held, and land with the next write that succeeds.
        g.Store.FailWrites = null;
        g.UI.long_coin = g.UI.long_coin;
        Assert.Equal(4, g.Store.GetInt("animal_spawn_count"));
    }
}
