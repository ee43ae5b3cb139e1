/*
 * Keeps a scene's root objects in an ordered list without duplicates; SceneManager creates the
 * scene and walks its roots when swapping.
 */
using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.Scenes;

/// <summary>One loaded scene: its build index and its root objects in hierarchy order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }

    public string Name { get; }

    /// <summary>
    /// A live view of the list: changing roots while enumerating it throws, so Swap loops over a
    /// copy.
    /// </summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        // The index counts after removal: moving A to 2 in [A, B, C] gives [B, C, A].
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
