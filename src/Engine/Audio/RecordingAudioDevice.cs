using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.Audio;

/// <summary>
/// An audio device for tests: it plays nothing and records every call with the frame and the game
/// and real time it came in. Given to a runtime, it reads that runtime's clock by itself.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<AudioCall> _calls = new();
    private GameClock? _clock;

    /// <summary>What the game is told about the sound card; a test sets false to act out a machine without one.</summary>
    public bool IsAvailable { get; set; } = true;

    public bool IsPaused { get; private set; }

    public IReadOnlyList<AudioCall> Calls => _calls;

    /// <summary>The one-shots received, in order.</summary>
    public List<AudioCall> OneShots => _calls.FindAll(static c => c.Kind == AudioCallKind.OneShot);

    /// <summary>The names of the one-shot clips received, in order.</summary>
    public List<string> OneShotClips => _calls.FindAll(static c => c.Kind == AudioCallKind.OneShot).ConvertAll(static c => c.Clip!);

    public void Clear() => _calls.Clear();

    public void PlayOneShot(string clip, float volume) => Record(AudioCallKind.OneShot, 0, clip, volume);

    public void PlayOneShot(int sourceId, string clip, float volume) => Record(AudioCallKind.OneShot, sourceId, clip, volume);

    public void PlayVoice(int sourceId, string clip, float volume, bool loop) => Record(AudioCallKind.PlayVoice, sourceId, clip, volume, loop);

    public void StopVoice(int sourceId) => Record(AudioCallKind.StopVoice, sourceId, null, 0f);

    public void SetVoiceVolume(int sourceId, float volume) => Record(AudioCallKind.SetVoiceVolume, sourceId, null, volume);

    public void SetPaused(bool paused)
    {
        IsPaused = paused;
        Record(AudioCallKind.SetPaused, 0, null, 0f, paused: paused);
    }

    internal void AttachClock(GameClock clock) => _clock ??= clock;

    private void Record(AudioCallKind kind, int sourceId, string? clip, float volume, bool loop = false, bool paused = false) =>
        _calls.Add(new AudioCall(kind, sourceId, clip, volume, loop, paused,
            _clock?.FrameCount ?? 0, _clock?.Time ?? 0d, _clock?.RealTime ?? 0d));
}
