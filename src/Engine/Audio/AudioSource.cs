using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.Audio;

/// <summary>
/// A sound emitter on an object: one voice (its <see cref="Clip"/>, started by <see cref="Play"/>)
/// plus any number of overlapping one-shots. Each source has a unique id the device mixes by.
/// A muted source sends no one-shots and keeps its voice at volume 0, so unmuting brings it back
/// in place. Deactivating or destroying the source stops its voice.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private bool _mute;
    private bool _voicePlaying;
    private float _voiceTime;

    /// <summary>The id the device knows this source by, unique within the runtime.</summary>
    public int Id { get; private set; }

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>0..1; changes reach a playing voice at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            CheckVolume(value, nameof(Volume));
            _volume = value;
            RefreshVoiceVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            RefreshVoiceVolume();
        }
    }

    /// <summary>The voice starts over when it ends (read when it starts).</summary>
    public bool Loop { get; set; }

    /// <summary>Play <see cref="Clip"/> whenever the source becomes active (also at creation).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Whether the voice is sounding: started, not stopped, and looping or not yet at its end.</summary>
    public bool IsPlaying => _voicePlaying;

    /// <summary>Seconds the voice has played (real time, holding while audio is paused).</summary>
    public float VoiceTime => _voiceTime;

    private AudioSystem Audio => Runtime.Audio;

    private float EffectiveVolume => _mute ? 0f : _volume * Audio.ListenerVolume;

    /// <summary>Starts <see cref="Clip"/> from the beginning on this source's voice, replacing what it played.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            Runtime.Log.Error($"{this}: Play with no clip");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Runtime.Log.Error($"{this}: cannot play '{Clip.Name}' on an inactive source");
            return;
        }
        _voicePlaying = true;
        _voiceTime = 0f;
        Audio.Device.PlayVoice(Id, Clip.Name, EffectiveVolume, Loop);
        if (!Loop && Clip.Length <= 0f) _voicePlaying = false;
    }

    public void Stop()
    {
        if (!_voicePlaying) return;
        _voicePlaying = false;
        Audio.Device.StopVoice(Id);
    }

    /// <summary>
    /// Plays a clip once on top of whatever this source plays, at <paramref name="volume"/> times the
    /// source's volume. Nothing is sent while the source is muted or inactive.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        CheckVolume(volume, nameof(volume));
        if (_mute || !IsActiveAndEnabled) return;
        Audio.Device.PlayOneShot(Id, clip.Name, volume * EffectiveVolume);
    }

    internal void RefreshVoiceVolume()
    {
        if (_voicePlaying) Audio.Device.SetVoiceVolume(Id, EffectiveVolume);
    }

    internal override void OnAttached() => Id = Runtime.Audio.Register(this);

    internal override void OnOwnerDestroyed()
    {
        Stop();
        Runtime.Audio.Unregister(this);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        if (!_voicePlaying || Audio.Paused) return;
        _voiceTime += Runtime.Time.RealDeltaTime;
        if (!Loop && _voiceTime >= Clip!.Length) _voicePlaying = false; // the device's voice ran out by itself
    }

    private static void CheckVolume(float volume, string name)
    {
        if (!float.IsFinite(volume) || volume < 0f || volume > 1f)
            throw new ArgumentOutOfRangeException(name, volume, "volume must be 0..1");
    }
}
