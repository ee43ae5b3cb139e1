/*
 * Checks the synthesised sound clips as plain sample arrays, without playing them. The clips are
 * built once into a static list that the tests share and only read; the repeatability test builds
 * a second set to compare with it. Names, loudness, length, likeness and the silent case are each
 * checked on their own.
 */
using PawsAndBows.Desktop.Audio;

namespace PawsAndBows.Desktop.Tests;

public class GameSoundsTests
{
    private static readonly IReadOnlyList<PcmClip> Clips = GameSounds.BuildAll();

    [Fact]
    public void Every_clip_the_game_plays_is_synthesised()
    {
        string[] played =
        [
            "click", "spawn", "drop", "merge", "newlevel", "fireball", "bowing", "grab_back", "takedamage",
            "takedamage_bowing", "enemy_spawn", "animal_dies", "win", "lose", "coin", "collect_coin",
            "reward_click", "wheel", "warning_lose",
        ];
        // Both sides are sorted, so this finds a missing, extra or doubled name whatever the build
        // order; the next check then pins the order itself.
        Assert.Equal(played.Order(), Clips.Select(c => c.Name).Order());
        Assert.Equal(GameSounds.Names, Clips.Select(c => c.Name));
    }

    [Fact]
    public void Each_clip_is_short_audible_unclipped_and_starts_and_ends_silent()
    {
        foreach (var clip in Clips)
        {
            Assert.True(clip.Seconds is > 0.03 and < 2.0, $"{clip.Name} lasts {clip.Seconds:0.000} s");
            // Root mean square as a share of full scale; squaring in double keeps large samples
            // from overflowing.
            double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s)) / short.MaxValue;
            Assert.True(rms > 0.04, $"{clip.Name} is nearly silent (rms {rms:0.000})");
            // Widened to int first, because Math.Abs on a short throws for -32768.
            int peak = clip.Samples.Max(s => Math.Abs((int)s));
            // Normalised to 80 % of full scale: no sample reaches the rails.
            Assert.InRange(peak, (int)(0.79 * short.MaxValue), (int)(0.81 * short.MaxValue));
            Assert.True(Math.Abs((int)clip.Samples[0]) < 200 && Math.Abs((int)clip.Samples[^1]) < 200, $"{clip.Name} clicks at an end");
        }
    }

    [Fact]
    public void Clips_differ_from_each_other()
    {
        for (int i = 0; i < Clips.Count; i++)
            for (int j = i + 1; j < Clips.Count; j++)
            {
                var a = Clips[i].Samples;
                var b = Clips[j].Samples;
                // Clips of unequal length are compared over the shorter one only.
                int n = Math.Min(a.Length, b.Length);
                double dot = 0, na = 0, nb = 0;
                for (int k = 0; k < n; k++) { dot += a[k] * (double)b[k]; na += a[k] * (double)a[k]; nb += b[k] * (double)b[k]; }
                // Cosine similarity: 1 for the same wave at any volume, about 0 for unrelated
                // ones. The added 1 keeps two silent stretches from giving 0/0.
                double similarity = dot / Math.Sqrt(na * nb + 1);
                Assert.True(a.Length != b.Length || similarity < 0.9, $"{Clips[i].Name} and {Clips[j].Name} sound alike");
                Assert.True(similarity < 0.9, $"{Clips[i].Name} and {Clips[j].Name} sound alike ({similarity:0.00})");
            }
    }

    [Fact]
    public void Synthesis_is_repeatable()
    {
        var again = GameSounds.BuildAll();
        for (int i = 0; i < Clips.Count; i++)
            Assert.Equal(Clips[i].Samples, again[i].Samples);
    }

    [Fact]
    public void A_silent_mix_stays_silent_instead_of_dividing_by_zero()
    {
        var clip = new SynthBuffer(0.1, 1).ToPcm16("empty");
        // 0.1 s at 44,100 samples a second is 4,410 samples.
        Assert.Equal(4410, clip.Samples.Length);
        Assert.All(clip.Samples, s => Assert.Equal(0, s));
    }
}
