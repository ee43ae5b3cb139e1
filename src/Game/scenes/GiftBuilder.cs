/*
 * Builds the tappable gift from primitive shapes and, separately, the spark burst that goes with
 * it. Build needs a finished Level, since the click is bound to its OnClickGift, and returns the
 * root object; BuildBurst returns an idle effect for the caller to hand on. Both place their
 * object from the shared Position.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Particles;
using PawsAndBows.Engine.Physics;
using PawsAndBows.Engine.Rendering;

namespace PawsAndBows.Scenes;

/// <summary>The gift box on the scenery beside the board (tapped, it opens the gift popup) and the burst its payment plays.</summary>
internal static class GiftBuilder
{
    public static readonly Vector3 Position = new(4.9f, 0f, -0.6f);

    public static SceneObject Build(GameRuntime rt, Level level)
    {
        var gift = rt.Objects.CreateObject("reward");
        gift.Transform.Position = Position;
        // The collider belongs to the still root, while only the model child bobs, so the tap area
        // does not move. It spans y = -0.1 to 1.5.
        var box = gift.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.7f, 0f);
        box.Size = new Vector3(1.6f, 1.6f, 1.6f);
        gift.AddComponent<ButtonCollider>().onClick.AddListener(level.OnClickGift);

        var model = rt.Objects.CreateObject("model", gift.Transform);
        model.AddComponent<Bobber>().amplitude = 0.12f;
        Part(rt, model.Transform, "box", new Vector3(0f, 0.45f, 0f), new Vector3(1.1f, 0.9f, 1.1f), Color.FromHex("#E8404C"));
        // The lid spans 0.86 to 1.10 and so overlaps the box, which ends at 0.9, leaving no gap.
        Part(rt, model.Transform, "lid", new Vector3(0f, 0.98f, 0f), new Vector3(1.25f, 0.24f, 1.25f), Color.FromHex("#C72E3C"));
        // At 1.27 the ribbons stand 0.01 proud of the 1.25 lid on each side, which keeps their
        // faces from coinciding.
        Part(rt, model.Transform, "ribbon_x", new Vector3(0f, 0.56f, 0f), new Vector3(1.27f, 1.0f, 0.22f), Color.FromHex("#FFC72C"));
        Part(rt, model.Transform, "ribbon_z", new Vector3(0f, 0.56f, 0f), new Vector3(0.22f, 1.0f, 1.27f), Color.FromHex("#FFC72C"));
        Part(rt, model.Transform, "bow_l", new Vector3(-0.2f, 1.22f, 0f), new Vector3(0.36f, 0.3f, 0.3f), Color.FromHex("#FFD84D"), PrimitiveShape.Sphere);
        Part(rt, model.Transform, "bow_r", new Vector3(0.2f, 1.22f, 0f), new Vector3(0.36f, 0.3f, 0.3f), Color.FromHex("#FFD84D"), PrimitiveShape.Sphere);
        return gift;
    }

    private static void Part(GameRuntime rt, Transform parent, string name, Vector3 at, Vector3 size, Color color, PrimitiveShape shape = PrimitiveShape.Box)
    {
        var o = rt.Objects.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        var mr = o.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.Color = color;
    }

    /// <summary>Gold sparks thrown up from the gift when it is paid.</summary>
    public static ParticleEffect BuildBurst(GameRuntime rt)
    {
        var obj = rt.Objects.CreateObject("gift_par");
        // The burst is a root object of its own, so hiding the gift does not hide its sparks.
        obj.Transform.Position = Position + new Vector3(0f, 1f, 0f);
        var p = obj.AddComponent<ParticleEffect>();
        p.Settings = new ParticleSettings
        {
            MaxParticles = 90, BurstCount = 70, Duration = 0.8f, PlayOnAwake = false,
            Lifetime = new FloatRange(0.8f, 1.4f), StartSpeed = new FloatRange(4f, 8f), Shape = ParticleShape.Cone, ConeAngle = 40f,
            Gravity = new Vector3(0f, -8f, 0f), StartSize = 0.3f, EndSize = 0.06f,
            StartColor = Color.FromHex("#FFD84D"), EndColor = Color.FromHex("#FF5FA2").WithAlpha(0f),
        };
        return p;
    }
}
