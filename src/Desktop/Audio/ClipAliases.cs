using Raylib_cs;

namespace PawsAndBows.Desktop.Audio;

/// <summary>A loaded clip and the ring of aliases its one-shots take in turn.</summary>
internal sealed class ClipAliases(Sound sound, Sound[] aliases)
{
    public Sound Sound { get; } = sound;

    public Sound[] Aliases { get; } = aliases;

    /// <summary>The alias the next one-shot uses.</summary>
    public int Next { get; set; }
}
