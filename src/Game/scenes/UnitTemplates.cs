/*
 * Turns a kind, a grade and a side into a recipe that builds the unit later. Allies and Enemies
 * list the recipes through Make, whose delegate calls Build when the template is run. Build
 * creates the root and colliders, then the body, bar, particles and weapons, and adds Ally or
 * Enemy last, because that component is handed references to the parts made before it. The height
 * worked out at the start, in the root's units, places the board collider, bar, particles and key.
 */
using System.Globalization;
using System.Numerics;
using PawsAndBows.Engine.Animation;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Particles;
using PawsAndBows.Engine.Physics;
using PawsAndBows.Engine.Rendering;
using PawsAndBows.Engine.UI;
using PawsAndBows.Scenes.Art;

namespace PawsAndBows.Scenes;

/// <summary>
/// The 60 unit templates: 15 grades of each kind for the player and for the enemy. A unit is a root
/// with its colliders and its behaviour, a body with the model, and a small bar with its grade.
/// </summary>
internal static class UnitTemplates
{
    /// <summary>Models are drawn larger than their natural size so they read well from the board camera.</summary>
    private const float ModelScale = 1.45f;

    /// <summary>
    /// The list position equals the zero-based grade, so entry 4 holds evo 4. ToList creates the
    /// templates at once, but no scene object exists until a template's delegate runs.
    /// </summary>
    public static List<Template> Allies(animal_type kind) => Enumerable.Range(0, 15).Select(e => Make(kind, e, enemy: false)).ToList();

    public static List<Template> Enemies(animal_type kind) => Enumerable.Range(0, 15).Select(e => Make(kind, e, enemy: true)).ToList();

    /// <summary>
    /// The name shows the grade counted from 1: a human enemy with evo 0 becomes "enemy_human_e1".
    /// Build composes the same name for the root object, so the two patterns should change
    /// together.
    /// </summary>
    private static Template Make(animal_type kind, int evo, bool enemy) =>
        new($"{(enemy ? "enemy" : "ally")}_{kind}_e{evo + 1}", rt => Build(rt, kind, evo, enemy));

