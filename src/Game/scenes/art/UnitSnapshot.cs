using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Devices;
using PawsAndBows.Engine.Localization;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Rendering;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Scenes.Art;

/// <summary>One lit shape of a model, placed in the model's own space (feet at y = 0, facing +z).</summary>
public readonly record struct ModelPart(PrimitiveShape Shape, Color Color, Matrix4x4 World, float Emission);

/// <summary>
/// The shapes of a fighter's model standing at rest, as the board and the fight draw it: the
/// pictures of popups and the catalogue are made from these, so a portrait is the unit itself.
/// </summary>
public static class UnitSnapshot
{
    /// <summary>
    /// Builds the model of <paramref name="kind"/> (0 beast, 1 archer) at the 0-based grade in a
    /// runtime of its own, so the game's scenes are not touched, and lists its visible shapes.
    /// </summary>
    public static IReadOnlyList<ModelPart> Parts(int kind, int evolution, bool enemy)
    {
        var rt = new GameRuntime(new RuntimeOptions
        {
            Store = new MemoryKeyValueStore(),
            Language = Language.English,
            Device = new FakeDevice(),
            Seed = 1,
        });
        var body = rt.Objects.CreateObject("body");
        UnitModelBuilder.Build(rt, body.Transform, kind, evolution, enemy);

        var renderers = body.GetComponentsInChildren<MeshRenderer>();
        var parts = new List<ModelPart>(renderers.Count);
        foreach (var mr in renderers)
        {
            if (!mr.IsVisible) continue;
            var t = mr.Owner.Transform;
            parts.Add(new ModelPart(mr.Shape, mr.Color, t.LocalToWorld, mr.Emission));
        }
        return parts;
    }
}
