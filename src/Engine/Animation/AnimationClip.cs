namespace PawsAndBows.Engine.Animation;

/// <summary>
/// A named animation of a known length. The engine only needs its timing; the desktop renderer
/// turns the state name and its normalized time into a pose. A clip may be empty (length 0).
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length < 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, $"clip '{name}' must last a finite number of seconds, zero or more");
        Name = name;
        Length = length;
        IsLooping = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one play at speed 1.</summary>
    public float Length { get; }

    /// <summary>Looping clips wrap around; others hold their last frame.</summary>
    public bool IsLooping { get; }

    public override string ToString() => $"{Name} ({Length:0.###} s{(IsLooping ? ", loop" : "")})";
}
