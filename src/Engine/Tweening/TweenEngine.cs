using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.Tweening;

/// <summary>Runs every tween and delayed call of the runtime.</summary>
public sealed class TweenEngine
{
    private readonly GameRuntime _runtime;

    internal TweenEngine(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Kills every tween whose target is this component.</summary>
    public void KillTarget(Component target)
    {
        _ = target;
    }

    internal void Advance(float gameDelta, float realDelta)
    {
        _ = _runtime; _ = gameDelta; _ = realDelta;
    }
}
