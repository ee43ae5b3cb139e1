/*
 * Covers muting, the pool of sound sources and the warning after a lost level. SoundControl is
 * reached through its static instance, which changes when a scene loads, and the harness records
 * each one-shot with its clip, source, volume, frame and time. The tests read that record instead
 * of listening to output.
 */
using PawsAndBows.Engine.Audio;
using PawsAndBows.Tests.Harness;

namespace PawsAndBows.Tests.Ui;

public sealed class SoundControlTests
{
    /// <summary>
    /// The sound setting is stored before launch, so the muted case covers sounds made while the
    /// level loads.
    /// </summary>
    private static GameHarness Game(int sound = 1) => new GameHarness(s =>
    {
        s.SetInt("level_unlock", 5);
        s.SetString("current_team", "{\"positions\":[{\"type\":0,\"evolution\":0,\"index_pos\":2}]}");
        s.SetInt("sound", sound);
    }).RunToLevel();

    [Fact]
    public void With_sound_off_nothing_plays_and_every_source_is_muted_until_it_is_turned_on()
    {
        var g = Game(sound: 0);
        var sc = SoundControl.instance!;
        Assert.Empty(g.Audio.OneShots); // not even the spawn of the restored unit
        Assert.All(sc.sound_sources, s => Assert.True(s.Mute));

        sc.PlayShot(sc.click, 1f);
        sc.PlayShot(sc.merge, 0.5f);
        Assert.Empty(g.Audio.OneShots);

        g.UI.sound = 1;
        sc.ChangeSoundVolume();
        Assert.All(sc.sound_sources, s => Assert.False(s.Mute));
        sc.PlayShot(sc.click, 1f);
        Assert.Equal(["click"], g.Audio.OneShotClips);
    }

    [Fact]
    public void Clips_of_one_frame_take_the_sources_in_turn_and_the_pool_wraps_around()
    {
        var g = Game();
        var sc = SoundControl.instance!;
        int k = sc.sound_sources.Length;
        Assert.True(k >= 2);
        g.Audio.Clear();

        // The loop makes one shot more than there are sources, with no frame run in between. With
        // 4 sources, shots 0 to 3 use different ones and shot 4 returns to the source of shot 0.
        for (int i = 0; i <= k; i++) sc.PlayShot(i == 0 ? sc.coin : sc.click, 0.5f);

        var shots = g.Audio.OneShots;
        Assert.Equal(k + 1, shots.Count);
        Assert.Equal(k, shots.Take(k).Select(c => c.SourceId).Distinct().Count());
        Assert.Equal(shots[0].SourceId, shots[k].SourceId);
        Assert.All(shots, c => Assert.Equal(0.5f, c.Volume, 4));
        Assert.Single(shots.Select(c => c.Frame).Distinct());
    }

    private static List<AudioCall> Warnings(GameHarness g) => g.Audio.OneShots.FindAll(c => c.Clip == "warning_lose");

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_next_level_after_a_loss_warns_one_second_after_its_scene_starts(bool lastWon, bool warns)
    {
        var g = Game();
        Assert.Empty(Warnings(g)); // the launch counts as a win

        var before = SoundControl.instance;
        // isWin is static and outlives the scene, so it must be set before the load for the next
        // level to see it.
        WinPopup.isWin = lastWon;
        g.Runtime.Scenes.LoadScene(0);
        // The old instance may still be there after LoadScene, so a check for null alone could end
        // the wait too early.
        Assert.True(g.Host.RunUntil(() => SoundControl.instance is { IsDestroyed: false } sc && sc != before, 60 * 8));
        double woke = g.Runtime.Time.RealTime;

        g.Host.RunSeconds(2f);
        var warnings = Warnings(g);
        Assert.Equal(warns ? 1 : 0, warnings.Count);
        // The start time is taken only once the wait notices the new instance, so the one-second
        // delay is checked with a margin of a few frames.
        if (warns) Assert.InRange(warnings[0].RealTime - woke, 0.99, 1.04);
    }
}
