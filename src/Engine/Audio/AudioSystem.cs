using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.Audio;

/// <summary>
/// The runtime's sound output: sources play through the device given by the host. The listener
/// volume scales every source; pausing pauses the device and the sources' voice clocks.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    private float _listenerVolume = 1f;
    private bool _paused;
    private int _nextSourceId = 1;

    internal AudioSystem(IAudioDevice device, GameClock clock)
    {
        Device = device ?? throw new ArgumentNullException(nameof(device));
        if (device is RecordingAudioDevice recorder) recorder.AttachClock(clock);
    }

    public IAudioDevice Device { get; }

    /// <summary>False when the device cannot make a sound (no sound card).</summary>
    public bool IsAvailable => Device.IsAvailable;

    /// <summary>Everything paused (voices hold their place); forwarded to the device.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            Device.SetPaused(value);
        }
    }

    /// <summary>The master volume every source is multiplied by, 0..1.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            if (!float.IsFinite(value) || value < 0f || value > 1f)
                throw new ArgumentOutOfRangeException(nameof(ListenerVolume), value, "listener volume must be 0..1");
            if (_listenerVolume == value) return;
            _listenerVolume = value;
            foreach (var s in _sources) s.RefreshVoiceVolume();
        }
    }

    /// <summary>Sources alive in the runtime.</summary>
    public int SourceCount => _sources.Count;

    internal int Register(AudioSource source)
    {
        _sources.Add(source);
        return _nextSourceId++;
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);
}
