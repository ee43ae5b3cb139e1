using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.UI;

/// <summary>The canvases of the runtime, the interface hit test and pointer event dispatch.</summary>
public sealed class UiSystem
{
    private readonly GameRuntime _runtime;
    private readonly List<Canvas> _canvases = new();

    internal UiSystem(GameRuntime runtime) => _runtime = runtime;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas c) => _canvases.Add(c);

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>Frame phase after input: pointer events to interface elements and world colliders.</summary>
    internal void ProcessPointer()
    {
        _ = _runtime;
    }
}
