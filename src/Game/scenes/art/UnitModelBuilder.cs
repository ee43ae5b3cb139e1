using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Rendering;

namespace PawsAndBows.Scenes.Art;

/// <summary>
/// Builds the visual model of a fighter under the unit's body transform: feet at local y = 0,
/// facing local +z, made of lit primitives, with the named parts the poser and the game move.
/// Kind 1 is a human, any other kind an animal; evolution is the 0-based grade, clamped to 0..14.
/// </summary>
public static class UnitModelBuilder
{
    public const int Animal = 0;
    public const int Human = 1;

    /// <summary>Share of the height kept for ornaments (ears, crowns, horns) above the skull.</summary>
    private const float OrnamentRoom = 1.15f;

    /// <summary>
    /// Creates "model" under <paramref name="body"/> and the unit's parts under it; puts a
    /// <see cref="BlobShadow"/> and a <see cref="UnitPoser"/> on the model root. Returns the model root.
    /// </summary>
    public static SceneObject Build(GameRuntime rt, Transform body, int kind, int evolution, bool enemy)
    {
        ArgumentNullException.ThrowIfNull(rt);
        ArgumentNullException.ThrowIfNull(body);
        int e = GradeTable.Clamp(evolution);
        var model = rt.Objects.CreateObject(UnitParts.Model, body);
        var root = model.Transform;

        float designTop, shadow;
        if (kind == Human)
        {
            HumanModelBuilder.Build(rt, root, GradeTable.Human(e, enemy), enemy);
            designTop = HumanModelBuilder.HeadTop;
            shadow = 0.3f;
        }
        else
        {
            var g = GradeTable.Animal(e, enemy);
            var shape = AnimalShape.For(g.Species);
            AnimalModelBuilder.Build(rt, root, g, enemy);
            designTop = shape.HeadTop;
            shadow = MathF.Max(shape.BodyW, shape.BodyLen) * 0.62f;
        }

        float scale = Scale(kind, e, designTop);
        root.LocalScale = new Vector3(scale);

        // Centre an animal's long body on the cell; a person stands on the cell's centre.
        if (kind != Human)
        {
            var (min, max) = ShapeBounds.OfTree(root);
            root.LocalPosition = new Vector3(0f, 0f, -0.5f * (min.Z + max.Z) * scale);
        }
        var blob = model.AddComponent<BlobShadow>();
        blob.Radius = shadow;
        var poser = model.AddComponent<UnitPoser>();
        poser.LieHeight = LeftSideExtent(root);
        return model;
    }

    /// <summary>Height of the model (ornaments included) at scale 1: where the health bar and badge go above.</summary>
    public static float Height(int kind, int evolution) => 0.7f + 1.2f * GradeTable.Clamp(evolution) / (GradeTable.Grades - 1);

    /// <summary>Long-hand humans (grades 4, 8 and 12) punch with stretching arms instead of shooting.</summary>
    public static bool IsLongHand(int kind, int evolution) =>
        kind == Human && GradeTable.Human(GradeTable.Clamp(evolution), false).LongHand;

    /// <summary>
    /// World length of a human's arm from shoulder to fist at body scale 1; scaling "arm_l"/"arm_r"
    /// along z by d / ArmLength reaches a point d away. Zero for animals.
    /// </summary>
    public static float ArmLength(int kind, int evolution)
    {
        if (kind != Human) return 0f;
        int e = GradeTable.Clamp(evolution);
        float len = IsLongHand(kind, e) ? HumanModelBuilder.LongArmLength : HumanModelBuilder.BowArmLength;
        return len * Scale(kind, e, HumanModelBuilder.HeadTop);
    }

    /// <summary>How far the core of the body (torso, head, armour) reaches to the left, in model units.</summary>
    private static float LeftSideExtent(Transform root)
    {
        float minX = 0f;
        foreach (var mr in root.Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (mr.Name is not ("body" or "skull" or "belly" or "armour" or "hair" or "hood" or "helmet")) continue;
            minX = MathF.Min(minX, ShapeBounds.In(mr, root).Min.X);
        }
        return -minX;
    }

    private static float Scale(int kind, int e, float designTop) => Height(kind, e) / OrnamentRoom / designTop;
}
