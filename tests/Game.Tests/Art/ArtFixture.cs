/*
 * Builds single units in a headless host and measures what was built, for the art tests. Unit
 * makes the model, Find and Part look up its pieces by name, and WorldBounds joins the boxes of
 * the renderers that Renderers collects. AllUnits feeds the theories with every kind, grade and
 * side.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Rendering;
using PawsAndBows.Scenes.Art;

namespace PawsAndBows.Tests.Art;

/// <summary>Small helpers shared by the art tests: a host, a unit body, part lookups and bounds.</summary>
internal static class ArtFixture
{
    /// <summary>
    /// Each call makes its own host, so two units compared in one test cannot disturb each other.
    /// </summary>
    public static (HeadlessHost Host, Transform Body, SceneObject Model) Unit(int kind, int evolution, bool enemy)
    {
        var host = HeadlessHost.CreateForTests();
        var body = host.Runtime.Objects.CreateObject("body").Transform;
        var model = UnitModelBuilder.Build(host.Runtime, body, kind, evolution, enemy);
        return (host, body, model);
    }

    /// <summary>
    /// Searches depth first and returns the first match or null; the root's own name is not tested.
    /// </summary>
    public static Transform? Find(Transform root, string name)
    {
        foreach (var c in root.Children)
        {
            if (c.Name == name) return c;
            var d = Find(c, name);
            if (d is not null) return d;
        }
        return null;
    }

    public static Transform Part(SceneObject model, string name) =>
        Find(model.Transform, name) ?? throw new Xunit.Sdk.XunitException($"part '{name}' missing");

    public static List<MeshRenderer> Renderers(SceneObject root) => root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    /// <summary>World box around every renderer under the root.</summary>
    public static (Vector3 Min, Vector3 Max) WorldBounds(SceneObject root)
    {
        // Starts inside out, so the first box replaces both corners. With no renderers the result
        // stays inside out.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var mr in Renderers(root))
        {
            var (a, b) = ShapeBounds.World(mr);
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }
        return (min, max);
    }

    /// <summary>
    /// Gives 2 kinds x 15 grades x 2 sides = 60 rows, with grades counted from 0 to 14.
    /// </summary>
    public static IEnumerable<object[]> AllUnits()
    {
        for (int kind = 0; kind <= 1; kind++)
            for (int e = 0; e < 15; e++)
                foreach (var enemy in new[] { false, true })
                    yield return [kind, e, enemy];
    }
}
