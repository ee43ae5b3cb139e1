using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.Scenes;

/// <summary>
/// Scenes by build index. A load at once happens at the end of the frame; a background load
/// reports progress and swaps once allowed. A swap destroys every object of the old scene
/// except those marked to survive scene loads, then builds the new scene.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Seconds of real time a background load takes to reach 0.9.</summary>
    public float BackgroundLoadSeconds { get; set; } = 0.25f;

    private readonly GameRuntime _runtime;
    private readonly Dictionary<int, (string Name, Action<GameRuntime> Build)> _builders = new();
    private int? _pendingIndex;
    private SceneLoadOperation? _pendingAsync;

    internal SceneManager(GameRuntime runtime) => _runtime = runtime;

    public Scene? ActiveScene { get; private set; }

    /// <summary>The number of scenes loaded since the runtime started.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Registers the function that builds the scene of a build index.</summary>
    public void Register(int buildIndex, string name, Action<GameRuntime> build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        ArgumentNullException.ThrowIfNull(build);
        _builders[buildIndex] = (name, build);
    }

    public bool IsRegistered(int buildIndex) => _builders.ContainsKey(buildIndex);

    /// <summary>Loads a scene right now (for the first scene of the application).</summary>
    public void LoadImmediately(int buildIndex)
    {
        CheckIndex(buildIndex);
        Swap(buildIndex);
    }

    /// <summary>Loads a scene at the end of the current frame.</summary>
    public void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pendingIndex = buildIndex;
        _pendingAsync = null;
    }

    /// <summary>Starts a background load.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pendingIndex = null;
        _pendingAsync = new SceneLoadOperation(buildIndex);
        return _pendingAsync;
    }

    /// <summary>Advances a background load (frame phase: after the clocks).</summary>
    internal void AdvanceBackgroundLoad(float realDelta)
    {
        var op = _pendingAsync;
        if (op is null || op.Progress >= 0.9f) return;
        var step = BackgroundLoadSeconds <= 0f ? 0.9f : 0.9f * realDelta / BackgroundLoadSeconds;
        op.Progress = MathF.Min(0.9f, op.Progress + step);
    }

    /// <summary>End of frame: performs a due load.</summary>
    internal void ProcessPendingLoad()
    {
        if (_pendingIndex is int index)
        {
            _pendingIndex = null;
            Swap(index);
            return;
        }
        var op = _pendingAsync;
        if (op is not null && op.Progress >= 0.9f && op.AllowSceneActivation)
        {
            _pendingAsync = null;
            Swap(op.BuildIndex);
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
        }
    }

    private void Swap(int buildIndex)
    {
        var old = ActiveScene;
        if (old is not null)
        {
            var roots = old.Roots.ToArray();
            foreach (var root in roots) _runtime.Objects.DestroyNow(root);
        }
        var (name, build) = _builders[buildIndex];
        var scene = new Scene(buildIndex, name);
        ActiveScene = scene;
        LoadCount++;
        _runtime.Objects.Build(scene, () => build(_runtime));
    }

    private void CheckIndex(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene is registered at this build index");
    }
}
