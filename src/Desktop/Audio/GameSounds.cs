/*
 * Holds a table of named recipes, each of which builds one clip by layering tones, bells, plucks
 * and noise in a SynthBuffer and converting the result to 16-bit PCM. Nothing is synthesised when
 * the table is created: BuildAll runs the recipes, and Names reads only the keys. Both follow
 * table order, so the clip at an index belongs to the name at the same index. Two sounds whose
 * parts follow a computed schedule, collect_coin and wheel, have their own methods, which the
 * table calls like any other recipe.
 */
namespace PawsAndBows.Desktop.Audio;

/// <summary>
/// Every sound effect the game plays, synthesised at start-up: no audio files ship with the game.
/// Names are the clip names the game asks the audio device for.
/// </summary>
public static class GameSounds
{
    // Equal-tempered note frequencies used below.
    private const double C5 = 523.25, D5 = 587.33, E5 = 659.25, G5 = 783.99, A5 = 880.00, B5 = 987.77;
    /// <summary>
    /// Recipes halve or double these to move by an octave: A5 / 2 is 440 Hz, and C6 * 2 is 2093 Hz.
    /// </summary>
    private const double C6 = 1046.50, E6 = 1318.51, G6 = 1567.98, C4 = 261.63, G4 = 392.00, Eb4 = 311.13, D4 = 293.66, Bb3 = 233.08;

    /// <summary>
    /// Must stay above Names, because static initialisers run in textual order and Names reads this
    /// array. Each entry states its name twice, as the key and in ToPcm16, and the two have to
    /// match, also for the clips built in the methods below. The functions delay the work until
    /// BuildAll, and each call builds new clips.
    /// </summary>
    private static readonly (string Name, Func<PcmClip> Build)[] Table =
    [
        ("click", () => new SynthBuffer(0.06, 1)
            .Noise(0, 0.012, 0.5, 6000, 3000)
            .Tone(0, 0.05, 1500, 1100, Waveform.Sine, 0.8, 0.001)
            .ToPcm16("click")),
        ("spawn", () => new SynthBuffer(0.16, 2)
            .Tone(0, 0.15, 320, 960, Waveform.Sine, 1.0, 0.004)
            .Tone(0.02, 0.1, 640, 1600, Waveform.Triangle, 0.25, 0.004)
            .ToPcm16("spawn")),
        ("drop", () => new SynthBuffer(0.14, 3)
            .Tone(0, 0.13, 200, 90, Waveform.Sine, 1.0, 0.002)
            .Noise(0, 0.04, 0.4, 1200, 300)
            .ToPcm16("drop")),
        ("merge", () => new SynthBuffer(0.6, 4)
            .Bell(0, 0.5, C6, 0.6)
            .Bell(0.07, 0.5, E6, 0.5)
            .Bell(0.14, 0.45, G6, 0.45)
            .ToPcm16("merge")),
        ("newlevel", () => new SynthBuffer(1.0, 5)
            .Tone(0, 0.2, C5, C5, Waveform.Square, 0.35)
            .Tone(0.12, 0.2, E5, E5, Waveform.Square, 0.35)
            .Tone(0.24, 0.2, G5, G5, Waveform.Square, 0.35)
            .Tone(0.36, 0.6, C6, C6, Waveform.Square, 0.4)
            .Bell(0.36, 0.6, C6 * 2, 0.25)
            .ToPcm16("newlevel")),
        ("fireball", () => new SynthBuffer(0.38, 6)
            .Noise(0, 0.3, 0.8, 400, 3500, 0.08)
            .Tone(0.18, 0.2, 140, 50, Waveform.Sine, 0.9, 0.003)
            .ToPcm16("fireball")),
        ("bowing", () => new SynthBuffer(0.32, 7)
            .Pluck(0, 0.3, 196, 0.9, 0.994)
            .Noise(0.02, 0.12, 0.25, 2500, 800, 0.03)
            .ToPcm16("bowing")),
        ("grab_back", () => new SynthBuffer(0.38, 8)
            .Tone(0, 0.36, 620, 180, Waveform.Triangle, 0.9, 0.01, 18, 0.06)
            .ToPcm16("grab_back")),
        ("takedamage", () => new SynthBuffer(0.16, 9)
            .Noise(0, 0.07, 0.8, 3000, 600)
            .Tone(0, 0.14, 130, 70, Waveform.Sine, 0.9, 0.002)
            .ToPcm16("takedamage")),
        ("takedamage_bowing", () => new SynthBuffer(0.13, 10)
            .Noise(0, 0.015, 0.7, 8000, 4000)
            .Tone(0.004, 0.1, 420, 300, Waveform.Triangle, 0.7, 0.001)
            .ToPcm16("takedamage_bowing")),
        ("enemy_spawn", () => new SynthBuffer(0.45, 11)
            .Tone(0, 0.42, 95, 80, Waveform.Saw, 0.8, 0.04, 11, 0.05)
            .Noise(0, 0.3, 0.2, 500, 200, 0.05)
            .ToPcm16("enemy_spawn")),
        ("animal_dies", () => new SynthBuffer(0.55, 12)
            .Tone(0, 0.52, 520, 120, Waveform.Triangle, 0.9, 0.01, 7, 0.04)
            .ToPcm16("animal_dies")),
        ("win", () => new SynthBuffer(1.3, 13)
            .Tone(0, 0.18, C5, C5, Waveform.Triangle, 0.55)
            .Tone(0.14, 0.18, E5, E5, Waveform.Triangle, 0.55)
            .Tone(0.28, 0.18, G5, G5, Waveform.Triangle, 0.55)
            .Tone(0.42, 0.85, C6, C6, Waveform.Triangle, 0.5)
            .Tone(0.42, 0.85, E5, E5, Waveform.Sine, 0.3)
            .Tone(0.42, 0.85, G5, G5, Waveform.Sine, 0.3)
            .Bell(0.42, 0.8, C6 * 2, 0.15)
            .ToPcm16("win")),
        ("lose", () => new SynthBuffer(1.3, 14)
            .Tone(0, 0.3, G4, G4, Waveform.Triangle, 0.6)
            .Tone(0.25, 0.3, Eb4, Eb4, Waveform.Triangle, 0.6)
            .Tone(0.5, 0.3, D4, D4, Waveform.Triangle, 0.6)
            .Tone(0.75, 0.55, C4, C4 * 0.97, Waveform.Triangle, 0.6, 0.01, 5, 0.01)
            .Tone(0.75, 0.55, Bb3 / 2, Bb3 / 2, Waveform.Sine, 0.25)
            .ToPcm16("lose")),
        ("coin", () => new SynthBuffer(0.3, 15)
            .Tone(0, 0.08, B5, B5, Waveform.Square, 0.5, 0.001)
            .Tone(0.07, 0.22, E6, E6, Waveform.Square, 0.5, 0.001)
            .ToPcm16("coin")),
        ("collect_coin", () => CollectCoin()),
        ("reward_click", () => new SynthBuffer(0.05, 17)
            .Tone(0, 0.045, 2400, 2000, Waveform.Sine, 0.8, 0.001)
            .Noise(0, 0.006, 0.3, 9000, 6000)
            .ToPcm16("reward_click")),
        ("wheel", () => WheelTicks()),
        ("warning_lose", () => new SynthBuffer(0.7, 19)
            .Tone(0, 0.3, A5 / 2, A5 / 2, Waveform.Square, 0.45, 0.01)
            .Tone(0.32, 0.36, D5 / 2, D5 / 2, Waveform.Square, 0.45, 0.01)
            .ToPcm16("warning_lose")),
    ];

