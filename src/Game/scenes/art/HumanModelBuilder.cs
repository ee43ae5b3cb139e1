/*
 * Assembles a human figure from primitive shapes hung on pivots, with colours and gear taken from
 * a HumanGrade. Build places the legs and the torso under the model root, then passes the torso to
 * BuildHead and BuildArms; BuildArms calls BuildBow for the left arm of a bow carrier. Head, arms
 * and wings are children of the torso and move with it, while the legs hang from the root and stay
 * put. The joints take their names from UnitParts, and nothing is kept between calls.
 */
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using static PawsAndBows.Scenes.Art.PrimitiveKit;

namespace PawsAndBows.Scenes.Art;

/// <summary>
/// Builds a little person in design units under the model root (feet at 0, facing +z).
/// Arms pivot at the shoulders and extend along their local +z; at rest they are pitched down.
/// </summary>
internal static class HumanModelBuilder
{
    /// <summary>
    /// The legs and the torso both pivot at this height. The boot's centre lies 0.27 below it and
    /// the boot is 0.09 high, so its sole ends at 0.32 - 0.27 - 0.045 = 0.005, just above the
    /// ground.
    /// </summary>
    public const float HipY = 0.32f;
    public const float BowArmLength = 0.28f;
    public const float LongArmLength = 0.36f;
    /// <summary>
    /// At 60 degrees the 0.28 bow arm reaches about 0.24 down and 0.14 forward; at 22 degrees the
    /// 0.36 long arm reaches about 0.13 down and 0.33 forward.
    /// </summary>
    public const float BowArmPitch = 60f;
    public const float LongArmPitch = 22f;

    /// <summary>Height of the skull's top, ornaments left out.</summary>
    public const float HeadTop = HipY + 0.33f + 0.2f + 0.21f;

