namespace PawsAndBows.Engine.Audio;

/// <summary>A sound by name, with its length. The audio device owns the samples behind the name.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length < 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, $"clip '{name}' must last a finite number of seconds, zero or more");
        Name = name;
        Length = length;
    }

    public string Name { get; }

    /// <summary>Seconds of one play.</summary>
    public float Length { get; }

    public override string ToString() => Name;
}
