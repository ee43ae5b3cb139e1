using Raylib_cs;

namespace PawsAndBows.Desktop.Audio;

/// <summary>The voice of one audio source: its own alias of a clip, optionally looping.</summary>
internal sealed class AudioVoice(string clip, Sound sound)
{
    public string Clip { get; } = clip;

    public Sound Sound { get; } = sound;

    public bool Loop { get; set; }

    /// <summary>Started while audio was paused: plays when audio resumes.</summary>
    public bool Pending { get; set; }
}