    private static SceneObject Build(GameRuntime rt, animal_type kind, int evo, bool enemy)
    {
        var root = rt.Objects.CreateObject($"{(enemy ? "enemy" : "ally")}_{kind}_e{evo + 1}");
        root.Tag = enemy ? "enemy" : "ally";
        root.Layer = Layers.Unit;
        // The body below is scaled by ModelScale but the root is not, so the natural height is
        // multiplied here to be usable for children of the root.
        float h = UnitModelBuilder.Height((int)kind, evo) * ModelScale;

        // Ally: the board collider first (touches before the fight), then the fight collider.
        if (!enemy)
        {
            var board = root.AddComponent<BoxCollider>();
            board.Center = new Vector3(0f, h * 0.5f, 0f);
            // A very low unit still gets a box 0.8 high, which keeps it easy to touch. The centre
            // stays at half the real height, so with h = 0.6 the box runs from -0.1 to 0.7.
            board.Size = new Vector3(1.5f, MathF.Max(h, 0.8f), 1.5f);
        }
        var fight = root.AddComponent<SphereCollider>();
        fight.Center = new Vector3(0f, 0.5f, 0f);
        fight.Radius = 0.55f;

        var body = rt.Objects.CreateObject("body", root.Transform);
        // The turn is applied to the body and not the root, so the bar, key and particles keep the
        // root's orientation.
        if (enemy) body.Transform.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
        body.Transform.LocalScale = new Vector3(ModelScale);
        UnitModelBuilder.Build(rt, body.Transform, (int)kind, evo, enemy);
        // The animator belongs on the "model" child; the body stands in if the builder made no
        // child of that name.
        var model = body.Transform.Find("model")?.Owner ?? body;
        var anim = model.AddComponent<Animator>();
        anim.Controller = UnitClips.NewController();
        model.AddComponent<AnimatorPose>();

        BuildBar(rt, root.Transform, h, evo, enemy, out var fill, out var moneys);

        var hit = rt.Objects.CreateObject("hit_particles", root.Transform);
        hit.Transform.LocalPosition = new Vector3(0f, h * 0.6f, 0f);
        var par = hit.AddComponent<ParticleEffect>();
        // PlayOnAwake is off, so the burst waits until the behaviour, which receives it in
        // atk_pars, triggers it. A burst is 12 particles and the limit 24, which leaves room for
        // two overlapping bursts.
        par.Settings = new ParticleSettings
        {
            MaxParticles = 24, BurstCount = 12, Duration = 0.3f, PlayOnAwake = false,
            Lifetime = new FloatRange(0.25f, 0.45f), StartSpeed = new FloatRange(2f, 4f),
            Gravity = new Vector3(0f, -6f, 0f), StartSize = 0.16f, EndSize = 0.02f,
            StartColor = enemy ? Color.FromHex("#FFD54A") : Color.FromHex("#FF7A59"), EndColor = new Color(1f, 1f, 1f, 0f),
        };

        // Null when the model has no part of that name, and it is passed on as null.
        var throwPoint = FindDeep(body.Transform, "throw_point");
        bool longHand = UnitModelBuilder.IsLongHand((int)kind, evo);
        // Arrows are made for humans without the long hand; other units get an empty array, not
        // null.
        var arrows = kind == animal_type.human && !longHand ? BattleParts.Arrows(rt, root.Transform, enemy) : [];
        // The arms hang from the body, which already carries ModelScale, so the scale is divided
        // out first. With h = 2.9 the natural height is 2.0, and the arms are placed at 2.0 * 0.62
        // = 1.24 body units.
        if (longHand)
            BattleParts.Arms(rt, body.Transform, model.Transform, h / ModelScale * 0.62f, enemy,
                enemy ? Color.FromHex("#C0392B") : Color.FromHex("#E2504C"));
        var fxs = BattleParts.CombatFx(rt, root.Transform, h, enemy);
        if (enemy)
        {
            var e = root.AddComponent<Enemy>();
            e.animalType = kind;
            e.evolution = (evolution)evo;
            e.is_long_hand = longHand;
            e.throw_objects = arrows;
            e.combat_fxs = fxs;
            e.body = body.Transform;
            e.hp_fill = fill;
            e.txt_moneys = moneys;
            e.atk_pars = [par];
            e.throw_position = throwPoint;
            // The clips are shared by the units, while the controller created above belongs to
            // this unit alone.
            e.idle = UnitClips.idle; e.walk = UnitClips.walk; e.die = UnitClips.die; e.victory = UnitClips.victory;
            e.attacks = UnitClips.Attacks;
            // Enemies carry the key and money labels, which the ally branch has no use for; allies
            // get the three flying clips instead.
            e.key_drop = BuildKey(rt, root.Transform, h);
        }
        else
        {
            var a = root.AddComponent<Ally>();
            a.animalType = kind;
            a.evolution = (evolution)evo;
            a.is_long_hand = longHand;
            a.throw_objects = arrows;
            a.combat_fxs = fxs;
            a.body = body.Transform;
            a.hp_fill = fill;
            a.atk_pars = [par];
            a.throw_position = throwPoint;
            a.idle = UnitClips.idle; a.walk = UnitClips.walk; a.die = UnitClips.die; a.victory = UnitClips.victory;
            a.fly_up = UnitClips.fly_up; a.flying = UnitClips.flying; a.fly_down = UnitClips.fly_down;
            a.attacks = UnitClips.Attacks;
        }
        return root;
    }

