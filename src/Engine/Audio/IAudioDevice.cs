namespace PawsAndBows.Engine.Audio;

/// <summary>
/// Where sounds actually go: the desktop's sound card, or a recorder in tests.
/// Clips are identified by name; the device owns their samples.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when no sound can be heard (no sound card); playing is then a no-op.</summary>
    bool IsAvailable { get; }

    /// <summary>Plays a clip once, overlapping any other sound. Volume is 0..1.</summary>
    void PlayOneShot(string clip, float volume);

    /// <summary>
    /// A one-shot started by a source. Devices that mix per source can tell them apart; by default
    /// it is an ordinary one-shot.
    /// </summary>
    void PlayOneShot(int sourceId, string clip, float volume) => PlayOneShot(clip, volume);

    /// <summary>Starts (or restarts) the looping or single voice of one source.</summary>
    void PlayVoice(int sourceId, string clip, float volume, bool loop);

    void StopVoice(int sourceId);

    void SetVoiceVolume(int sourceId, float volume);

    /// <summary>Pauses or resumes everything (the game pauses audio while a consent form is shown).</summary>
    void SetPaused(bool paused);
}
