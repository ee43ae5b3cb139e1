/*
 * Assembles an animal from simple solids, using the proportions of its species and the colours and
 * gear of its grade. Build places the legs on the model root and the torso beside them, then has
 * the tail, head and back gear built under the torso, so they follow its movement. Moving parts
 * hang from pivots named in UnitParts, and the solids are children of those pivots. The side
 * changes colours and adds enemy features such as horns and spikes. The crown code is internal, so
 * other builders can use it as well.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using static PawsAndBows.Scenes.Art.PrimitiveKit;

namespace PawsAndBows.Scenes.Art;

/// <summary>Builds a four-legged fighter in design units under the model root (feet at 0, facing +z).</summary>
internal static class AnimalModelBuilder
{
    /// <summary>Builds the parts under the model root.</summary>
    public static void Build(GameRuntime rt, Transform model, AnimalGrade g, bool enemy)
    {
        // Sizes come from the species alone; the grade adds colour and gear without changing the
        // proportions.
        var sh = AnimalShape.For(g.Species);
        float hipY = sh.LegLen;
        // Slightly darker than the fur, so the legs stand out from the body.
        var legColor = Palette.Shade(g.Fur, 0.88f);

        // Legs hang from the model so the feet stay planted while the torso bobs.
        float lx = sh.BodyW * 0.3f, lz = sh.BodyLen * 0.3f, legL = sh.LegLen + 0.06f;
        Leg(UnitParts.LegFrontLeft, -lx, lz);
        Leg(UnitParts.LegFrontRight, lx, lz);
        Leg(UnitParts.LegBackLeft, -lx, -lz);
        Leg(UnitParts.LegBackRight, lx, -lz);

        var torso = Pivot(rt, model, UnitParts.Torso, V(0, sh.TorsoY, 0));
        Ball(rt, torso, "body", g.Fur, V(0, 0, 0), V(sh.BodyW, sh.BodyH, sh.BodyLen));
        // Narrower and shorter than the body but set lower and further forward, so the lighter
        // colour shows on the underside and chest while fur covers the back.
        Ball(rt, torso, "belly", g.Belly, V(0, -sh.BodyH * 0.14f, sh.BodyLen * 0.1f), V(sh.BodyW * 0.78f, sh.BodyH * 0.72f, sh.BodyLen * 0.78f));
        if (sh.Stripes)
        {
            var stripe = enemy ? Palette.EnemyBlood : Palette.TigerStripe;
            // Three thin bands at -0.24, 0 and 0.24 of the body length. They are 3 percent wider
            // than the body and shifted upward, so they break through the fur at the sides and
            // back.
            for (int i = -1; i <= 1; i++)
                Ball(rt, torso, "stripe", stripe, V(0, sh.BodyH * 0.03f, i * sh.BodyLen * 0.24f), V(sh.BodyW * 1.03f, sh.BodyH * 0.96f, 0.05f));
        }

        BuildTail(rt, torso, sh, g, enemy);
        BuildHead(rt, torso, sh, g, enemy);
        BuildBackGear(rt, torso, sh, g, enemy);

        void Leg(string name, float x, float z)
        {
            // The pivot sits 0.06 above the hip, which hides the joint in the torso, and the leg
            // is longer by the same amount. With LegLen 0.4 the pivot is at 0.46 and the leg
            // reaches down 0.46, so the foot ends at 0.
            var leg = Pivot(rt, model, name, V(x, hipY + 0.06f, z));
            Cap(rt, leg, "leg", legColor, V(0, -legL * 0.5f, 0), V(sh.LegThick, legL * 0.5f, sh.LegThick));
        }
    }

    private static void BuildHead(GameRuntime rt, Transform torso, AnimalShape sh, AnimalGrade g, bool enemy)
    {
        var head = Pivot(rt, torso, UnitParts.Head, V(0, sh.BodyH * 0.35f, sh.BodyLen * 0.4f));
        float hs = sh.HeadS;
        // The centre of the skull, above and in front of the neck pivot. The features below are
        // placed from it in multiples of the head size, so they keep their places when the head
        // grows.
        var c = V(0, hs * 0.45f, hs * 0.18f);
        Ball(rt, head, "skull", g.Fur, c, S(hs));

        var snoutC = c + V(0, -hs * 0.16f, hs * 0.36f + sh.SnoutLen * 0.3f);
        Ball(rt, head, "snout", g.Belly, snoutC, V(sh.SnoutW, sh.SnoutW * 0.72f, hs * 0.3f + sh.SnoutLen));
        // Just short of the snout's front end, since half its length would be 0.5. With hs 0.5 and
        // SnoutLen 0.1 the snout is 0.25 long and the nose sits 0.12 ahead of its centre.
        var noseAt = snoutC + V(0, sh.SnoutW * 0.22f, (hs * 0.3f + sh.SnoutLen) * 0.48f);
        if (g.Species == AnimalSpecies.Dragon)
        {
            for (int side = -1; side <= 1; side += 2)
                Ball(rt, head, "nostril", Palette.Nose, noseAt + V(side * 0.05f, 0, -0.01f), S(0.04f));
        }
        else Ball(rt, head, "nose", Palette.Nose, noseAt, V(0.08f, 0.06f, 0.06f));

        var eyeColor = enemy ? Palette.EnemyEye : Palette.Eye;
        float eyeGlow = enemy ? 0.9f : 0f;
        // Side takes the values -1 and 1, and multiplying the x offset by it mirrors a part; the
        // paired parts further on use the same loop.
        for (int side = -1; side <= 1; side += 2)
        {
            var e = c + V(side * hs * 0.2f, hs * 0.1f, hs * 0.42f);
            Ball(rt, head, "eye", eyeColor, e, V(hs * 0.15f, hs * 0.17f, hs * 0.1f), emission: eyeGlow);
            // Enemy eyes glow by emission instead, so the white highlight is left out for them.
            if (!enemy) Ball(rt, head, "gleam", Palette.EyeGleam, e + V(side * hs * 0.02f, hs * 0.04f, hs * 0.05f), S(hs * 0.05f));
        }

        var earColor = Palette.Shade(g.Fur, 0.8f);
        for (int side = -1; side <= 1; side += 2)
        {
            switch (sh.Ears)
            {
                case EarStyle.Floppy:
                    // Position and roll both change sign with the side, so the two ears hang as
                    // mirror images.
                    Ball(rt, head, "ear", earColor, c + V(side * hs * 0.44f, -hs * 0.02f, -hs * 0.02f), V(0.1f, hs * 0.52f, hs * 0.3f), V(0, 0, side * 18f));
                    break;
                case EarStyle.Pointy:
                    Cone(rt, head, "ear", g.Fur, c + V(side * hs * 0.25f, hs * 0.5f, -hs * 0.04f), V(0.15f, 0.24f, 0.08f), V(0, 0, -side * 16f));
                    break;
                case EarStyle.Round:
                    Ball(rt, head, "ear", earColor, c + V(side * hs * 0.33f, hs * 0.36f, -hs * 0.04f), V(0.16f, 0.16f, 0.08f));
                    break;
                // Takes any style not named above: a narrow cone tipped 72 degrees, so the ears
                // point out sideways and not up.
                default:
                    Cone(rt, head, "ear", g.Belly, c + V(side * hs * 0.46f, hs * 0.14f, -hs * 0.08f), V(0.07f, 0.22f, 0.12f), V(0, 0, -side * 72f));
                    break;
            }
        }

        // The other side always wears horns; the player's dragons grow their own.
        if (enemy || g.Has(UnitGear.Horns))
        {
            // The side is tested first, so an enemy dragon has enemy horns too, and one pair even
            // when its gear includes Horns.
            var hornColor = enemy ? Palette.EnemyHorn : Palette.Shade(g.Belly, 1.1f);
            for (int side = -1; side <= 1; side += 2)
                Cone(rt, head, "horn", hornColor, c + V(side * hs * 0.24f, hs * 0.42f, -hs * 0.14f), V(0.07f, 0.18f, 0.07f), V(-40f, 0, -side * 22f));
        }

        if (g.Has(UnitGear.Helmet))
        {
            // Six percent wider and deeper than the skull and set higher, so it encloses the top
            // of the head without coinciding with the fur surface.
            Ball(rt, head, "helmet", g.Metal, c + V(0, hs * 0.2f, -hs * 0.03f), V(hs * 1.06f, hs * 0.66f, hs * 1.06f));
            Cone(rt, head, "helmet_spike", Palette.Shade(g.Metal, 0.85f), c + V(0, hs * 0.58f, -hs * 0.02f), V(0.07f, 0.1f, 0.07f));
        }

        if (g.Has(UnitGear.Crown))
        {
            // A crown takes the gem into its own band, which is why the forehead gem is in the
            // else branch. Its metal is looked up for tier 4 whatever the animal's tier, so it can
            // differ from the helmet and armour.
            BuildCrown(rt, head, c + V(0, hs * 0.49f, 0), hs * 0.5f, GradeTable.MetalOf(4, enemy), g, enemy);
        }
        else if (g.Has(UnitGear.Gem))
        {
            Ball(rt, head, "gem", g.Gem, c + V(0, hs * 0.3f, hs * 0.44f), V(0.08f, 0.08f, 0.05f), emission: 0.8f);
        }
    }

    private static void BuildTail(GameRuntime rt, Transform torso, AnimalShape sh, AnimalGrade g, bool enemy)
    {
        // The pivot is at the rear of the torso, so turning it swings the tail from its root.
        var tail = Pivot(rt, torso, UnitParts.Tail, V(0, sh.BodyH * 0.12f, -sh.BodyLen * 0.44f));
        switch (sh.Tail)
        {
            case TailStyle.Stub:
                Ball(rt, tail, "tail", g.Fur, V(0, 0.04f, -0.03f), S(0.14f));
                break;
            case TailStyle.Bushy:
                Ball(rt, tail, "tail", g.Fur, V(0, 0.1f, -0.1f), V(0.17f, 0.17f, 0.32f), V(-40f, 0, 0));
                Ball(rt, tail, "tail_tip", enemy ? Palette.EnemyBlood : g.Belly, V(0, 0.2f, -0.2f), S(0.12f));
                break;
            case TailStyle.Long:
                // Tilted back by 53 degrees, the capsule starts near the pivot. Its far end is at
                // about y = 0.1 + 0.15 * 0.6 = 0.19 and z = -0.13 - 0.15 * 0.8 = -0.25, where the
                // tip ball is placed. Changing the angle or length means moving the tip as well.
                Cap(rt, tail, "tail", g.Fur, V(0, 0.1f, -0.13f), V(0.07f, 0.15f, 0.07f), V(-53f, 0, 0));
                Ball(rt, tail, "tail_tip", enemy ? Palette.EnemyBlood : Palette.TigerStripe, V(0, 0.2f, -0.25f), S(0.09f));
                break;
            // Remaining styles get a thick cone without a separate tip.
            default:
                Cone(rt, tail, "tail", g.Fur, V(0, 0.12f, -0.1f), V(0.2f, 0.32f, 0.2f), V(-40f, 0, 0));
                break;
        }
    }

    private static void BuildBackGear(GameRuntime rt, Transform torso, AnimalShape sh, AnimalGrade g, bool enemy)
    {
        if (g.Has(UnitGear.Collar))
        {
            var neck = V(0, sh.BodyH * 0.26f, sh.BodyLen * 0.34f);
            // Tiers 0 and 1 wear a red band, and from tier 2 the collar takes the metal of the
            // grade.
            Cyl(rt, torso, "collar", g.Tier <= 1 ? Palette.CapeRed : g.Metal, neck, V(sh.BodyW * 0.7f, 0.05f, sh.BodyW * 0.62f), V(-35f, 0, 0));
            // The bell is placed from the neck position, so it needs the collar: Bell without
            // Collar adds nothing.
            if (g.Has(UnitGear.Bell))
                Ball(rt, torso, "bell", Palette.Gold, neck + V(0, -0.06f, 0.09f), S(0.08f));
        }

        if (g.Has(UnitGear.Armour))
        {
            Ball(rt, torso, "armour", g.Metal, V(0, sh.BodyH * 0.16f, -sh.BodyLen * 0.02f), V(sh.BodyW * 1.07f, sh.BodyH * 0.74f, sh.BodyLen * 0.72f));
            // Needs armour, gem and crown together, so a grade with a gem but no crown shows it on
            // the forehead alone.
            if (g.Has(UnitGear.Gem) && g.Has(UnitGear.Crown))
                Ball(rt, torso, "armour_gem", g.Gem, V(0, sh.BodyH * 0.52f, 0), V(0.08f, 0.05f, 0.08f), emission: 0.7f);
        }

        if (g.Has(UnitGear.Cape))
            Box(rt, torso, "cape", g.Cloth, V(0, sh.BodyH * 0.44f, -sh.BodyLen * 0.1f), V(sh.BodyW * 0.9f, 0.04f, sh.BodyLen * 0.72f), V(-10f, 0, 0));

        if (g.Has(UnitGear.Wings))
        {
            // From tier 6 the wings are longer and deeper: 0.4 by 0.3 instead of 0.32 by 0.24.
            bool big = g.Tier >= 6;
            // Four cases from species and side: dragons have dark or fur-coloured wings, while
            // other animals have spike-coloured ones as enemies or white tinted with a quarter of
            // the gem colour as allies.
            var wingColor = g.Species == AnimalSpecies.Dragon
                ? (enemy ? Palette.EnemyObsidian : Palette.Shade(g.Fur, 0.8f))
                : (enemy ? Palette.EnemySpike : Palette.Mix(Color.White, g.Gem, 0.25f));
            float span = big ? 0.4f : 0.32f;
            for (int side = -1; side <= 1; side += 2)
            {
                var wing = Pivot(rt, torso, side < 0 ? UnitParts.WingLeft : UnitParts.WingRight,
                    V(side * sh.BodyW * 0.3f, sh.BodyH * 0.36f, 0.02f), V(0, 0, side * 28f));
                // The wing's centre is half a span out from the pivot, so with a span of 0.4 it
                // reaches from 0 to 0.4. Its inner end therefore stays at the shoulder when the
                // pivot turns.
                Ball(rt, wing, "wing", wingColor, V(side * span * 0.5f, 0, -0.04f), V(span, 0.03f, big ? 0.3f : 0.24f), V(0, side * 12f, 0));
            }
        }

        if (enemy || g.Species == AnimalSpecies.Dragon)
        {
            var spike = enemy ? Palette.EnemySpike : Palette.Shade(g.Belly, 0.95f);
            // Three spikes along the middle of the back, at -0.2, 0 and 0.2 of the body length.
            for (int i = -1; i <= 1; i++)
                Cone(rt, torso, "spike", spike, V(0, sh.BodyH * 0.48f, i * sh.BodyLen * 0.2f), V(0.09f, 0.16f, 0.09f), V(-20f, 0, 0));
        }
    }

    /// <summary>A band with three points and, when the grade has one, a glowing gem in front.</summary>
    internal static void BuildCrown(GameRuntime rt, Transform head, Vector3 at, float radius, Color metal, AnimalGrade g, bool enemy) =>
        Crown(rt, head, at, radius, metal, g.Has(UnitGear.Gem) ? g.Gem : (Color?)null, enemy);

    /// <summary>
    /// Takes the gem as an optional colour instead of a grade, so callers without an AnimalGrade
    /// can use it; null leaves the gem out.
    /// </summary>
    internal static void Crown(GameRuntime rt, Transform head, Vector3 at, float radius, Color metal, Color? gem, bool enemy)
    {
        float w = radius * 0.95f;
        Cyl(rt, head, "crown", metal, at, V(w, 0.07f, w));
        for (int i = 0; i < 3; i++)
        {
            // The angles are -0.9, 0 and 0.9 radians, about 52 degrees apart, with 0 facing
            // forward. The points therefore stand on the front of the band and the back stays
            // bare. With w = 0.2 the outer two are at x = ±0.066 and z = 0.052, and the middle one
            // at z = 0.084.
            float a = (i - 1) * 0.9f;
            Cone(rt, head, "crown_point", metal, at + V(MathF.Sin(a) * w * 0.42f, 0.07f, MathF.Cos(a) * w * 0.42f), V(0.06f, enemy ? 0.12f : 0.09f, 0.06f));
        }
        if (gem is { } gc)
            Ball(rt, head, "gem", gc, at + V(0, 0, w * 0.5f), V(0.06f, 0.06f, 0.04f), emission: 0.8f);
    }
}
