namespace PawsAndBows.Engine.Scenes;

/// <summary>
/// A scene loading in the background. Progress climbs to 0.9 and holds there until
/// <see cref="AllowSceneActivation"/> is set; the swap then happens at the end of a frame.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    /// <summary>0..0.9 while loading, 1 once the new scene is active.</summary>
    public float Progress { get; internal set; }

    /// <summary>While false the load holds at 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    /// <summary>Raised once, right after the new scene has been built.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