    /// <summary>Builds the parts under the model root.</summary>
    public static void Build(GameRuntime rt, Transform model, HumanGrade g, bool enemy)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var leg = Pivot(rt, model, side < 0 ? UnitParts.LegLeft : UnitParts.LegRight, V(side * 0.085f, HipY, 0));
            Cap(rt, leg, "leg", Palette.Trousers, V(0, -0.15f, 0), V(0.12f, 0.15f, 0.12f));
            Ball(rt, leg, "boot", g.Tier >= 3 ? Palette.Shade(g.Metal, 0.8f) : Palette.Boot, V(0, -0.27f, 0.03f), V(0.13f, 0.09f, 0.18f));
        }

        // Positions under the torso count from the hip, so the head pivot at 0.33 stands at 0.65
        // above the ground.
        var torso = Pivot(rt, model, UnitParts.Torso, V(0, HipY, 0));
        Cap(rt, torso, "body", g.Tunic, V(0, 0.16f, 0), V(0.3f, 0.17f, 0.24f));
        // Slightly wider than the body, 0.31 against 0.3, or it would vanish inside the tunic.
        Cyl(rt, torso, "belt", g.Tier >= 2 ? g.Metal : Palette.Leather, V(0, 0.06f, 0), V(0.31f, 0.05f, 0.25f));
        if (g.Has(UnitGear.Armour))
            Ball(rt, torso, "armour", g.Metal, V(0, 0.22f, 0.025f), V(0.32f, 0.22f, 0.26f));
        // The tilt swings the hem backwards, away from the legs.
        if (g.Has(UnitGear.Cape))
            Box(rt, torso, "cape", g.Cloth, V(0, 0.12f, -0.14f), V(0.3f, 0.4f, 0.03f), V(10f, 0, 0));
        if (g.Has(UnitGear.Quiver))
        {
            // The lean carries the quiver's upper end to about x 0.13, y 0.34, where the fletching
            // sits with the same tilt. Move or turn the two together.
            Cyl(rt, torso, "quiver", Palette.Leather, V(0.07f, 0.2f, -0.15f), V(0.09f, 0.3f, 0.09f), V(0, 0, -25f));
            Cone(rt, torso, "fletching", enemy ? Palette.EnemyBlood : Palette.Feather, V(0.14f, 0.37f, -0.15f), V(0.08f, 0.08f, 0.08f), V(0, 0, -25f));
        }
        if (g.Has(UnitGear.Wings))
        {
            bool big = g.Tier >= 6;
            var wingColor = enemy ? Palette.EnemySpike : Palette.Mix(Color.White, g.Gem, 0.2f);
            for (int side = -1; side <= 1; side += 2)
            {
                // The roll has the sign of the side, which lifts both wing tips. The wing's centre
                // lies half a span out, so its inner edge stays on the pivot when the span
                // changes.
                var wing = Pivot(rt, torso, side < 0 ? UnitParts.WingLeft : UnitParts.WingRight, V(side * 0.06f, 0.25f, -0.14f), V(0, 0, side * 25f));
                float span = big ? 0.36f : 0.28f;
                Ball(rt, wing, "wing", wingColor, V(side * span * 0.5f, 0.02f, -0.02f), V(span, big ? 0.22f : 0.17f, 0.03f));
            }
        }

        BuildHead(rt, torso, g, enemy);
        BuildArms(rt, torso, g, enemy);
    }

    private static void BuildHead(GameRuntime rt, Transform torso, HumanGrade g, bool enemy)
    {
        var head = Pivot(rt, torso, UnitParts.Head, V(0, 0.33f, 0));
        // HeadTop repeats this offset of 0.2 and half of this size, 0.21; change them together.
        Ball(rt, head, "skull", g.Skin, V(0, 0.2f, 0), S(0.42f));
        if (g.Has(UnitGear.Hood))
            Ball(rt, head, "hood", Palette.Shade(g.Tunic, 0.85f), V(0, 0.25f, -0.05f), V(0.47f, 0.42f, 0.44f));
        else if (!g.Has(UnitGear.Helmet))
            Ball(rt, head, "hair", g.Hair, V(0, 0.26f, -0.035f), V(0.45f, 0.35f, 0.44f));

        var eyeColor = enemy ? Palette.EnemyEye : Palette.Eye;
        for (int side = -1; side <= 1; side += 2)
        {
            Ball(rt, head, "eye", eyeColor, V(side * 0.08f, 0.2f, 0.19f), V(0.06f, 0.08f, 0.05f), emission: enemy ? 0.9f : 0f);
            if (!enemy) Ball(rt, head, "cheek", Palette.Blush, V(side * 0.125f, 0.13f, 0.165f), V(0.07f, 0.04f, 0.03f));
        }

        if (g.Has(UnitGear.Headband))
            Cyl(rt, head, "headband", enemy ? Palette.EnemyBlood : g.Cloth, V(0, 0.3f, -0.01f), V(0.44f, 0.05f, 0.44f));

        // A plume has two forms: a crest on top of a helmet, or a feather at the side of a bare or
        // hooded head. A helmet without a plume gets a spike instead.
        if (g.Has(UnitGear.Helmet))
        {
            Ball(rt, head, "helmet", g.Metal, V(0, 0.27f, -0.015f), V(0.46f, 0.33f, 0.46f));
            if (g.Has(UnitGear.Plume))
                Ball(rt, head, "plume", enemy ? Palette.EnemySpike : g.Cloth, V(0, 0.45f, -0.05f), V(0.05f, 0.12f, 0.2f));
            else
                Cone(rt, head, "helmet_spike", Palette.Shade(g.Metal, 0.85f), V(0, 0.46f, 0), V(0.07f, 0.1f, 0.07f));
        }
        else if (g.Has(UnitGear.Plume))
            Ball(rt, head, "plume", Palette.Feather, V(0.17f, 0.36f, -0.08f), V(0.04f, 0.16f, 0.08f), V(0, 0, -30f));

        // The crown uses the tier 4 metal of the side whatever the grade's own tier, and a null
        // gem colour stands for a crown without a stone.
        if (g.Has(UnitGear.Crown))
            AnimalModelBuilder.Crown(rt, head, V(0, 0.41f, 0), 0.26f, GradeTable.MetalOf(4, enemy), g.Has(UnitGear.Gem) ? g.Gem : null, enemy);

        if (enemy)
        {
            for (int side = -1; side <= 1; side += 2)
                Cone(rt, head, "horn", Palette.EnemyHorn, V(side * 0.15f, 0.36f, 0), V(0.07f, 0.15f, 0.07f), V(0, 0, -side * 28f));
        }
    }

    private static void BuildArms(GameRuntime rt, Transform torso, HumanGrade g, bool enemy)
    {
        float len = g.LongHand ? LongArmLength : BowArmLength;
        float pitch = g.LongHand ? LongArmPitch : BowArmPitch;
        var sleeve = g.Tunic;
        for (int side = -1; side <= 1; side += 2)
        {
            // Long arms point a little inward, a boxer's guard; bow arms hang a little outward.
            float yaw = g.LongHand ? -side * 10f : side * 6f;
            var arm = Pivot(rt, torso, side < 0 ? UnitParts.ArmLeft : UnitParts.ArmRight, V(side * 0.19f, 0.28f, 0), V(pitch, yaw, 0));
            Cap(rt, arm, "sleeve", sleeve, V(0, 0, len * 0.5f), V(g.LongHand ? 0.1f : 0.09f, len * 0.5f, g.LongHand ? 0.1f : 0.09f), V(90f, 0, 0));
            // Both arm types get a hand pivot at the arm's end, so that joint exists with or
            // without a bow.
            var hand = Pivot(rt, arm, side < 0 ? UnitParts.HandLeft : UnitParts.HandRight, V(0, 0, len));
            if (g.LongHand)
            {
                // Glove and cuff swap roles at tier 3: up to tier 2 a coloured glove has a metal
                // cuff, from then on the glove is metal and the cuff a darker shade of it.
                var glove = g.Tier <= 2 ? (enemy ? Palette.EnemyBlood : Palette.GloveRed) : g.Metal;
                Ball(rt, hand, "fist", glove, V(0, 0, 0.06f), V(0.22f, 0.21f, 0.24f));
                Cyl(rt, hand, "cuff", g.Tier <= 2 ? g.Metal : Palette.Shade(g.Metal, 0.8f), V(0, 0, -0.05f), V(0.16f, 0.06f, 0.16f), V(90f, 0, 0));
                if (g.Has(UnitGear.Gem))
                    Ball(rt, hand, "gem", g.Gem, V(0, 0.07f, 0.1f), V(0.07f, 0.05f, 0.07f), emission: 0.8f);
            }
            else
            {
                Ball(rt, hand, "hand", g.Skin, V(0, 0, 0), S(0.1f));
                // The bow hangs from the left arm itself, beside the hand pivot, so turning the
                // hand leaves it alone.
                if (side < 0) BuildBow(rt, arm, len, pitch, g, enemy);
            }
        }
    }

    private static void BuildBow(GameRuntime rt, Transform arm, float len, float armPitch, HumanGrade g, bool enemy)
    {
        // At rest the bow is turned upright; while drawing the poser turns it back in line with the arm.
        var bow = Pivot(rt, arm, UnitParts.Bow, V(0, 0, len), V(-armPitch, 0, 0));
        // The enemy mix comes after the tier has chosen the material, so enemy bows still differ
        // by tier.
        Color wood = g.Tier switch { <= 1 => Palette.WoodLight, 2 => Palette.Mix(Palette.Wood, Palette.Bronze, 0.5f), _ => g.Metal };
        float glow = g.Tier >= 5 ? 0.35f : 0f;
        if (enemy) wood = Palette.Mix(wood, Palette.EnemyObsidian, 0.6f);
        Cyl(rt, bow, "grip", Palette.Shade(wood, 0.75f), V(0, 0, 0), V(0.07f, 0.14f, 0.07f));
        Box(rt, bow, "limb", wood, V(0, 0.18f, -0.035f), V(0.055f, 0.24f, 0.06f), V(-20f, 0, 0), glow);
        Box(rt, bow, "limb", wood, V(0, -0.18f, -0.035f), V(0.055f, 0.24f, 0.06f), V(20f, 0, 0), glow);
        // Each limb's outer end lies near y 0.18 + 0.12 * cos 20° = 0.29 and z -0.035 - 0.12 * sin
        // 20° = -0.076, which is where this 0.58 long string has its ends. New limb angles or
        // lengths need a new string.
        Cyl(rt, bow, "string", enemy ? Palette.EnemyBlood : Palette.BowString, V(0, 0, -0.075f), V(0.015f, 0.58f, 0.015f));
        if (g.Has(UnitGear.Gem))
            Ball(rt, bow, "bow_gem", g.Gem, V(0, 0, 0.03f), S(0.06f), emission: 0.8f);
        // An empty pivot a little in front of the grip. It belongs to the bow, so long-armed
        // figures have no such part.
        Pivot(rt, bow, UnitParts.ThrowPoint, V(0, 0, 0.09f));
    }
}
