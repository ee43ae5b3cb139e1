namespace PawsAndBows.Engine.Audio;

/// <summary>
/// One call a <see cref="RecordingAudioDevice"/> received. <see cref="SourceId"/> is 0 for calls not
/// tied to a source; <see cref="Paused"/> is only meaningful for <see cref="AudioCallKind.SetPaused"/>.
/// </summary>
public readonly record struct AudioCall(
    AudioCallKind Kind,
    int SourceId,
    string? Clip,
    float Volume,
    bool Loop,
    bool Paused,
    long Frame,
    double Time,
    double RealTime);
