using PawsAndBows.Engine.Audio;
using Raylib_cs;

namespace PawsAndBows.Desktop.Audio;

/// <summary>
/// The sound card, through raylib. Each clip is loaded once and played through a small ring of
/// aliases (raylib sounds that share the samples), so the same clip can overlap itself; voices of
/// audio sources get an alias of their own. Without a sound card every call is a no-op and the
/// game runs silent.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>How many copies of one clip may sound at the same time.</summary>
    public const int AliasesPerClip = 6;

    private readonly Dictionary<string, ClipAliases> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, AudioVoice> _voices = new();
    private readonly HashSet<string> _unknownReported = new(StringComparer.Ordinal);
    private readonly Action<string> _log;
    private readonly Action<string> _notice;
    private bool _paused;
    private bool _opened;

    /// <param name="log">Where the device's details go.</param>
    /// <param name="notice">Where the one line for the player goes (the game runs silent); <paramref name="log"/> when omitted.</param>
    public RaylibAudioDevice(Action<string> log, Action<string>? notice = null)
    {
        _log = log;
        _notice = notice ?? log;
    }

    // The game may be built on a worker while the device opens: until the clips are loaded every call is a no-op.
    private volatile bool _available;

    public bool IsAvailable
    {
        get => _available;
        private set => _available = value;
    }

    /// <summary>Opens the sound card and loads <paramref name="clips"/>. Logs once when there is no sound card.</summary>
    public unsafe void Open(IReadOnlyList<PcmClip> clips)
    {
        Raylib.InitAudioDevice();
        _opened = true;
        if (!Raylib.IsAudioDeviceReady())
        {
            _notice("No audio device: the game runs silent.");
            return;
        }

        foreach (var clip in clips)
        {
            Sound sound;
            fixed (short* samples = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Samples.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = samples,
                };
                // LoadSoundFromWave copies the samples into the audio buffer.
                sound = Raylib.LoadSoundFromWave(wave);
            }
            // An alias of an invalid sound crashes raylib, so check before making any.
            if (!Raylib.IsSoundValid(sound))
            {
                _log($"Sound '{clip.Name}' could not be loaded; it stays silent.");
                continue;
            }
            var aliases = new Sound[AliasesPerClip];
            for (int i = 0; i < aliases.Length; i++)
                aliases[i] = Raylib.LoadSoundAlias(sound);
            _clips[clip.Name] = new ClipAliases(sound, aliases);
        }
        IsAvailable = true;
    }

    public void PlayOneShot(string clip, float volume)
    {
        if (!IsAvailable || _paused || !TryGetClip(clip, out var loaded))
            return;
        // Take the aliases in turn: the one reused is the one started longest ago.
        var alias = loaded.Aliases[loaded.Next];
        loaded.Next = (loaded.Next + 1) % loaded.Aliases.Length;
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
    }

    public void PlayVoice(int sourceId, string clip, float volume, bool loop)
    {
        if (!IsAvailable || !TryGetClip(clip, out var loaded))
            return;
        if (_voices.TryGetValue(sourceId, out var voice))
        {
            Raylib.StopSound(voice.Sound);
            if (voice.Clip != clip)
            {
                Raylib.UnloadSoundAlias(voice.Sound);
                voice = null;
            }
        }
        voice ??= new AudioVoice(clip, Raylib.LoadSoundAlias(loaded.Sound));
        voice.Loop = loop;
        _voices[sourceId] = voice;
        Raylib.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));
        if (!_paused)
            Raylib.PlaySound(voice.Sound);
        else
            voice.Pending = true;
    }

    public void StopVoice(int sourceId)
    {
        if (_voices.TryGetValue(sourceId, out var voice))
        {
            Raylib.StopSound(voice.Sound);
            voice.Loop = false;
            voice.Pending = false;
        }
    }

    public void SetVoiceVolume(int sourceId, float volume)
    {
        if (_voices.TryGetValue(sourceId, out var voice))
            Raylib.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPaused(bool paused)
    {
        if (_paused == paused || !IsAvailable)
        {
            _paused = paused;
            return;
        }
        _paused = paused;
        foreach (var clip in _clips.Values)
            foreach (var alias in clip.Aliases)
                PauseOrResume(alias, paused);
        foreach (var voice in _voices.Values)
        {
            PauseOrResume(voice.Sound, paused);
            if (!paused && voice.Pending)
            {
                voice.Pending = false;
                Raylib.PlaySound(voice.Sound);
            }
        }
    }

    /// <summary>Restarts looping voices that reached their end. Called once a frame by the host.</summary>
    public void Update()
    {
        if (!IsAvailable || _paused)
            return;
        foreach (var voice in _voices.Values)
            if (voice.Loop && !Raylib.IsSoundPlaying(voice.Sound))
                Raylib.PlaySound(voice.Sound);
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Values)
            Raylib.UnloadSoundAlias(voice.Sound);
        _voices.Clear();
        foreach (var clip in _clips.Values)
        {
            foreach (var alias in clip.Aliases)
                Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(clip.Sound);
        }
        _clips.Clear();
        if (_opened)
            Raylib.CloseAudioDevice();
        _opened = false;
        IsAvailable = false;
    }

    private bool TryGetClip(string name, out ClipAliases loaded)
    {
        if (_clips.TryGetValue(name, out loaded!))
            return true;
        if (_unknownReported.Add(name))
            _log($"No sound named '{name}'.");
        return false;
    }

    private static void PauseOrResume(Sound sound, bool pause)
    {
        if (pause)
        {
            if (Raylib.IsSoundPlaying(sound))
                Raylib.PauseSound(sound);
        }
        else
        {
            Raylib.ResumeSound(sound);
        }
    }
}