    /// <summary>
    /// The health bar with the grade badge above the unit: a small world-space panel that keeps its size on
    /// the screen (<see cref="FaceCamera"/>), so its sizes are pixels of a 960-pixel-high window.
    /// </summary>
    private static SceneObject BuildBar(GameRuntime rt, Transform root, float h, int evo, bool enemy, out Image fill, out Text[] moneys)
    {
        var panel = rt.Objects.CreateObject("ui", root);
        panel.Layer = Layers.Default;
        panel.Transform.LocalPosition = new Vector3(0f, h + 0.35f, 0f);
        // Panel units are turned into root units at 0.02 each, so the sizes below are counted in
        // panel units.
        panel.Transform.LocalScale = new Vector3(0.02f);
        var canvas = panel.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var crt = panel.AddComponent<RectTransform>();
        crt.SizeDelta = new Vector2(90f, 32f);
        panel.AddComponent<FaceCamera>();

        // Moved 9 to the right to balance the badge on its left. The bar covers -16 to 34 and the
        // badge -44 to -14, so the badge overlaps the bar's end by 2.
        var barRoot = Ui.Rect("hp_bar", panel.Transform, Ui.Center, new Vector2(9f, 0f), new Vector2(50f, 9f));
        var back = barRoot.Owner.AddComponent<Image>();
        back.Color = new Color(0.1f, 0.08f, 0.15f, 0.85f);
        back.CornerRadius = 4.5f;
        back.RaycastTarget = false;
        // Two units smaller than the back on each side, which leaves a dark rim around the fill.
        fill = Ui.Image("hp_fill", barRoot.Transform, Ui.Center, Vector2.Zero, new Vector2(46f, 5f),
            enemy ? Color.FromHex("#FF4D5E") : Color.FromHex("#5BE36B"), 2.5f);
        // As a filled image it is shortened by a fill amount, so the rectangle need not be resized
        // when health changes.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;

        // The badge belongs to the bar, so a fallen unit, whose bar is hidden, shows neither.
        var badge = Ui.Image("grade_badge", barRoot.Transform, Ui.Center, new Vector2(-38f, 0f), new Vector2(30f, 30f),
            enemy ? Color.FromHex("#7A2340") : Color.FromHex("#2F6FD6"), 0f, "circle");
        badge.RaycastTarget = false;
        Ui.Text("grade", badge.Transform, Ui.Center, Vector2.Zero, new Vector2(36f, 30f), (evo + 1).ToString(CultureInfo.InvariantCulture), 22f);

        var labels = new List<Text>();
        if (enemy)
            for (int i = 0; i < 3; i++)
            {
                // The three labels share one spot and start empty and inactive. They hang from the
                // panel, not the bar, so hiding the bar leaves them unaffected.
                var t = Ui.ShadowedText($"txt_money{i}", panel.Transform, Ui.Center, new Vector2(0f, 22f), new Vector2(120f, 28f), "", 22f, Color.FromHex("#FFE14D"));
                t.Owner.SetActive(false);
                labels.Add(t);
            }
        // Allies receive an empty array here, so a loop over it does nothing.
        moneys = labels.ToArray();
        return panel;
    }

    /// <summary>The key an enemy may carry: hidden unless chosen when the enemy appears.</summary>
    private static SceneObject BuildKey(GameRuntime rt, Transform root, float h)
    {
        var key = rt.Objects.CreateObject("key_drop", root);
        key.Transform.LocalPosition = new Vector3(0.55f, h + 0.15f, 0f);
        var visual = rt.Objects.CreateObject("key", key.Transform);
        var sprite = visual.AddComponent<SpriteRenderer>();
        sprite.Sprite = "key";
        sprite.Billboard = true;
        sprite.Size = new Vector2(0.5f, 0.5f);
        // Switching off the outer object hides the sprite under it; the unit keeps this outer
        // object as its handle.
        key.SetActive(false);
        return key;
    }

    /// <summary>
    /// Searches depth first, starting with the given transform itself, and returns the first match
    /// in child order, or null when the branch has none.
    /// </summary>
    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.Name == name) return t;
        foreach (var c in t.Children)
        {
            var f = FindDeep(c, name);
            if (f is not null) return f;
        }
        return null;
    }
}
