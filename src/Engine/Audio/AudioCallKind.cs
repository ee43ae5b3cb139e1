namespace PawsAndBows.Engine.Audio;

/// <summary>Which device call a recorded entry is.</summary>
public enum AudioCallKind
{
    OneShot,
    PlayVoice,
    StopVoice,
    SetVoiceVolume,
    SetPaused,
}
