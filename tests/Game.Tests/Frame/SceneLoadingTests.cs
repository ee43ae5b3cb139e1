/*
 * Follows the splash scene (build index 0) as its loader waits, shows progress and hands over to
 * the game scene (index 1). The tests read the loader through its static instance and advance time
 * frame by frame, so waits are measured in game time. Each reload brings a new loader and a new
 * level controller, so references taken earlier must be fetched again.
 */
using PawsAndBows.Tests.Harness;

namespace PawsAndBows.Tests.Frame;

public sealed class SceneLoadingTests
{
    private static int SceneIndex(GameHarness g) => g.Runtime.Scenes.ActiveScene!.BuildIndex;

    [Fact]
    public void The_loader_shows_the_truncated_percentage_and_never_a_number_from_90_on()
    {
        var g = new GameHarness();
        g.Runtime.Scenes.BackgroundLoadSeconds = 10f; // slow enough for every percent to be on screen for a few frames
        var loader = SceneData.instance!;
        var shown = new List<string>();
        bool contentSeen = false;

        while (SceneIndex(g) == 0)
        {
            g.Host.RunFrame();
            // The frame just run may have switched scenes, so the loop leaves before reading texts
            // that belong to the old loader.
            if (loader.IsDestroyed || SceneIndex(g) != 0) break;
            contentSeen |= loader.content.ActiveSelf;
            // A text is stored only when it differs from the last one, so a percentage that stays
            // for several frames appears once and the order is kept.
            if (loader.content.ActiveSelf && (shown.Count == 0 || shown[^1] != loader.txtLoading.Value)) shown.Add(loader.txtLoading.Value);
            Assert.True(g.Runtime.Time.Time < 20, "the game scene never came");
        }

        Assert.True(contentSeen);
        // Range(0, 90) yields 0 to 89, so the list holds 90 texts and then jumps straight to 100%.
        var expected = Enumerable.Range(0, 90).Select(p => $"Loading {p}%").Append("Loading 100%");
        Assert.Equal(expected, shown);
        Assert.Contains("Loading 37%", shown);
        Assert.Equal(1, SceneIndex(g));
    }

    [Fact]
    public void The_three_second_wait_stands_still_while_the_game_is_paused()
    {
        var g = new GameHarness();
        var loader = SceneData.instance!;
        g.Runtime.Time.TimeScale = 0f;

        g.Host.RunSeconds(6f);
        Assert.False(loader.content.ActiveSelf);
        Assert.Equal(0, SceneIndex(g));

        // The six paused seconds must count for nothing: after resuming, 2.9 s is still too short,
        // and 0.2 s more makes 3.1 s and passes the limit.
        g.Runtime.Time.TimeScale = 1f;
        g.Host.RunSeconds(2.9f);
        Assert.False(loader.content.ActiveSelf);
        g.Host.RunSeconds(0.2f);
        Assert.True(loader.content.ActiveSelf);
        Assert.True(g.Host.RunUntil(() => SceneIndex(g) == 1, 60));
    }

    [Fact]
    public void Every_finished_level_goes_through_a_fresh_splash_of_at_least_three_seconds_into_a_fresh_game_scene()
    {
        var g = new GameHarness(s => s.SetInt("level_unlock", 5)).RunToLevel();

        // The second round starts from a scene that was itself reloaded, which would expose state
        // left over from the first reload.
        for (int round = 0; round < 2; round++)
        {
            var level = LevelControl.instance;
            var oldLoader = SceneData.instance;
            g.UI.TestLoadScene();
            g.Host.RunFrame();
            Assert.Equal(0, SceneIndex(g));
            double splashAt = g.Runtime.Time.Time;

            var loader = SceneData.instance;
            Assert.NotNull(loader);
            Assert.NotSame(oldLoader, loader);
            Assert.False(loader!.IsDestroyed);

            Assert.True(g.Host.RunUntil(() => loader.content.ActiveSelf, 60 * 5), $"round {round}: the new loader did not start loading");
            Assert.True(g.Host.RunUntil(() => SceneIndex(g) == 1, 60 * 5), $"round {round}: the game scene did not come back");
            Assert.True(g.Runtime.Time.Time - splashAt >= 3.0, $"round {round}: the splash lasted {g.Runtime.Time.Time - splashAt:0.00} s");

            // The old controller can still be the static instance for a while, so the wait asks
            // for a different one whose level is set. Its result is not asserted here; the checks
            // below fail if it ran out.
            g.Host.RunUntil(() => LevelControl.instance is { cur_level: > 0 } lc && lc != level, 60);
            Assert.NotSame(level, LevelControl.instance);
            // Stored index 5 is level 6, in both rounds, because nothing here raises the stored
            // progress.
            Assert.Equal(6, LevelControl.instance!.cur_level);
            g.Host.RunFrames(2);
            Assert.Empty(g.Runtime.Objects.FindObjectsOfType<SceneData>()); // a loader that has done its work is gone
        }
    }
}