    /// <summary>The clip names, in table order.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Table, e => e.Name);

    /// <summary>Synthesises every clip. Takes a few tens of milliseconds.</summary>
    public static IReadOnlyList<PcmClip> BuildAll() => Array.ConvertAll(Table, e => e.Build());

    /// <summary>
    /// Plays five short overlapping notes, each doubled by a quieter bell an octave higher.
    /// </summary>
    private static PcmClip CollectCoin()
    {
        var buffer = new SynthBuffer(0.7, 16);
        // The factors derive notes that have no constant: B5 * 1.5 is a fifth up, about 1482 Hz,
        // and E6 * 1.26 about a major third up, 1661 Hz. The run thus climbs for four notes and
        // drops back to 1568 Hz on the last.
        double[] notes = [B5, E6, B5 * 1.5, E6 * 1.26, G6];
        // Notes start every 0.08 s, so the fifth starts at 0.32 s and its 0.3 s bell ends at 0.62
        // s, inside the 0.7 s buffer. More notes or a wider step need a longer buffer.
        for (int k = 0; k < notes.Length; k++)
            buffer.Tone(k * 0.08, 0.25, notes[k], notes[k], Waveform.Square, 0.4, 0.001)
                  .Bell(k * 0.08, 0.3, notes[k] * 2, 0.12);
        return buffer.ToPcm16("collect_coin");
    }

    // A spin: ticks that start quick and slow down, like a wheel's pointer passing its pegs.
    private static PcmClip WheelTicks()
    {
        var buffer = new SynthBuffer(1.6, 18);
        // Each gap is 9 % longer than the one before: 0.045 s, 0.049 s, 0.053 s and so on. Tick n,
        // counted from 0, falls at 0.5 * (1.09^n - 1) seconds, which makes 17 ticks, the last at
        // about 1.49 s.
        double t = 0, gap = 0.045;
        // The limit lies 0.1 s before the buffer's end, which leaves room for the 0.03 s tone of
        // the last tick.
        while (t < 1.5)
        {
            buffer.Noise(t, 0.01, 0.6, 7000, 3000, 0.0005)
                  .Tone(t, 0.03, 1800, 1500, Waveform.Sine, 0.5, 0.0005);
            // Advances before the gap grows, so the first interval is the full starting gap of
            // 0.045 s.
            t += gap;
            gap *= 1.09;
        }
        return buffer.ToPcm16("wheel");
    }
}
