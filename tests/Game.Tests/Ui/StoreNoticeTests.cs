using PawsAndBows.Engine.Storage;
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Ui;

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
        Assert.True(progress!.ShownInGame); // the host stops drawing notices over the game

        Assert.True(noti.Owner.ActiveSelf);
        Assert.StartsWith("Your save file was damaged", noti.txtNoti.Value);
        Assert.Equal(noti.failColor, noti.txtNoti.Color);

        g.Store.FailWrites = StoreFault.DiskFull;
        g.UI.long_coin = 900; // a plain write, as a hit in a battle pays
        g.UI.long_coin = 800;
        // The first notice stays its full time; the next waits for it.
        Assert.StartsWith("Your save file was damaged", noti.txtNoti.Value);
        Assert.True(g.Host.RunUntil(() => noti.txtNoti.Value == "Progress cannot be saved: the disk is full", 60 * 4));
        g.Host.RunFrames(60 * 3);
        Assert.False(noti.Owner.ActiveSelf);
        Assert.Null(progress!.PendingNotice);

        // The coins were held, and land with the next write that succeeds.
        g.Store.FailWrites = null;
        LuckyBoxPopup.key_count = 1;
        Assert.Equal("800", g.Store.GetString("long_coin"));
    }

    // The save file's notices are the engine's texts; the strip shows them in the player's language, values kept.
    [Theory]
    [InlineData("en", "Your save file was damaged: progress restored from the backup of 23 Dec 22:00", "Progress cannot be saved: the disk is full")]
    [InlineData("de", "Dein Spielstand war beschädigt: Fortschritt aus der Sicherung vom 23 Dez. 22:00 wiederhergestellt", "Fortschritt kann nicht gespeichert werden: der Speicher ist voll")]
    [InlineData("ru", "Файл сохранения был повреждён: прогресс восстановлен из копии от 23 дек. 22:00", "Не удаётся сохранить прогресс: диск заполнен")]
    public void The_save_notices_speak_the_players_language(string code, string restored, string full)
    {
        var backup = new DateTime(2026, 12, 23, 22, 0, 0);
        var g = new GameHarness(Seed(5, 1_000, Json(A(1, 2)), animalCount: 2), wrapStore: (file, log) =>
            new ProgressStore(file, log, StoreNotice.At("Your save file was damaged: progress restored from the backup of {0}", backup, false)),
            language: Engine.Localization.Language.Find(code)).RunToLevel();
        var noti = g.UI.NotiPopup;
        Assert.Equal(restored, noti.txtNoti.Value);
        g.Store.FailWrites = StoreFault.DiskFull;
        g.UI.long_coin = 900;
        Assert.True(g.Host.RunUntil(() => noti.txtNoti.Value == full, 60 * 4), noti.txtNoti.Value);
    }
}
