namespace PawsAndBows.Engine.Animation;

/// <summary>
/// What one layer of an animator is playing: the state (clip) name, how far through it is
/// (normalized time 0..1: looping clips wrap, others stop at 1) and its length in seconds.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool IsLooping, int LoopCount)
{
    /// <summary>Seconds into the clip.</summary>
    public float Time => NormalizedTime * Length;

    /// <summary>A non-looping state that has reached its end.</summary>
    public bool IsFinished => !IsLooping && NormalizedTime >= 1f;

    public bool IsName(string name) => Name == name;
}
