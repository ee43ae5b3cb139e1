/*
 * Assembles scenery from coloured primitive shapes. Most methods ask MapLayout.Prop for a pivot at
 * the given ground point, scaled by size, then hang parts on it at fixed offsets, so every offset
 * and dimension below is multiplied by size. When no yaw is passed, Prop takes one from the map's
 * seeded random source; a few pieces draw more values themselves, so adding, removing or
 * reordering draws changes everything built later from the same seed. FenceAlongZ and Path instead
 * work in unscaled ground coordinates directly under the root. Nothing here tests for free ground
 * or reserves it: the spot must be settled through MapLayout beforehand.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using static PawsAndBows.Scenes.Art.PrimitiveKit;

namespace PawsAndBows.Scenes.Art;

/// <summary>
/// Scenery pieces. Each builds under its own pivot in design units with its footprint inside
/// radius 1, so the layout's size is the footprint radius in the world.
/// </summary>
internal static class MapProps
{
    /// <summary>
    /// The lighter ball sits off the trunk's axis, so the random yaw alone makes trees of equal
    /// size look different.
    /// </summary>
    public static void Tree(MapLayout m, Vector3 at, float size, Color leaf, Color leafLight)
    {
        var p = m.Prop("tree", at, size);
        Cyl(m.Rt, p, "trunk", Palette.Trunk, V(0, 0.8f, 0), V(0.28f, 1.6f, 0.28f));
        Ball(m.Rt, p, "leaves", leaf, V(0, 2.0f, 0), V(1.35f, 1.25f, 1.35f));
        Ball(m.Rt, p, "leaves", leafLight, V(0.22f, 2.55f, -0.15f), S(0.85f));
    }

    /// <summary>
    /// Three cones overlap so that no trunk shows between them: they span heights 0.6 to 2.0, 1.45
    /// to 2.65 and 2.25 to 3.25. Snow replaces the colour of the top cone only.
    /// </summary>
    public static void Pine(MapLayout m, Vector3 at, float size, Color needles, bool snowy)
    {
        var p = m.Prop("pine", at, size);
        Cyl(m.Rt, p, "trunk", Palette.Trunk, V(0, 0.35f, 0), V(0.25f, 0.7f, 0.25f));
        Cone(m.Rt, p, "needles", needles, V(0, 1.3f, 0), V(1.4f, 1.4f, 1.4f));
        Cone(m.Rt, p, "needles", Palette.Shade(needles, 1.08f), V(0, 2.05f, 0), V(1.1f, 1.2f, 1.1f));
        Cone(m.Rt, p, "needles", snowy ? Palette.Snow : Palette.Shade(needles, 1.15f), V(0, 2.75f, 0), V(0.75f, 1.0f, 0.75f));
    }

    public static void Rock(MapLayout m, Vector3 at, float size, Color rock)
    {
        var p = m.Prop("rock", at, size);
        // The ball's centre is lower than half its height (0.2 against 0.375), which sinks its
        // underside into the ground and avoids a visible gap.
        Ball(m.Rt, p, "rock", rock, V(0, 0.2f, 0), V(1.2f, 0.75f, 0.9f));
        Ball(m.Rt, p, "rock", Palette.Shade(rock, 0.85f), V(0.45f, 0.12f, 0.3f), S(0.4f));
    }

    public static void Bush(MapLayout m, Vector3 at, float size, Color leaf, Color? berries = null)
    {
        var p = m.Prop("bush", at, size);
        Ball(m.Rt, p, "bush", leaf, V(0, 0.35f, 0), V(1.2f, 0.8f, 1.1f));
        Ball(m.Rt, p, "bush", Palette.Shade(leaf, 1.1f), V(0.3f, 0.55f, 0.15f), S(0.6f));
        // Null berries leave the bush plain; the other two balls are built either way.
        if (berries is { } b) Ball(m.Rt, p, "berry", b, V(-0.2f, 0.7f, 0.3f), S(0.18f));
    }

    public static void Flowers(MapLayout m, Vector3 at, float size, Color a, Color b)
    {
        var p = m.Prop("flowers", at, size);
        Ball(m.Rt, p, "leaves", Palette.GrassDark, V(0, 0.05f, 0), V(1.4f, 0.12f, 1.2f));
        for (int i = 0; i < 4; i++)
        {
            // Radians: 1.57 is close to a quarter turn, so the four blossoms go round the bed
            // evenly, and 0.4 turns the ring off the axes. Colours alternate by the parity of i,
            // which puts equal colours opposite each other.
            float ang = i * 1.57f + 0.4f;
            Ball(m.Rt, p, "flower", (i & 1) == 0 ? a : b, V(MathF.Cos(ang) * 0.38f, 0.16f, MathF.Sin(ang) * 0.32f), S(0.24f));
        }
    }

    /// <summary>
    /// Centred on the ground, so only the upper half shows: with size 6 the hill rises 0.45 * 6 =
    /// 2.7 and is 1.5 * 6 = 9 wide along x. The fixed yaw uses no random draw.
    /// </summary>
    public static void Hill(MapLayout m, Vector3 at, float size, Color grass)
    {
        var p = m.Prop("hill", at, size, 0f);
        Ball(m.Rt, p, "hill", grass, V(0, 0, 0), V(1.5f, 0.9f, 1.4f));
    }

    public static void Pond(MapLayout m, Vector3 at, float size, Color water, Color rim, float glow = 0f)
    {
        var p = m.Prop("pond", at, size, 0f);
        Cyl(m.Rt, p, "rim", rim, V(0, 0.02f, 0), V(1.4f, 0.04f, 1.2f));
        // The water's top is at 0.055 and the rim's at 0.04. The water must stay higher to be
        // seen, and narrower so that the rim shows as a ring round it.
        Cyl(m.Rt, p, "water", water, V(0, 0.03f, 0), V(1.25f, 0.05f, 1.05f), emission: glow);
    }

    public static void Mushroom(MapLayout m, Vector3 at, float size, Color cap, float glow = 0f)
    {
        var p = m.Prop("mushroom", at, size);
        Cyl(m.Rt, p, "stem", Palette.PupCream, V(0, 0.25f, 0), V(0.25f, 0.5f, 0.25f));
        Ball(m.Rt, p, "cap", cap, V(0, 0.55f, 0), V(0.8f, 0.45f, 0.8f), emission: glow);
        // The spot gets half the cap's glow, so a mushroom with glow 0 has no emission on any
        // part.
        Ball(m.Rt, p, "spot", Color.White, V(0.15f, 0.72f, 0.18f), S(0.13f), emission: glow * 0.5f);
        Cyl(m.Rt, p, "stem", Palette.PupCream, V(0.45f, 0.15f, -0.3f), V(0.15f, 0.3f, 0.15f));
        Ball(m.Rt, p, "cap", cap, V(0.45f, 0.33f, -0.3f), V(0.45f, 0.26f, 0.45f), emission: glow);
    }

    public static void Log(MapLayout m, Vector3 at, float size)
    {
        var p = m.Prop("log", at, size);
        // The 90 degree roll lays the cylinder along x, so its y scale of 1.3 becomes the length
        // and its centre height of 0.25 equals its radius, resting it on the ground.
        Cyl(m.Rt, p, "log", Palette.Trunk, V(0, 0.25f, 0), V(0.5f, 1.3f, 0.5f), V(0, 0, 90f));
        // The log ends at x = 0.65, and this disc, 0.02 thick and centred at 0.66, starts just
        // there. Move it whenever the log's length changes.
        Cyl(m.Rt, p, "log_end", Palette.WoodLight, V(0.66f, 0.25f, 0), V(0.42f, 0.02f, 0.42f), V(0, 0, 90f));
    }

    public static void Cactus(MapLayout m, Vector3 at, float size)
    {
        var p = m.Prop("cactus", at, size);
        var c = Palette.Cactus;
        Cap(m.Rt, p, "cactus", c, V(0, 0.8f, 0), V(0.38f, 0.8f, 0.38f));
        // An arm is two capsules: this one, rolled 90 degrees, reaches out sideways, and the next
        // stands upright at its outer end. The other side repeats the pair smaller and lower.
        Cap(m.Rt, p, "cactus_arm", c, V(0.3f, 0.75f, 0), V(0.2f, 0.18f, 0.2f), V(0, 0, 90f));
        Cap(m.Rt, p, "cactus_arm", c, V(0.42f, 1.0f, 0), V(0.2f, 0.26f, 0.2f));
        Cap(m.Rt, p, "cactus_arm", c, V(-0.28f, 0.55f, 0), V(0.18f, 0.16f, 0.18f), V(0, 0, 90f));
        Cap(m.Rt, p, "cactus_arm", c, V(-0.38f, 0.75f, 0), V(0.18f, 0.2f, 0.18f));
        Ball(m.Rt, p, "blossom", Palette.FlowerPink, V(0, 1.62f, 0), S(0.18f));
    }

    public static void Palm(MapLayout m, Vector3 at, float size)
    {
        var p = m.Prop("palm", at, size);
        // Each trunk piece is 1.0 tall but only 0.95 above the last, so the joints overlap.
        // Stepping 0.1 along x and rolling -4 degrees bend the trunk toward +x, while each piece
        // is thinner and darker than the one beneath.
        for (int i = 0; i < 3; i++)
            Cyl(m.Rt, p, "palm_trunk", Palette.Shade(Palette.WoodLight, 1f - i * 0.07f), V(i * 0.1f, 0.5f + i * 0.95f, 0), V(0.24f - i * 0.03f, 1.0f, 0.24f - i * 0.03f), V(0, 0, -4f));
        // The head of the bent trunk: the last piece is centred at 2.4 and reaches about 2.9.
        // Leaves and coconut are placed from here, so it must follow changes to the trunk loop.
        var top = V(0.25f, 2.9f, 0);
        for (int i = 0; i < 4; i++)
        {
            float ang = i * 90f + 20f;
            float rad = ang * MathUtil.Deg2Rad;
            // Position takes the angle in radians, rotation in degrees. Yaw of -ang points the
            // leaf's long x axis outward along the same direction as its offset, and the -18
            // degree roll lets the outer end droop.
            Ball(m.Rt, p, "palm_leaf", Palette.Leaf, top + V(MathF.Cos(rad) * 0.38f, -0.12f, MathF.Sin(rad) * 0.38f), V(0.8f, 0.08f, 0.3f), V(0, -ang, -18f));
        }
        Ball(m.Rt, p, "coconut", Palette.Trunk, top + V(0, -0.22f, 0), S(0.22f));
    }

    public static void Parasol(MapLayout m, Vector3 at, float size, Color canopy)
    {
        var p = m.Prop("parasol", at, size);
        Cyl(m.Rt, p, "pole", Color.White, V(0, 1.0f, 0), V(0.06f, 2.0f, 0.06f));
        Cone(m.Rt, p, "canopy", canopy, V(0, 2.15f, 0), V(1.5f, 0.45f, 1.5f));
        // The towel's colour is derived from the canopy's, so one argument keeps the set matched.
        Box(m.Rt, p, "towel", Palette.Shade(canopy, 1.3f), V(0.3f, 0.01f, 0.1f), V(0.6f, 0.02f, 1.1f));
    }

    /// <summary>
    /// The pivot is returned so that the caller can go on working with the built figure.
    /// </summary>
    public static Transform Snowman(MapLayout m, Vector3 at, float size)
    {
        // The face is modelled on the -z side, so a yaw near 180 turns it toward +z, here anywhere
        // from 140 to 220 degrees. Passing a yaw stops Prop from drawing a second one.
        var p = m.Prop("snowman", at, size, m.Range(-40f, 40f) + 180f);
        Ball(m.Rt, p, "snow", Palette.Snow, V(0, 0.4f, 0), S(0.85f));
        Ball(m.Rt, p, "snow", Palette.Snow, V(0, 1.0f, 0), S(0.62f));
        Ball(m.Rt, p, "snow", Palette.Snow, V(0, 1.48f, 0), S(0.45f));
        // A pitch of -90 degrees tips the cone's point to -z. Its base, at z = -0.17, lies inside
        // the head, whose radius is 0.225, so the nose looks attached.
        Cone(m.Rt, p, "nose", Palette.Pumpkin, V(0, 1.48f, -0.28f), V(0.08f, 0.22f, 0.08f), V(-90f, 0, 0));
        Ball(m.Rt, p, "coal", Palette.Eye, V(0.1f, 1.58f, -0.19f), S(0.07f));
        Ball(m.Rt, p, "coal", Palette.Eye, V(-0.1f, 1.58f, -0.19f), S(0.07f));
        Cyl(m.Rt, p, "hat", Palette.Eye, V(0, 1.7f, 0), V(0.5f, 0.03f, 0.5f));
        Cyl(m.Rt, p, "hat", Palette.Eye, V(0, 1.85f, 0), V(0.32f, 0.3f, 0.32f));
        Cyl(m.Rt, p, "scarf", Palette.CapeRed, V(0, 1.24f, 0), V(0.5f, 0.08f, 0.5f));
        return p;
    }

    public static void IceBlock(MapLayout m, Vector3 at, float size)
    {
        var p = m.Prop("ice", at, size);
        Box(m.Rt, p, "ice", Palette.Ice.WithAlpha(0.85f), V(0, 0.35f, 0), V(1.1f, 0.7f, 0.9f), emission: 0.1f);
        Box(m.Rt, p, "ice", Palette.Shade(Palette.Ice, 1.15f).WithAlpha(0.85f), V(0.2f, 0.85f, 0.1f), V(0.6f, 0.35f, 0.5f), V(0, 25f, 0), 0.1f);
    }

    public static void DeadTree(MapLayout m, Vector3 at, float size, Color bark)
    {
        var p = m.Prop("dead_tree", at, size);
        // A positive roll leans an upright part toward -x and a negative one toward +x; the
        // branches below use this to spread away from the trunk on their own sides.
        Cyl(m.Rt, p, "trunk", bark, V(0, 1.1f, 0), V(0.26f, 2.2f, 0.26f), V(0, 0, 4f));
        Cyl(m.Rt, p, "branch", bark, V(0.35f, 1.7f, 0), V(0.1f, 0.9f, 0.1f), V(0, 0, -50f));
        Cyl(m.Rt, p, "branch", bark, V(-0.3f, 2.0f, 0.1f), V(0.08f, 0.7f, 0.08f), V(0, 0, 45f));
    }

    public static void Reeds(MapLayout m, Vector3 at, float size)
    {
        var p = m.Prop("reeds", at, size);
        for (int i = 0; i < 3; i++)
        {
            var x = (i - 1) * 0.25f;
            // Reeds 0, 1 and 2 are 1.1, 1.3 and 1.5 tall, each centred at half its height to stand
            // on the ground. The middle one is set back to z = 0.2 and upright, while the outer
            // two lean 8 degrees inward.
            Cyl(m.Rt, p, "reed", Palette.GrassDark, V(x, 0.55f + i * 0.1f, (i & 1) * 0.2f), V(0.05f, 1.1f + i * 0.2f, 0.05f), V(0, 0, (i - 1) * 8f));
        }
        // Sits on the tip of the middle reed (x 0, height 1.3, z 0.2), so it has to move with that
        // reed's numbers.
        Cap(m.Rt, p, "cattail", Palette.Trunk, V(0, 1.3f, 0.2f), V(0.1f, 0.14f, 0.1f));
    }

    public static void Firefly(MapLayout m, Vector3 at, float size)
    {
        // The hover height is added to the ground point before scaling, so it stays 0.8 to 2.2
        // world units however small the size is. It is drawn before the yaw that Prop takes.
        var p = m.Prop("firefly", at + V(0, m.Range(0.8f, 2.2f), 0), size);
        Ball(m.Rt, p, "firefly", Color.FromHex("#E8FF7A"), V(0, 0, 0), S(0.5f), emission: 1f);
    }

    public static void Mesa(MapLayout m, Vector3 at, float size, Color rock, Color light)
    {
        var p = m.Prop("mesa", at, size);
        // Drawn after the yaw, in design units, so size scales it too. The upper tiers are placed
        // from h to keep the stack closed: with h = 2 they span 2.0 to 2.7 and 2.7 to 3.1.
        float h = m.Range(1.4f, 2.6f);
        Box(m.Rt, p, "mesa", rock, V(0, h * 0.5f, 0), V(1.3f, h, 1.1f));
        Box(m.Rt, p, "mesa", light, V(0.05f, h + 0.35f, 0), V(1.0f, 0.7f, 0.85f));
        Box(m.Rt, p, "mesa", Palette.Shade(rock, 0.9f), V(-0.1f, h + 0.9f, 0.05f), V(0.6f, 0.4f, 0.5f));
    }

    public static void LavaPool(MapLayout m, Vector3 at, float size)
    {
        var p = m.Prop("lava_pool", at, size, 0f);
        Cyl(m.Rt, p, "rim", Palette.Shade(Palette.Basalt, 0.7f), V(0, 0.03f, 0), V(1.4f, 0.06f, 1.2f));
        // As with the pond, the lava's top (0.08) must clear the rim's (0.06) to be visible.
        Cyl(m.Rt, p, "lava", Palette.Lava, V(0, 0.05f, 0), V(1.2f, 0.06f, 1.0f), emission: 0.5f);
        Ball(m.Rt, p, "bubble", Palette.LavaHot, V(0.2f, 0.08f, -0.1f), V(0.25f, 0.12f, 0.25f), emission: 0.6f);
    }

    public static void Crystal(MapLayout m, Vector3 at, float size, Color a, Color b)
    {
        var p = m.Prop("crystal", at, size);
        Ball(m.Rt, p, "crystal_base", Palette.CaveRock, V(0, 0.1f, 0), V(1.0f, 0.3f, 0.9f));
        Cone(m.Rt, p, "crystal", a, V(0, 0.8f, 0), V(0.4f, 1.5f, 0.4f), V(0, 0, 6f), 0.6f);
        // The side crystals roll away from the middle one: negative on the +x side, positive on
        // the -x side.
        Cone(m.Rt, p, "crystal", b, V(0.3f, 0.5f, 0.1f), V(0.28f, 0.9f, 0.28f), V(0, 0, -28f), 0.6f);
        Cone(m.Rt, p, "crystal", a, V(-0.25f, 0.45f, -0.15f), V(0.24f, 0.8f, 0.24f), V(20f, 0, 24f), 0.6f);
    }

    public static void Stalagmite(MapLayout m, Vector3 at, float size, Color rock)
    {
        var p = m.Prop("stalagmite", at, size);
        Cone(m.Rt, p, "stalagmite", rock, V(0, 1.0f, 0), V(0.9f, 2.0f, 0.9f));
        Cone(m.Rt, p, "stalagmite", Palette.Shade(rock, 1.15f), V(0.45f, 0.5f, 0.2f), V(0.5f, 1.0f, 0.5f));
    }

    public static void Tower(MapLayout m, Vector3 at, float size, Color banner)
    {
        // A fixed yaw keeps the lit window on the -z side of every tower.
        var p = m.Prop("tower", at, size, 0f);
        Cyl(m.Rt, p, "tower", Palette.CastleStone, V(0, 2.4f, 0), V(1.5f, 4.8f, 1.5f));
        Cyl(m.Rt, p, "tower_top", Palette.CastleShade, V(0, 4.9f, 0), V(1.7f, 0.3f, 1.7f));
        Cone(m.Rt, p, "roof", Palette.Roof, V(0, 5.75f, 0), V(1.8f, 1.5f, 1.8f));
        Cyl(m.Rt, p, "flagpole", Palette.Wood, V(0, 6.8f, 0), V(0.05f, 0.8f, 0.05f));
        // Centred at 0.22 with a width of 0.42, the flag starts at x = 0.01, inside the pole, and
        // flies to one side.
        Box(m.Rt, p, "flag", banner, V(0.22f, 7.0f, 0), V(0.42f, 0.28f, 0.02f));
        // The wall's radius is 0.75, and the pane spans z -0.72 to -0.76, so it stands out by just
        // 0.01. A wider tower would swallow it.
        Box(m.Rt, p, "window", Palette.Shade(Palette.LavaHot, 0.9f), V(0, 3.2f, -0.74f), V(0.25f, 0.45f, 0.04f), emission: 0.5f);
    }

    public static void Hedge(MapLayout m, Vector3 at, float size, Color flowers)
    {
        var p = m.Prop("hedge", at, size, 0f);
        Box(m.Rt, p, "hedge", Palette.GrassDark, V(0, 0.45f, 0), V(1.4f, 0.9f, 0.6f));
        Ball(m.Rt, p, "blossom", flowers, V(0.35f, 0.92f, -0.1f), S(0.2f));
        Ball(m.Rt, p, "blossom", flowers, V(-0.3f, 0.92f, 0.12f), S(0.2f));
    }

    public static void Banner(MapLayout m, Vector3 at, float size, Color cloth)
    {
        var p = m.Prop("banner", at, size, 0f);
        Cyl(m.Rt, p, "pole", Palette.Wood, V(0, 1.5f, 0), V(0.1f, 3.0f, 0.1f));
        // The cloth hangs in front of the pole on the -z side: its back is at z = -0.06 and the
        // pole's surface at -0.05, so the two do not intersect.
        Box(m.Rt, p, "banner", cloth, V(0, 2.3f, -0.08f), V(0.7f, 1.2f, 0.04f));
        Cone(m.Rt, p, "finial", Palette.Gold, V(0, 3.1f, 0), V(0.15f, 0.25f, 0.15f));
    }

    public static void Torch(MapLayout m, Vector3 at, float size)
    {
        var p = m.Prop("torch", at, size, 0f);
        Cyl(m.Rt, p, "post", Palette.Wood, V(0, 0.7f, 0), V(0.14f, 1.4f, 0.14f));
        Cyl(m.Rt, p, "bowl", Palette.RockDark, V(0, 1.45f, 0), V(0.32f, 0.12f, 0.32f));
        // Spans heights 1.5 to 1.9, with its base just inside the bowl, whose top is at 1.51.
        Cone(m.Rt, p, "flame", Palette.LavaHot, V(0, 1.7f, 0), V(0.24f, 0.4f, 0.24f), emission: 1f);
    }

    public static void Fountain(MapLayout m, Vector3 at, float size)
    {
        var p = m.Prop("fountain", at, size, 0f);
        Cyl(m.Rt, p, "basin", Palette.CastleStone, V(0, 0.25f, 0), V(1.9f, 0.5f, 1.9f));
        Cyl(m.Rt, p, "water", Palette.Water, V(0, 0.46f, 0), V(1.7f, 0.06f, 1.7f), emission: 0.1f);
        Cyl(m.Rt, p, "column", Palette.CastleShade, V(0, 0.9f, 0), V(0.3f, 1.0f, 0.3f));
        Cyl(m.Rt, p, "bowl", Palette.CastleStone, V(0, 1.45f, 0), V(0.8f, 0.15f, 0.8f));
        Ball(m.Rt, p, "spout", Palette.Shade(Palette.Water, 1.3f), V(0, 1.65f, 0), V(0.35f, 0.4f, 0.35f), emission: 0.2f);
    }

    public static void Pumpkin(MapLayout m, Vector3 at, float size)
    {
        var p = m.Prop("pumpkin", at, size);
        Ball(m.Rt, p, "pumpkin", Palette.Pumpkin, V(0, 0.3f, 0), V(0.85f, 0.6f, 0.85f));
        Cyl(m.Rt, p, "stem", Palette.GrassDark, V(0, 0.65f, 0), V(0.1f, 0.18f, 0.1f));
        Ball(m.Rt, p, "pumpkin", Palette.Shade(Palette.Pumpkin, 0.95f), V(0.6f, 0.2f, 0.3f), S(0.42f));
    }

    public static void HayBale(MapLayout m, Vector3 at, float size)
    {
        var p = m.Prop("hay", at, size, 0f);
        Cyl(m.Rt, p, "hay", Palette.Hay, V(0, 0.45f, 0), V(0.9f, 1.2f, 0.9f), V(0, 0, 90f));
        // Caps the +x end only, where the bale lying on its side ends at x = 0.6. The fixed yaw
        // keeps that end facing the same way on every bale.
        Cyl(m.Rt, p, "hay_end", Palette.Shade(Palette.Hay, 1.1f), V(0.61f, 0.45f, 0), V(0.8f, 0.02f, 0.8f), V(0, 0, 90f));
    }

    /// <summary>
    /// Same piece without a result. A method that returns a Transform cannot be bound to a delegate
    /// returning void, whereas this one can.
    /// </summary>
    public static void LeafPile(MapLayout m, Vector3 at, float size) => LeafPileOf(m, at, size);

    /// <summary>
    /// Builds the pile and hands back its pivot, for callers that need to reach the parts
    /// afterwards.
    /// </summary>
    public static Transform LeafPileOf(MapLayout m, Vector3 at, float size)
    {
        var p = m.Prop("leaf_pile", at, size);
        Ball(m.Rt, p, "leaves", Palette.AutumnRed, V(0, 0.1f, 0), V(1.3f, 0.3f, 1.1f));
        Ball(m.Rt, p, "leaves", Palette.AutumnYellow, V(0.3f, 0.18f, 0.1f), V(0.6f, 0.25f, 0.55f));
        return p;
    }

    /// <summary>A figure of a beast or an archer in stone on a plinth.</summary>
    public static void Statue(MapLayout m, Vector3 at, float size, bool archer)
    {
        // The beast's head lies toward -z, so half a turn makes the statue face +z.
        var p = m.Prop("statue", at, size, 180f);
        var stone = Palette.Shade(Palette.CastleStone, 1.08f);
        Box(m.Rt, p, "plinth", Palette.CastleShade, V(0, 0.45f, 0), V(1.1f, 0.9f, 1.1f));
        Box(m.Rt, p, "plinth_top", Palette.CastleStone, V(0, 0.95f, 0), V(1.25f, 0.12f, 1.25f));
        if (archer)
        {
            Cap(m.Rt, p, "figure", stone, V(0, 1.75f, 0), V(0.5f, 0.42f, 0.4f));
            Ball(m.Rt, p, "figure", stone, V(0, 2.45f, 0), S(0.48f));
            Cyl(m.Rt, p, "figure_bow", Palette.Gold, V(0.38f, 1.85f, 0), V(0.06f, 1.1f, 0.06f), V(0, 0, 8f));
        }
        else
        {
            Ball(m.Rt, p, "figure", stone, V(0, 1.45f, 0.1f), V(0.75f, 0.6f, 0.95f));
            Ball(m.Rt, p, "figure", stone, V(0, 1.95f, -0.3f), S(0.55f));
            Cone(m.Rt, p, "figure_ear", stone, V(0.18f, 2.28f, -0.3f), V(0.16f, 0.22f, 0.16f));
            Cone(m.Rt, p, "figure_ear", stone, V(-0.18f, 2.28f, -0.3f), V(0.16f, 0.22f, 0.16f));
        }
        // The crown follows the head of the chosen figure. The archer's head tops out at 2.45 +
        // 0.24 = 2.69 on the axis; the beast's at about 2.23, shifted to z = -0.3. Change it
        // together with the heads above.
        Cone(m.Rt, p, "crown", Palette.Gold, V(0, archer ? 2.78f : 2.3f, archer ? 0f : -0.3f), V(0.3f, 0.22f, 0.3f), emission: 0.2f);
    }

    /// <summary>An iron lamp post with a warm light.</summary>
    public static void LampPost(MapLayout m, Vector3 at, float size)
    {
        var p = m.Prop("lamp", at, size, 0f);
        Cyl(m.Rt, p, "lamp_post", Palette.RockDark, V(0, 1.4f, 0), V(0.14f, 2.8f, 0.14f));
        Cyl(m.Rt, p, "lamp_foot", Palette.RockDark, V(0, 0.1f, 0), V(0.4f, 0.2f, 0.4f));
        // Spans 2.79 to 3.21, overlapping the post below and the roof above by 0.01 so that no gap
        // opens between them.
        Box(m.Rt, p, "lamp_glass", Palette.LavaHot, V(0, 3.0f, 0), V(0.36f, 0.42f, 0.36f), emission: 0.8f);
        Cone(m.Rt, p, "lamp_roof", Palette.RockDark, V(0, 3.35f, 0), V(0.5f, 0.3f, 0.5f));
    }

    /// <summary>A market stall: a counter of goods under a striped awning.</summary>
    public static void Stall(MapLayout m, Vector3 at, float size, Color stripe)
    {
        // The quarter turn makes the 1.8 long counter run along the root's z axis instead of x.
        var p = m.Prop("stall", at, size, 90f);
        Box(m.Rt, p, "counter", Palette.Wood, V(0, 0.45f, 0), V(1.8f, 0.9f, 0.8f));
        foreach (var x in new[] { -0.85f, 0.85f })
            Cyl(m.Rt, p, "stall_post", Palette.Shade(Palette.Wood, 0.8f), V(x, 1.05f, 0.35f), V(0.09f, 2.1f, 0.09f));
        // Strips 0.48 wide at a 0.48 pitch meet edge to edge, from x = -0.96 to 0.96, and
        // alternate between the stripe colour and white. All tilt by the same 14 degrees, so they
        // read as one sheet.
        for (int k = 0; k < 4; k++)
            Box(m.Rt, p, "awning", k % 2 == 0 ? stripe : Palette.FlowerWhite, V(-0.72f + k * 0.48f, 2.1f, 0.05f), V(0.48f, 0.08f, 1.2f), V(-14f, 0, 0));
        Ball(m.Rt, p, "goods", Palette.MushroomRed, V(-0.5f, 1.02f, -0.1f), S(0.3f));
        Ball(m.Rt, p, "goods", Palette.AutumnYellow, V(-0.15f, 1.02f, 0.05f), S(0.3f));
        Ball(m.Rt, p, "goods", Palette.Leaf, V(0.25f, 1.02f, -0.05f), S(0.3f));
        Box(m.Rt, p, "goods", Palette.Pumpkin, V(0.6f, 1.0f, 0f), V(0.35f, 0.22f, 0.35f));
    }

    /// <summary>A raised bed of flowers in a stone rim; the season recolours its blossoms.</summary>
    public static Transform FlowerBed(MapLayout m, Vector3 at, float size)
    {
        var p = m.Prop("flower_bed", at, size);
        Cyl(m.Rt, p, "bed_rim", Palette.CastleShade, V(0, 0.16f, 0), V(1.7f, 0.32f, 1.7f));
        // The soil's top (0.35) stands just above the rim's (0.32); lower, the rim cylinder would
        // hide it.
        Cyl(m.Rt, p, "bed", Palette.GrassDark, V(0, 0.33f, 0), V(1.5f, 0.04f, 1.5f));
        foreach (var (x, z) in new[] { (0.38f, 0.12f), (-0.36f, 0.26f), (0f, -0.42f) })
            Ball(m.Rt, p, "blossom", Palette.FlowerPink, V(x, 0.45f, z), S(0.36f));
        return p;
    }

    public static void Barrels(MapLayout m, Vector3 at, float size)
    {
        var p = m.Prop("barrels", at, size);
        // The tuples are ordered x, z, y. The last value lifts a barrel together with its band; at
        // 0 all three stand on the ground.
        foreach (var (x, z, y) in new[] { (0.35f, 0f, 0f), (-0.4f, 0.2f, 0f), (0f, -0.45f, 0f) })
        {
            Cyl(m.Rt, p, "barrel", Palette.Wood, V(x, 0.5f + y, z), V(0.7f, 1.0f, 0.7f));
            Cyl(m.Rt, p, "barrel_band", Palette.RockDark, V(x, 0.75f + y, z), V(0.74f, 0.08f, 0.74f));
        }
    }

    public static void Crates(MapLayout m, Vector3 at, float size)
    {
        var p = m.Prop("crates", at, size);
        Box(m.Rt, p, "crate", Palette.Fence, V(0.3f, 0.35f, 0f), S(0.7f));
        Box(m.Rt, p, "crate", Palette.Shade(Palette.Fence, 0.9f), V(-0.45f, 0.3f, 0.25f), S(0.6f), V(0, 20f, 0));
        // Rests on the first crate, whose top is at 0.7: half of this one's 0.5 height puts its
        // centre at 0.95.
        Box(m.Rt, p, "crate", Palette.Shade(Palette.Fence, 1.1f), V(0.15f, 0.95f, 0.05f), S(0.5f), V(0, -15f, 0));
    }

    /// <summary>A round tree in a stone planter; the season recolours its leaves.</summary>
    public static Transform PlanterTree(MapLayout m, Vector3 at, float size)
    {
        var p = m.Prop("planter_tree", at, size);
        Box(m.Rt, p, "planter", Palette.CastleStone, V(0, 0.3f, 0), V(1.1f, 0.6f, 1.1f));
        // The trunk spans 0.5 to 1.9, so its foot is hidden in the planter (top 0.6) and its head
        // in the leaves (from 1.6).
        Cyl(m.Rt, p, "trunk", Palette.Trunk, V(0, 1.2f, 0), V(0.22f, 1.4f, 0.22f));
        Ball(m.Rt, p, "leaves", Palette.Leaf, V(0, 2.25f, 0), V(1.4f, 1.3f, 1.4f));
        Ball(m.Rt, p, "leaves", Palette.LeafLight, V(0.25f, 2.75f, -0.2f), S(0.8f));
        return p;
    }

    /// <summary>A run of fence along z at a fixed x: posts and two rails.</summary>
    public static void FenceAlongZ(MapLayout m, float x, float z0, float z1, Color wood)
    {
        var p = PrimitiveKit.Pivot(m.Rt, m.Root, "fence", V(x, 0, 0));
        // Spacing is kept near 2.2 by rounding the number of gaps: a run of 8 gives 8 / 2.2 = 3.6,
        // so 4 gaps and 5 posts, 2.0 apart. The minimum of two puts a post at both ends and keeps
        // posts - 1 below from being zero.
        int posts = Math.Max(2, (int)MathF.Round((z1 - z0) / 2.2f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float z = z0 + (z1 - z0) * i / (posts - 1);
            Box(m.Rt, p, "post", Palette.Shade(wood, 0.85f), V(0, 0.45f, z), V(0.16f, 0.9f, 0.16f));
        }
        float len = z1 - z0, mid = (z0 + z1) * 0.5f;
        Box(m.Rt, p, "rail", wood, V(0, 0.65f, mid), V(0.08f, 0.12f, len));
        Box(m.Rt, p, "rail", wood, V(0, 0.32f, mid), V(0.08f, 0.12f, len));
    }

    /// <summary>A flat strip of path through the given ground points (x, z).</summary>
    public static void Path(MapLayout m, Color color, float width, params Vector2[] points)
    {
        var p = PrimitiveKit.Pivot(m.Rt, m.Root, "path", V(0, 0, 0));
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var d = b - a;
            float len = d.Length();
            // The points' Y is the ground's z, so Atan2(d.X, d.Y) measures the angle from +z
            // toward +x and turns the box's long z axis along the segment. From (0, 0) to (3, 3)
            // the yaw is 45 degrees and the length about 4.24.
            float yaw = MathF.Atan2(d.X, d.Y) * MathUtil.Rad2Deg;
            var mid = (a + b) * 0.5f;
            // Each box runs past both of its points by 0.15 of the width, which helps cover the
            // notch where segments meet at a bend. Its centre at half its thickness puts the
            // underside exactly on the ground.
            Box(m.Rt, p, "path", color, V(mid.X, 0.006f, mid.Y), V(width, 0.012f, len + width * 0.3f), V(0, yaw, 0));
        }
    }
}
