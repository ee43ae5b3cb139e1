namespace PawsAndBows.Desktop.Audio;

/// <summary>
/// A mono mixing buffer for building short sound effects from oscillators, noise and plucked
/// strings. Every voice has its own attack/decay envelope so it starts and ends without clicks;
/// <see cref="ToPcm16"/> normalises the mix to a fixed peak so no clip ever clips.
/// </summary>
public sealed class SynthBuffer
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] _mix;
    private readonly Random _random;

    public SynthBuffer(double seconds, int seed, int sampleRate = DefaultSampleRate)
    {
        SampleRate = sampleRate;
        _mix = new float[Math.Max(1, (int)Math.Round(seconds * sampleRate))];
        _random = new Random(seed);
    }

    public int SampleRate { get; }

    public int Length => _mix.Length;

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="duration"/> seconds whose pitch
    /// glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>. The envelope
    /// rises linearly over <paramref name="attack"/> and then falls exponentially so that it has
    /// lost about 60 dB by the end.
    /// </summary>
    public SynthBuffer Tone(double start, double duration, double fromHz, double toHz, Waveform shape,
        double amplitude, double attack = 0.005, double vibratoHz = 0, double vibratoDepth = 0)
    {
        double phase = 0;
        ForEachSample(start, duration, (i, t, u) =>
        {
            double hz = fromHz * Math.Pow(toHz / fromHz, u);
            if (vibratoDepth > 0)
                hz *= 1 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            _mix[i] += (float)(amplitude * Envelope(t, duration, attack) * Oscillator(shape, phase));
        });
        return this;
    }

    /// <summary>A bell-like note: a sine with a few inharmonic partials that fade faster than the root.</summary>
    public SynthBuffer Bell(double start, double duration, double hz, double amplitude)
    {
        Tone(start, duration, hz, hz, Waveform.Sine, amplitude, 0.002);
        Tone(start, duration * 0.6, hz * 2.76, hz * 2.76, Waveform.Sine, amplitude * 0.35, 0.002);
        Tone(start, duration * 0.35, hz * 5.4, hz * 5.4, Waveform.Sine, amplitude * 0.15, 0.001);
        return this;
    }

    /// <summary>
    /// Noise passed through a one-pole low-pass whose cut-off glides from
    /// <paramref name="fromCutoffHz"/> to <paramref name="toCutoffHz"/>; gives whooshes, thuds and clicks.
    /// </summary>
    public SynthBuffer Noise(double start, double duration, double amplitude, double fromCutoffHz, double toCutoffHz,
        double attack = 0.002)
    {
        double low = 0;
        ForEachSample(start, duration, (i, t, u) =>
        {
            double cutoff = fromCutoffHz * Math.Pow(toCutoffHz / fromCutoffHz, u);
            double a = 1 - Math.Exp(-2 * Math.PI * cutoff / SampleRate);
            low += a * (_random.NextDouble() * 2 - 1 - low);
            _mix[i] += (float)(amplitude * Envelope(t, duration, attack) * low * 2.5);
        });
        return this;
    }

    /// <summary>A plucked string (Karplus–Strong): the twang of a bow string.</summary>
    public SynthBuffer Pluck(double start, double duration, double hz, double amplitude, double damping = 0.996)
    {
        int period = Math.Max(2, (int)Math.Round(SampleRate / hz));
        var line = new double[period];
        for (int k = 0; k < period; k++)
            line[k] = _random.NextDouble() * 2 - 1;
        int pos = 0;
        ForEachSample(start, duration, (i, t, u) =>
        {
            int next = (pos + 1) % period;
            double sample = line[pos];
            line[pos] = damping * 0.5 * (line[pos] + line[next]);
            pos = next;
            _mix[i] += (float)(amplitude * sample * Envelope(t, duration, 0.001));
        });
        return this;
    }

    /// <summary>
    /// The finished clip: the mix scaled so its loudest sample sits at <paramref name="peak"/> of
    /// full scale, with 3 ms fades at both ends.
    /// </summary>
    public PcmClip ToPcm16(string name, double peak = 0.8)
    {
        // Fade the ends first, then measure: the loudest sample after fading is the one set to the peak.
        int fade = Math.Min(_mix.Length / 2, SampleRate * 3 / 1000);
        var faded = new double[_mix.Length];
        double max = 0;
        for (int i = 0; i < _mix.Length; i++)
        {
            double edge = 1;
            if (i < fade) edge = (double)i / fade;
            else if (i >= _mix.Length - fade) edge = (double)(_mix.Length - 1 - i) / fade;
            faded[i] = _mix[i] * edge;
            max = Math.Max(max, Math.Abs(faded[i]));
        }
        double gain = max > 0 ? peak / max : 0;

        var pcm = new short[_mix.Length];
        for (int i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(faded[i] * gain, -1, 1) * short.MaxValue);
        return new PcmClip(name, pcm, SampleRate);
    }

    private void ForEachSample(double start, double duration, Action<int, double, double> body)
    {
        int first = Math.Max(0, (int)(start * SampleRate));
        int count = (int)(duration * SampleRate);
        int end = Math.Min(_mix.Length, first + count);
        for (int i = first; i < end; i++)
        {
            double t = (double)(i - first) / SampleRate;
            body(i, t, count > 1 ? t / duration : 0);
        }
    }

    private static double Envelope(double t, double duration, double attack)
    {
        if (t < attack)
            return t / attack;
        // exp(-6.9) ≈ 0.001: about 60 dB down at the end of the voice.
        return Math.Exp(-6.9 * (t - attack) / Math.Max(1e-6, duration - attack));
    }

    private static double Oscillator(Waveform shape, double phase) => shape switch
    {
        Waveform.Sine => Math.Sin(2 * Math.PI * phase),
        Waveform.Triangle => 1 - 4 * Math.Abs(phase - 0.5),
        // Square and saw are softened a little (fewer harsh harmonics) for a friendlier sound.
        Waveform.Square => Math.Tanh(6 * Math.Sin(2 * Math.PI * phase)) * 0.8,
        Waveform.Saw => (2 * phase - 1) * 0.8,
        _ => 0,
    };
}
