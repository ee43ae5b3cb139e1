namespace PawsAndBows.Engine.Audio;

/// <summary>An audio device that plays nothing (no sound card, or sound not wanted).</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;
    public void PlayOneShot(string clip, float volume) { }
    public void PlayVoice(int sourceId, string clip, float volume, bool loop) { }
    public void StopVoice(int sourceId) { }
    public void SetVoiceVolume(int sourceId, float volume) { }
    public void SetPaused(bool paused) { }
}
