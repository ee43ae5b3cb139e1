/*
 * Builds the combat objects of a unit template from primitive meshes, sprites and particles, and
 * wires them into the components that drive them. Arrows, Arms and CombatFx do not depend on each
 * other; each creates its objects under the transform it is given and returns what it built.
 * Arrows and bursts come back inactive, while the arm rig leaves its visibility to ArmStretchView.
 * No state is kept between calls, and the enemy flag changes only colours.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Particles;
using PawsAndBows.Engine.Physics;
using PawsAndBows.Engine.Rendering;
using PawsAndBows.Scenes.Art;

namespace PawsAndBows.Scenes;

/// <summary>The fighting parts of a unit template: its arrows, its stretching arms and its combat effects.</summary>
internal static class BattleParts
{
    /// <summary>Arrows per shooter: enough for one in flight per attack cycle with room to spare.</summary>
    public const int ArrowsPerShooter = 3;

    /// <summary>World units per local unit of the arm rig: the fist lands near the target after the design's reach.</summary>
    public const float ArmRigScale = 0.8f;

    public static Arrow[] Arrows(GameRuntime rt, Transform root, bool enemy)
    {
        var arrows = new Arrow[ArrowsPerShooter];
        for (int i = 0; i < arrows.Length; i++)
        {
            // The root carries the collider and the Arrow component, while the visible pieces hang
            // under a separate body, so the body can be turned or hidden without touching the
            // collider or the smoke.
            var obj = rt.Objects.CreateObject($"arrow_{i}", root);
            obj.Layer = Layers.Projectile;
            var col = obj.AddComponent<SphereCollider>();
            col.Radius = 0.25f;
            var body = rt.Objects.CreateObject("body", obj.Transform);
            var shaft = rt.Objects.CreateObject("shaft", body.Transform);
            shaft.Transform.LocalScale = new Vector3(0.07f, 0.07f, 0.85f);
            shaft.AddComponent<MeshRenderer>().Color = enemy ? Color.FromHex("#4A2C3A") : Color.FromHex("#8B5A2B");
            var tip = rt.Objects.CreateObject("tip", body.Transform);
            // Head at +Z and fletching at -Z make the arrow point along its local +Z. The quarter
            // turn about X lays the cone's axis along Z, so 0.22 is its length and 0.16 its width.
            tip.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
            tip.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
            tip.Transform.LocalScale = new Vector3(0.16f, 0.22f, 0.16f);
            var tm = tip.AddComponent<MeshRenderer>();
            tm.Shape = PrimitiveShape.Cone;
            tm.Color = enemy ? Color.FromHex("#C0392B") : Color.FromHex("#D8DEE9");
            tm.Emission = 0.3f;
            var feather = rt.Objects.CreateObject("fletching", body.Transform);
            feather.Transform.LocalPosition = new Vector3(0f, 0f, -0.4f);
            feather.Transform.LocalScale = new Vector3(0.22f, 0.04f, 0.2f);
            feather.AddComponent<MeshRenderer>().Color = enemy ? Color.FromHex("#FF5FA2") : Color.FromHex("#FFE14D");
            var smokeObj = rt.Objects.CreateObject("smoke", obj.Transform);
            var smoke = smokeObj.AddComponent<ParticleEffect>();
            // At 40 particles a second, each living at most 0.35 s, about 14 are alive at once,
            // well under the cap of 40. With PlayOnAwake off, the trail waits for an explicit
            // start.
            smoke.Settings = new ParticleSettings
            {
                MaxParticles = 40, BurstCount = 0, EmissionRate = 40f, Looping = true, Duration = 1f, PlayOnAwake = false,
                Lifetime = new FloatRange(0.2f, 0.35f), StartSpeed = new FloatRange(0.1f, 0.3f),
                StartSize = 0.14f, EndSize = 0.02f,
                StartColor = (enemy ? Color.FromHex("#FF8FA0") : Color.FromHex("#FFF6C8")).WithAlpha(0.8f), EndColor = new Color(1f, 1f, 1f, 0f),
            };
            var arrow = obj.AddComponent<Arrow>();
            arrow.body = body.Transform;
            arrow.smoke = smoke;
            obj.SetActive(false);
            arrows[i] = arrow;
        }
        return arrows;
    }

    /// <summary>
    /// The stretching arms of a long-hand unit, at the shoulders under the body. Its local -Z points where the
    /// body faces; the segments and fists show only while an arm is out, in place of the model's own arms.
    /// </summary>
    public static LongHand Arms(GameRuntime rt, Transform body, Transform model, float shoulderY, bool enemy, Color glove)
    {
        var rig = rt.Objects.CreateObject("long_hand", body);
        rig.Transform.LocalPosition = new Vector3(0f, shoulderY, 0.1f);
        // The half turn also mirrors X: the left parts, placed at x = 0.28 in the rig, end up on
        // the body's negative X side.
        rig.Transform.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
        // Dividing by the body's scale cancels it: a body scaled by 2 gives the rig 0.4, and 2 ×
        // 0.4 is 0.8 again. Only X is read, so the body's scale must be uniform and not zero.
        rig.Transform.LocalScale = new Vector3(ArmRigScale / body.LocalScale.X);
        var sleeve = enemy ? Color.FromHex("#5B2A6E") : Color.FromHex("#3C8EF0");
        // The outer object's Z scale is the stretch, and ArmStretchView watches it. The cylinder
        // is a child turned a quarter about X, so its length follows that Z and its thickness
        // stays the same.
        Transform Segment(string name, float x)
        {
            var seg = rt.Objects.CreateObject(name, rig.Transform);
            seg.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            var mesh = rt.Objects.CreateObject("mesh", seg.Transform);
            mesh.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
            mesh.Transform.LocalScale = new Vector3(0.16f, 1f, 0.16f);
            var mr = mesh.AddComponent<MeshRenderer>();
            mr.Shape = PrimitiveShape.Cylinder;
            mr.Color = sleeve;
            return seg.Transform;
        }
        // Fists are siblings of the segments, not children, so a stretching segment neither
        // distorts them nor carries them along; they have to be moved separately.
        Transform Fist(string name, float x)
        {
            var fist = rt.Objects.CreateObject(name, rig.Transform);
            fist.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            var ball = rt.Objects.CreateObject("fist", fist.Transform);
            ball.Transform.LocalScale = new Vector3(0.42f);
            var mr = ball.AddComponent<MeshRenderer>();
            mr.Shape = PrimitiveShape.Sphere;
            mr.Color = glove;
            mr.Emission = 0.15f;
            return fist.Transform;
        }
        var hand = rig.AddComponent<LongHand>();
        hand.left_long = Segment("left_long", 0.28f);
        hand.right_long = Segment("right_long", -0.28f);
        hand.left_hand = Fist("left_hand", 0.28f);
        hand.right_hand = Fist("right_hand", -0.28f);
        hand.left_duration = 0.18f;
        hand.right_duration = 0.18f;
        var show = rig.AddComponent<ArmStretchView>();
        // One segment whose Z scale passes 1.05 is enough to show all four parts and hide the
        // model's arms.
        show.segments = [hand.left_long, hand.right_long];
        show.parts = [hand.left_long.Owner, hand.right_long.Owner, hand.left_hand.Owner, hand.right_hand.Owner];
        // An arm missing from the model is skipped, so the array may be empty. The model must be
        // built before this call, or its own arms are not found and stay visible during a punch.
        var modelArms = new List<SceneObject>();
        foreach (var n in new[] { UnitParts.ArmLeft, UnitParts.ArmRight })
            if (Find(model, n) is { } arm) modelArms.Add(arm.Owner);
        show.model_arms = modelArms.ToArray();
        return hand;
    }

    /// <summary>Little bursts that pop around a unit now and then when it is hit.</summary>
    public static List<SceneObject> CombatFx(GameRuntime rt, Transform root, float h, bool enemy)
    {
        var holder = rt.Objects.CreateObject("combat_fx", root);
        holder.Transform.LocalPosition = new Vector3(0f, h * 0.6f, 0f);
        var list = new List<SceneObject>();
        string[] colors = enemy ? ["#FFD54A", "#FF8A3D"] : ["#FF6B6B", "#FFB0C8"];
        for (int i = 0; i < colors.Length; i++)
        {
            var fx = rt.Objects.CreateObject($"fx_{i}", holder.Transform);
            var s = fx.AddComponent<SpriteRenderer>();
            s.Sprite = "glow";
            s.Billboard = true;
            s.Size = new Vector2(0.9f);
            s.Color = Color.FromHex(colors[i]);
            // The core is a child of the glow, so switching the burst on or off affects both
            // sprites together.
            var core = rt.Objects.CreateObject("core", fx.Transform);
            var c = core.AddComponent<SpriteRenderer>();
            c.Sprite = "circle";
            c.Billboard = true;
            c.Size = new Vector2(0.25f);
            c.Color = Color.White;
            fx.SetActive(false);
            list.Add(fx);
        }
        return list;
    }

    /// <summary>
    /// Depth-first search that tests the given transform before its children; the first exact match
    /// wins, and null means the subtree has none.
    /// </summary>
    private static Transform? Find(Transform t, string name)
    {
        if (t.Name == name) return t;
        foreach (var c in t.Children)
            if (Find(c, name) is { } f) return f;
        return null;
    }
}
