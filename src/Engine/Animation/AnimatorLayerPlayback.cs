namespace PawsAndBows.Engine.Animation;

/// <summary>The playback of one animator layer: the current state, and the state it is fading from.</summary>
internal sealed class AnimatorLayerPlayback
{
    public AnimationClip? Current;
    public float Normalized;
    public int Loops;
    /// <summary>Set by a play: the next advance includes its starting time, so an event there fires.</summary>
    public bool JustStarted;

    public AnimationClip? Previous;
    public float PreviousNormalized;
    public int PreviousLoops;
    public float FadeDuration;
    public float FadeElapsed;

    public float Weight;

    public void Start(AnimationClip clip, float normalized)
    {
        Current = clip;
        Normalized = normalized;
        Loops = 0;
        JustStarted = true;
    }

    /// <summary>Still playing: a looping state, or a non-looping one short of its end.</summary>
    public bool IsRunning => Current is not null && (Current.IsLooping || Normalized < 1f);
}
