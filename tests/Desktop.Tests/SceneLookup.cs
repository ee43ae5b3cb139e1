/*
 * Walks the scene tree depth first from the roots, testing a parent before its children, so when a
 * name occurs twice the first one met is returned.
 */
using PawsAndBows.Engine.Core;

namespace PawsAndBows.Desktop.Tests;

/// <summary>Finds objects of a headless runtime by name.</summary>
public static class SceneLookup
{
    /// <summary>
    /// Throws instead of returning null, so callers can use the result without a check.
    /// </summary>
    public static SceneObject Find(GameRuntime runtime, string name)
    {
        var roots = new List<SceneObject>();
        runtime.Objects.GetRoots(roots);
        foreach (var root in roots)
            if (Find(root.Transform, name) is { } found)
                return found;
        throw new InvalidOperationException($"no object named '{name}'");
    }

    private static SceneObject? Find(Transform t, string name)
    {
        if (t.Owner.Name == name)
            return t.Owner;
        foreach (var child in t.Children)
            if (Find(child, name) is { } found)
                return found;
        return null;
    }
}
