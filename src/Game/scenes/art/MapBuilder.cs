/*
 * Builds one of eleven themed landscapes under a single root object. Build clamps the index, makes
 * the root and a MapLayout for it, lays the ground and calls the theme's method. A theme first
 * places its fixed scenery and reserves circles over it, then scatters props by zone; the
 * reservations have to come first so that the scattered props can keep clear. The castle cuts its
 * own ground with FloorPieces, through a lazy query that creates the pieces as the loop walks it,
 * and registers its seasonal parts with a MapSeason component.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Rendering;
using static PawsAndBows.Scenes.Art.PrimitiveKit;

namespace PawsAndBows.Scenes.Art;

/// <summary>
/// Builds the scenery of a level: a 30 x 50 ground (top at y = 0, z from -20 to 30) and themed
/// props around a flat, empty field (x -6..6, z -9..11) where the board and the enemies stand.
/// No colliders: the game adds its own ground collider.
/// </summary>
public static class MapBuilder
{
    /// <summary>
    /// Has to agree with Names, Grounds and the switch in Build. A new theme needs an entry in each
    /// of them, and CastleIndex has to follow if the castle moves.
    /// </summary>
    public const int Count = 11;

    /// <summary>The theme of each map index.</summary>
    public static readonly IReadOnlyList<string> Names =
        ["meadow", "forest", "autumn", "desert", "snow", "beach", "swamp", "canyon", "volcano", "crystal_cave", "castle"];

    /// <summary>
    /// Same order as Names. The last entry is the castle's, which its own method reads for the
    /// border round the parade ground.
    /// </summary>
    private static readonly Color[] Grounds =
    [
        Palette.Grass, Palette.ForestFloor, Palette.AutumnGrass, Palette.Sand, Palette.Snow, Palette.SandDark,
        Palette.SwampMud, Palette.CanyonRed, Palette.Basalt, Palette.CaveFloor, Palette.Cobble,
    ];

    /// <summary>The ground colour of map <paramref name="mapIndex"/>, for pictures of the map.</summary>
    public static Color GroundOf(int mapIndex) => Grounds[Math.Clamp(mapIndex, 0, Grounds.Length - 1)];

    /// <summary>Builds map <paramref name="mapIndex"/> (clamped to 0..10) and returns its root object.</summary>
    public static SceneObject Build(GameRuntime rt, int mapIndex)
    {
        ArgumentNullException.ThrowIfNull(rt);
        // Clamped before the first lookup, so -1 gives the meadow and 99 the castle.
        int i = Math.Clamp(mapIndex, 0, Count - 1);
        var root = rt.Objects.CreateObject("map_" + Names[i]);
        // The last argument depends on the map index alone, 7919 for the meadow and 87109 for the
        // castle, so a map gets the same number each time it is built.
        var m = new MapLayout(rt, root.Transform, 7919 * (i + 1));
        // The courtyard lays its own ground, round its parade ground.
        if (i != CastleIndex) Box(rt, root.Transform, "ground", Grounds[i], V(0, -0.5f, 5f), V(30f, 1f, 50f));
        // After the clamp only index 10 is left for the default branch.
        switch (i)
        {
            case 0: Meadow(m); break;
            case 1: Forest(m); break;
            case 2: Autumn(m); break;
            case 3: Desert(m); break;
            case 4: Snow(m); break;
            case 5: Beach(m); break;
            case 6: Swamp(m); break;
            case 7: Canyon(m); break;
            case 8: Volcano(m); break;
            case 9: CrystalCave(m); break;
            default: Castle(m); break;
        }
        return root;
    }

    /// <summary>
    /// Build skips the plain ground for this index, and the index has to be the one that reaches
    /// the default branch of its switch; otherwise a map would end up with two grounds or none.
    /// </summary>
    private const int CastleIndex = 10;

    // The courtyard's parade ground (x, z), which lies on the ground in the middle of the map.
    private static readonly Vector2 ParadeMin = new(-7.8f, -17f), ParadeMax = new(7.8f, 13f);

    // How far each piece of a cut surface reaches into its neighbours and under the inlays round it.
    private const float PieceOverlap = 0.01f;

    /// <summary>
    /// The 30 x 50 ground in four pieces round an inlay that covers the rest (the courtyard's parade ground):
    /// under the inlay the ground is never seen, and drawn whole it was the widest surface on screen, nearly
    /// all of it hidden.
    /// </summary>
    private static IEnumerable<MeshRenderer> GroundAround(GameRuntime rt, Transform root, Color color, Vector2 min, Vector2 max) =>
        FloorPieces.Around(new FloorPieces.Area(new Vector2(-15f, -20f), new Vector2(15f, 30f)), [new FloorPieces.Area(min, max)], PieceOverlap)
            .Select(piece => Floor(rt, root, "ground", color, piece, 0f));

    /// <summary>The winding path from behind the enemies to the back of the map.</summary>
    private static void BackPath(MapLayout m, Color color)
    {
        // The same points draw the path and reserve it, so a new bend moves both. The two extra
        // circles below are fixed and have to be moved by hand.
        var pts = new[] { new Vector2(0f, 12.6f), new Vector2(1.6f, 17f), new Vector2(-1.2f, 22f), new Vector2(0.6f, 29.2f) };
        MapProps.Path(m, color, 1.8f, pts);
        foreach (var p in pts) m.Reserve(new Vector3(p.X, 0, p.Y), 1.6f);
        // The last two stretches are 5.7 and 7.4 long, too far for circles of 1.6 at their ends to
        // cover, so each gets another circle near its middle.
        m.Reserve(new Vector3(0.2f, 0, 19.5f), 1.6f);
        m.Reserve(new Vector3(-0.3f, 0, 25.5f), 1.6f);
    }

    /// <summary>A crossing path in front of the board, nearest the camera.</summary>
    private static void FrontPath(MapLayout m, Color color)
    {
        MapProps.Path(m, color, 1.6f, new Vector2(-14.8f, -12.5f), new Vector2(-5f, -12f), new Vector2(5f, -12.8f), new Vector2(14.8f, -12.2f));
        // Circles of 1.2 set 2 apart overlap into one band. It runs straight at z -12.4, the
        // middle of a path that only wavers between -12 and -12.8.
        for (float x = -14f; x <= 14f; x += 2f) m.Reserve(new Vector3(x, 0, -12.4f), 1.2f);
    }

    /// <summary>Fences along both long edges of the field.</summary>
    private static void FieldFences(MapLayout m, Color wood)
    {
        foreach (var x in new[] { -7.2f, 7.2f })
        {
            MapProps.FenceAlongZ(m, x, -8.5f, 10.5f, wood);
            // Small circles are enough here, as they only have to keep props off the thin fence
            // line.
            for (float z = -8.5f; z <= 10.5f; z += 1.5f) m.Reserve(new Vector3(x, 0, z), 0.5f);
        }
    }

    /// <summary>Big shapes past the far edge that close the view.</summary>
    private static void Backdrop(MapLayout m, Color color, int count, float height)
    {
        // Spreads the shapes evenly over 36 units and then shifts each by up to 1.5. With a count
        // of 5 the middles are -14.4, -7.2, 0, 7.2 and 14.4. They stand beyond the ground's edge
        // at z 30, so nothing is reserved for them.
        for (int k = 0; k < count; k++)
        {
            float x = -18f + 36f * (k + 0.5f) / count + m.Range(-1.5f, 1.5f);
            var p = m.Prop("backdrop", V(x, 0, m.Range(31f, 34f)), m.Range(4f, 5.5f), 0f);
            Ball(m.Rt, p, "backdrop", Palette.Shade(color, m.Range(0.85f, 1.05f)), V(0, 0, 0), V(1.6f, height, 1.2f));
        }
    }

    private static void Meadow(MapLayout m)
    {
        // Paths, fences and pond come before the first Scatter call, because each of them reserves
        // room that scattering has to respect.
        BackPath(m, Palette.Path);
        FrontPath(m, Palette.Path);
        FieldFences(m, Palette.Fence);
        Backdrop(m, Palette.GrassDark, 5, 1.3f);
        MapProps.Pond(m, V(-11f, 0, 18f), 2.2f, Palette.Water, Palette.SandDark);
        // Repeats the pond's centre and radius; a moved or resized pond needs the same change
        // here.
        m.Reserve(V(-11f, 0, 18f), 2.2f);
        m.Scatter(MapZone.Around, 9, 1.1f, 1.6f, (p, s) => MapProps.Tree(m, p, s, Palette.Leaf, Palette.LeafLight));
        m.Scatter(MapZone.Around, 5, 0.6f, 1.0f, (p, s) => MapProps.Bush(m, p, s, Palette.GrassDark, Palette.MushroomRed));
        m.Scatter(MapZone.Sides, 6, 0.7f, 1.0f, (p, s) => MapProps.Flowers(m, p, s, Palette.FlowerPink, Palette.FlowerYellow));
        m.Scatter(MapZone.Front, 3, 0.7f, 1.0f, (p, s) => MapProps.Flowers(m, p, s, Palette.FlowerWhite, Palette.FlowerBlue));
        m.Scatter(MapZone.Around, 3, 0.5f, 0.9f, (p, s) => MapProps.Rock(m, p, s, Palette.Rock));
    }

    private static void Forest(MapLayout m)
    {
        BackPath(m, Palette.Shade(Palette.Path, 0.85f));
        Backdrop(m, Palette.Pine, 6, 1.8f);
        var stream = new[] { new Vector2(14.5f, 13f), new Vector2(9f, 16f), new Vector2(4f, 20.5f), new Vector2(-5f, 23f), new Vector2(-14.5f, 26f) };
        MapProps.Path(m, Palette.Water, 1.5f, stream);
        // Reserves the stream's corner points. The four circles after this loop lie at the middles
        // of its four stretches, which are 6 to 10 units long.
        foreach (var p in stream) m.Reserve(new Vector3(p.X, 0, p.Y), 1.5f);
        m.Reserve(V(-0.5f, 0, 21.8f), 1.5f);
        m.Reserve(V(6.5f, 0, 18.3f), 1.5f);
        m.Reserve(V(11.7f, 0, 14.5f), 1.5f);
        m.Reserve(V(-9.7f, 0, 24.5f), 1.5f);
        m.Scatter(MapZone.Around, 14, 1.0f, 1.5f, (p, s) => MapProps.Pine(m, p, s, Palette.Pine, false));
        m.Scatter(MapZone.Around, 5, 0.5f, 0.8f, (p, s) => MapProps.Mushroom(m, p, s, Palette.MushroomRed));
        m.Scatter(MapZone.Sides, 3, 0.8f, 1.1f, (p, s) => MapProps.Log(m, p, s));
        m.Scatter(MapZone.Around, 4, 0.5f, 0.9f, (p, s) => MapProps.Rock(m, p, s, Palette.RockDark));
        m.Scatter(MapZone.Front, 3, 0.6f, 0.9f, (p, s) => MapProps.Bush(m, p, s, Palette.Pine));
    }

    private static void Autumn(MapLayout m)
    {
        BackPath(m, Palette.Shade(Palette.Path, 0.95f));
        FrontPath(m, Palette.Shade(Palette.Path, 0.95f));
        FieldFences(m, Palette.Shade(Palette.Fence, 0.85f));
        Backdrop(m, Palette.Shade(Palette.AutumnOrange, 0.8f), 5, 1.4f);
        Color[] leaves = [Palette.AutumnOrange, Palette.AutumnRed, Palette.AutumnYellow];
        int n = 0;
        // The counter lives outside the callback and goes up with each tree placed, so the leaves
        // run orange, red, yellow and start again, independent of where the trees land.
        m.Scatter(MapZone.Around, 10, 1.1f, 1.6f, (p, s) =>
        {
            var c = leaves[n++ % leaves.Length];
            MapProps.Tree(m, p, s, c, Palette.Shade(c, 1.12f));
        });
        m.Scatter(MapZone.Sides, 5, 0.5f, 0.8f, (p, s) => MapProps.Pumpkin(m, p, s));
        m.Scatter(MapZone.Around, 4, 0.8f, 1.0f, (p, s) => MapProps.HayBale(m, p, s));
        m.Scatter(MapZone.Around, 5, 0.7f, 1.0f, (p, s) => MapProps.LeafPile(m, p, s));
        m.Scatter(MapZone.Front, 2, 0.6f, 0.8f, (p, s) => MapProps.Pumpkin(m, p, s));
    }

    private static void Desert(MapLayout m)
    {
        BackPath(m, Palette.Shade(Palette.SandDark, 0.92f));
        Backdrop(m, Palette.CanyonLight, 5, 1.1f);
        MapProps.Pond(m, V(10.5f, 0, 20f), 2.0f, Palette.Water, Palette.Leaf);
        m.Reserve(V(10.5f, 0, 20f), 2.0f);
        // These two palms belong to the pond and have fixed places, so they are reserved by hand
        // like the pond.
        MapProps.Palm(m, V(8.2f, 0, 23.5f), 1.3f);
        MapProps.Palm(m, V(13.2f, 0, 17.2f), 1.2f);
        m.Reserve(V(8.2f, 0, 23.5f), 1.3f);
        m.Reserve(V(13.2f, 0, 17.2f), 1.2f);
        m.Scatter(MapZone.Around, 10, 0.8f, 1.3f, (p, s) => MapProps.Cactus(m, p, s));
        m.Scatter(MapZone.Back, 3, 1.4f, 2.0f, (p, s) => MapProps.Mesa(m, p, s, Palette.CanyonRed, Palette.CanyonLight));
        m.Scatter(MapZone.Around, 5, 1.2f, 2.0f, (p, s) => MapProps.Hill(m, p, s, Palette.SandDark));
        m.Scatter(MapZone.Sides, 4, 0.5f, 0.8f, (p, s) => MapProps.Rock(m, p, s, Palette.CanyonLight));
        m.Scatter(MapZone.Front, 2, 0.6f, 0.9f, (p, s) => MapProps.Cactus(m, p, s));
    }

    private static void Snow(MapLayout m)
    {
        BackPath(m, Palette.SnowShadow);
        FrontPath(m, Palette.SnowShadow);
        Backdrop(m, Palette.SnowShadow, 5, 2.0f);
        MapProps.Pond(m, V(-10.5f, 0, 19f), 2.3f, Palette.Ice, Palette.SnowShadow, 0.15f);
        m.Reserve(V(-10.5f, 0, 19f), 2.3f);
        m.Scatter(MapZone.Around, 12, 1.0f, 1.5f, (p, s) => MapProps.Pine(m, p, s, Palette.Shade(Palette.Pine, 0.9f), true));
        m.Scatter(MapZone.Around, 3, 0.6f, 0.8f, (p, s) => MapProps.Snowman(m, p, s));
        m.Scatter(MapZone.Around, 5, 0.6f, 1.0f, (p, s) => MapProps.IceBlock(m, p, s));
        m.Scatter(MapZone.Around, 4, 1.0f, 1.6f, (p, s) => MapProps.Hill(m, p, s, Palette.Snow));
        m.Scatter(MapZone.Front, 2, 0.6f, 0.8f, (p, s) => MapProps.Rock(m, p, s, Palette.SnowShadow));
    }

    private static void Beach(MapLayout m)
    {
        // The sea runs along the right side and across the back; foam marks the shore.
        Box(m.Rt, m.Root, "sea", Palette.WaterDeep, V(12.5f, 0.01f, 5f), V(5f, 0.02f, 50f), emission: 0.05f);
        // The sheets of sea and foam overlap at the corner, so each has its own height, from 0.01
        // to 0.014. Two at the same height would flicker where they cross.
        Box(m.Rt, m.Root, "sea", Palette.Water, V(10.4f, 0.012f, 5f), V(1.2f, 0.02f, 50f), emission: 0.05f);
        Box(m.Rt, m.Root, "sea", Palette.WaterDeep, V(-2f, 0.011f, 27.5f), V(26f, 0.02f, 5f), emission: 0.05f);
        Box(m.Rt, m.Root, "foam", Color.White, V(-2f, 0.013f, 24.9f), V(26f, 0.02f, 0.35f));
        Box(m.Rt, m.Root, "foam", Color.White, V(9.75f, 0.014f, 5f), V(0.3f, 0.02f, 50f));
        // The circles reach from x 9.1 to 14.9 and the next row from z 24.9 to 30.1, which keeps
        // props out of the water and off most of the foam.
        for (float z = -19f; z <= 30f; z += 2.5f) m.Reserve(V(12f, 0, z), 2.9f);
        for (float x = -14f; x <= 10f; x += 2.5f) m.Reserve(V(x, 0, 27.5f), 2.6f);
        // The beach has its own short path, ending at z 23.5 in front of the foam; the shared back
        // path would run on to z 29.2, into the sea.
        MapProps.Path(m, Palette.Shade(Palette.Sand, 1.05f), 1.8f, new Vector2(0f, 12.6f), new Vector2(-1.5f, 18f), new Vector2(0.5f, 23.5f));
        m.Reserve(V(0, 0, 13f), 1.5f);
        m.Reserve(V(-1f, 0, 17.5f), 1.5f);
        m.Reserve(V(0, 0, 22f), 1.5f);
        m.Scatter(MapZone.Around, 8, 1.0f, 1.4f, (p, s) => MapProps.Palm(m, p, s));
        Color[] parasols = [Palette.CapeRed, Palette.FlowerYellow, Palette.TunicBlue];
        // Shared by both parasol calls, so the front ones carry on with the colours where the
        // others stopped.
        int n = 0;
        m.Scatter(MapZone.Around, 3, 0.8f, 1.0f, (p, s) => MapProps.Parasol(m, p, s, parasols[n++ % parasols.Length]));
        m.Scatter(MapZone.Around, 4, 0.5f, 0.8f, (p, s) => MapProps.Rock(m, p, s, Palette.SandDark));
        m.Scatter(MapZone.Front, 2, 0.7f, 0.9f, (p, s) => MapProps.Parasol(m, p, s, parasols[n++ % parasols.Length]));
    }

    private static void Swamp(MapLayout m)
    {
        BackPath(m, Palette.Shade(Palette.SwampMud, 1.25f));
        Backdrop(m, Palette.Shade(Palette.SwampWater, 0.8f), 6, 1.5f);
        m.Scatter(MapZone.Around, 5, 1.4f, 2.2f, (p, s) =>
        {
            MapProps.Pond(m, p, s, Palette.SwampWater, Palette.Shade(Palette.SwampMud, 0.8f));
            // The pad's offset grows with the pond's size and so stays at the same relative spot:
            // a size of 2 puts it 0.6 along x and 0.2 along z from the middle. The flower uses the
            // same offset and sits a little higher.
            Cyl(m.Rt, m.Root, "lily_pad", Palette.Leaf, p + V(s * 0.3f, 0.07f, s * 0.1f), V(0.5f, 0.02f, 0.5f));
            Ball(m.Rt, m.Root, "lily", Palette.FlowerPink, p + V(s * 0.3f, 0.13f, s * 0.1f), S(0.18f));
        });
        m.Scatter(MapZone.Around, 7, 0.8f, 1.3f, (p, s) => MapProps.DeadTree(m, p, s, Palette.Shade(Palette.Trunk, 0.7f)));
        m.Scatter(MapZone.Around, 6, 0.5f, 0.8f, (p, s) => MapProps.Reeds(m, p, s));
        m.Scatter(MapZone.Sides, 4, 0.5f, 0.7f, (p, s) => MapProps.Mushroom(m, p, s, Palette.Amethyst, 0.4f));
        m.Scatter(MapZone.Around, 12, 0.1f, 0.15f, (p, s) => MapProps.Firefly(m, p, s));
        m.Scatter(MapZone.Front, 2, 0.8f, 1.0f, (p, s) => MapProps.Log(m, p, s));
    }

    private static void Canyon(MapLayout m)
    {
        // A dry river bed behind the enemies.
        MapProps.Path(m, Palette.WaterDeep, 2.4f, new Vector2(-14.6f, 18f), new Vector2(-4f, 16f), new Vector2(5f, 18.5f), new Vector2(14.6f, 16.5f));
        // One straight band from z 15.4 to 19.2 stands in for the bending river bed, whose middle
        // line runs between z 16 and 18.5.
        for (float x = -14f; x <= 14f; x += 2f) m.Reserve(V(x, 0, 17.3f), 1.9f);
        Backdrop(m, Palette.CanyonRed, 5, 2.2f);
        m.Scatter(MapZone.Around, 10, 1.2f, 2.0f, (p, s) => MapProps.Mesa(m, p, s, Palette.CanyonRed, Palette.CanyonLight));
        m.Scatter(MapZone.Around, 8, 0.5f, 1.0f, (p, s) => MapProps.Rock(m, p, s, Palette.Shade(Palette.CanyonLight, 0.9f)));
        m.Scatter(MapZone.Around, 5, 0.5f, 0.8f, (p, s) => MapProps.Bush(m, p, s, Palette.AutumnGrass));
        m.Scatter(MapZone.Sides, 3, 0.8f, 1.1f, (p, s) => MapProps.Cactus(m, p, s));
        m.Scatter(MapZone.Front, 3, 0.6f, 1.0f, (p, s) => MapProps.Rock(m, p, s, Palette.CanyonLight));
    }

    private static void Volcano(MapLayout m)
    {
        // The volcano fills the back; lava streams run down both sides.
        var v = m.Prop("volcano", V(0, 0, 27f), 1f, 0f);
        // Half of the height 7 is the centre's height, which puts the base on the ground. The
        // crater disc near the top is wider than the cone is there, so it shows all round as a
        // glowing rim.
        Cone(m.Rt, v, "volcano", Palette.Shade(Palette.Basalt, 1.2f), V(0, 3.5f, 0), V(16f, 7f, 8f));
        Cyl(m.Rt, v, "crater", Palette.Lava, V(0, 6.2f, 0), V(3.2f, 0.3f, 1.6f), emission: 1f);
        Ball(m.Rt, v, "smoke", Palette.RockDark, V(0.5f, 8f, 0), S(2.2f));
        Ball(m.Rt, v, "smoke", Palette.Rock, V(-0.8f, 9.6f, 0.3f), S(1.6f));
        // The pitch lifts the far end and lowers the near one, so the flow runs down the slope
        // towards the field.
        Box(m.Rt, v, "lava_flow", Palette.Lava, V(2.2f, 3.2f, -2.1f), V(0.7f, 0.1f, 7f), V(-42f, -16f, 0), 0.5f);
        for (int side = -1; side <= 1; side += 2)
            Box(m.Rt, m.Root, "lava_stream", Palette.Lava, V(side * 10.5f, 0.02f, 5f), V(1.2f, 0.04f, 50f), emission: 0.5f);
        // Follows the two lava streams, which are 1.2 wide, along the length of the map.
        for (float z = -19f; z <= 30f; z += 2f) { m.Reserve(V(-10.5f, 0, z), 1f); m.Reserve(V(10.5f, 0, z), 1f); }
        // Closes a band from z 23.5 to 30.5 across the map, for the volcano and the ground beside
        // it.
        for (float x = -14f; x <= 14f; x += 2f) m.Reserve(V(x, 0, 27f), 3.5f);
        m.Scatter(MapZone.Around, 5, 1.0f, 1.6f, (p, s) => MapProps.LavaPool(m, p, s));
        m.Scatter(MapZone.Around, 10, 0.5f, 1.1f, (p, s) => MapProps.Rock(m, p, s, Palette.Shade(Palette.Basalt, 0.8f)));
        m.Scatter(MapZone.Around, 6, 0.8f, 1.2f, (p, s) => MapProps.DeadTree(m, p, s, Palette.Shade(Palette.Basalt, 0.6f)));
        // The ember's height is drawn here, between 0.3 and 2, because the position handed in is a
        // spot on the ground.
        m.Scatter(MapZone.Around, 10, 0.1f, 0.14f, (p, s) =>
            Ball(m.Rt, m.Root, "ember", Palette.LavaHot, p + V(0, m.Range(0.3f, 2f), 0), S(s), emission: 1f));
        m.Scatter(MapZone.Front, 2, 0.8f, 1.0f, (p, s) => MapProps.LavaPool(m, p, s));
    }

    private static void CrystalCave(MapLayout m)
    {
        // Cave walls close the sides and the back.
        for (int side = -1; side <= 1; side += 2)
        {
            Box(m.Rt, m.Root, "cave_wall", Palette.CaveRock, V(side * 14.5f, 2.5f, 5f), V(2f, 5f, 50f));
            Box(m.Rt, m.Root, "cave_wall", Palette.Shade(Palette.CaveRock, 1.2f), V(side * 13.2f, 1.2f, 12f), V(1.4f, 2.4f, 12f), V(0, side * 6f, 0));
            // Reaches in to x 12.4, beyond the tall wall's face at 13.5, to take in the lower wall
            // that stands in front of it as well.
            for (float z = -19f; z <= 30f; z += 2f) m.Reserve(V(side * 14f, 0, z), 1.6f);
        }
        Box(m.Rt, m.Root, "cave_wall", Palette.CaveRock, V(0, 3f, 30.5f), V(30f, 6f, 2f));
        // Turned over so that the point hangs down. Centre plus half the height gives 4.6 + 1.4 =
        // 6, level with the top of the back wall; the second one reaches 6 in the same way with
        // 4.8 + 1.2.
        Cone(m.Rt, m.Root, "stalactite", Palette.CaveRock, V(-4f, 4.6f, 29f), V(1.2f, 2.8f, 1.2f), V(180f, 0, 0));
        Cone(m.Rt, m.Root, "stalactite", Palette.CaveRock, V(5f, 4.8f, 29f), V(1.0f, 2.4f, 1.0f), V(180f, 0, 0));
        // The pool takes the place where other maps have the back path, which the cave does
        // without.
        MapProps.Pond(m, V(0, 0, 19f), 2.4f, Palette.CrystalCyan, Palette.CaveRock, 0.5f);
        m.Reserve(V(0, 0, 19f), 2.4f);
        int n = 0;
        m.Scatter(MapZone.Around, 11, 0.7f, 1.3f, (p, s) =>
        {
            // Alternates the two colour pairs by order of placing: even counts are cyan with
            // amethyst, odd ones pink with cyan.
            bool cyan = n++ % 2 == 0;
            MapProps.Crystal(m, p, s, cyan ? Palette.CrystalCyan : Palette.CrystalPink, cyan ? Palette.Amethyst : Palette.CrystalCyan);
        });
        m.Scatter(MapZone.Around, 8, 0.6f, 1.1f, (p, s) => MapProps.Stalagmite(m, p, s, Palette.Shade(Palette.CaveRock, 1.4f)));
        m.Scatter(MapZone.Around, 4, 0.5f, 0.7f, (p, s) => MapProps.Mushroom(m, p, s, Palette.CrystalCyan, 0.6f));
        m.Scatter(MapZone.Front, 3, 0.6f, 0.9f, (p, s) => MapProps.Crystal(m, p, s, Palette.Amethyst, Palette.CrystalPink));
    }

    private static void Castle(MapLayout m)
    {
        // The royal courtyard, where most of the campaign is fought: a keep with its gate closes the
        // back, a carpet runs from the field to the gate between statues and lamp posts, market stalls,
        // flower beds and trees in planters line the sides. Its trees, beds and snow follow the season
        // of the level (see MapSeason).
        var season = m.Root.Owner.AddComponent<MapSeason>();
        var wall = Palette.CastleStone;

        // Flagstones: a lighter parade ground round the field with a darker kerb, and a wide border.
        foreach (var piece in GroundAround(m.Rt, m.Root, Grounds[CastleIndex], ParadeMin, ParadeMax))
            season.Snow(piece);
        // The kerbs lie just inside the parade ground's edge at 7.8 and share its length, z -17 to
        // 13. A change to ParadeMin or ParadeMax has to be carried over here.
        foreach (var x in new[] { -7.6f, 7.6f })
            Box(m.Rt, m.Root, "kerb", Palette.CastleShade, V(x, 0.06f, -2f), V(0.35f, 0.12f, 30f));
        // Big flagstones in two shades across the whole parade ground, where the fights are seen: every
        // other one a darker stone on the parade, which shows between them. The parade is laid round the
        // stones (a little way under their edges) rather than under them.
        var flag = Palette.Shade(Palette.Cobble, 1.02f);
        // Collects the holes for cutting the parade surface, so the loop has to finish before that
        // surface is laid.
        var stones = new List<FloorPieces.Area>();
        for (int col = 0; col < 6; col++)
            for (int row = 0; row < 12; row++)
                if ((col + row) % 2 == 0)
                {
                    // The grid has a pitch of 2.4 and its middles run from (-6, -15.4) to (6, 11).
                    // Stones of 2.3 then end at x 7.15 and z 12.15, inside the parade ground.
                    // Every second cell is used, 36 of 72.
                    var centre = new Vector2(-6f + col * 2.4f, -15.4f + row * 2.4f);
                    season.Snow(Box(m.Rt, m.Root, "flagstone", flag, V(centre.X, 0.009f, centre.Y), V(2.3f, 0.004f, 2.3f)));
                    // The hole is 0.03 smaller than the stone on each side, and the parade pieces
                    // reach 0.01 back into it, so the parade ends 0.02 under the stone's edge and
                    // no gap can open there.
                    stones.Add(new FloorPieces.Area(centre - new Vector2(1.15f), centre + new Vector2(1.15f)).Shrunk(3 * PieceOverlap));
                }
        // Laid at 0.008, below the stones' top at 0.011, so the strip under a stone's edge stays
        // hidden.
        foreach (var piece in FloorPieces.Around(new FloorPieces.Area(ParadeMin, ParadeMax), stones, PieceOverlap))
            season.Snow(Floor(m.Rt, m.Root, "parade", Palette.Shade(Palette.Cobble, 1.12f), piece, 0.008f));

        // The keep: walls with battlements, the gate with its arch, four towers.
        Box(m.Rt, m.Root, "wall", wall, V(-8.5f, 1.6f, 24f), V(11f, 3.2f, 1.2f));
        // The two walls run from x 3 to 14 on either side and leave an opening of 6, which the
        // gate fills exactly.
        Box(m.Rt, m.Root, "wall", wall, V(8.5f, 1.6f, 24f), V(11f, 3.2f, 1.2f));
        Box(m.Rt, m.Root, "gate", Palette.Wood, V(0, 1.3f, 24.2f), V(6f, 2.6f, 0.5f));
        Box(m.Rt, m.Root, "gate_bars", Palette.Shade(Palette.Wood, 0.6f), V(0, 1.3f, 23.9f), V(5.4f, 0.18f, 0.1f));
        // The lintel starts at 2.6, the top of the gate, and ends at 3.4, a little above the
        // walls. The crest is set against its front face at z 23.4, with the gem in front of the
        // crest.
        Box(m.Rt, m.Root, "wall", Palette.CastleShade, V(0, 3.0f, 24f), V(6f, 0.8f, 1.2f));
        Box(m.Rt, m.Root, "crest", Palette.CapeBlue, V(0, 3.0f, 23.35f), V(1.3f, 0.7f, 0.1f));
        Ball(m.Rt, m.Root, "crest_gem", Palette.Gold, V(0, 3.0f, 23.28f), V(0.45f, 0.45f, 0.1f), emission: 0.3f);
        // Six places from x -13.4 to -3.4, each mirrored to the other side, so the gate between
        // them stays free. The blocks start at 3.1 and sink 0.1 into the wall.
        for (int k = 0; k < 6; k++)
        {
            float x = -13.4f + k * 2f;
            season.Snow(Box(m.Rt, m.Root, "merlon", wall, V(x, 3.45f, 24f), V(0.9f, 0.7f, 1.2f)));
            season.Snow(Box(m.Rt, m.Root, "merlon", wall, V(-x, 3.45f, 24f), V(0.9f, 0.7f, 1.2f)));
        }
        // The cap dips slightly into the wall top at 3.2 and is a little deeper than the wall, so
        // its faces do not coincide with the stone's.
        foreach (var x in new[] { -8.5f, 8.5f })
            season.WinterOnly(Box(m.Rt, m.Root, "snow_cap", Palette.Snow, V(x, 3.23f, 24f), V(11f, 0.1f, 1.25f)));
        for (int side = -1; side <= 1; side += 2)
        {
            Box(m.Rt, m.Root, "wall", wall, V(side * 13.8f, 1.6f, 6f), V(1.2f, 3.2f, 36f));
            // Runs the length of the map although the wall itself only spans z -12 to 24, so the
            // strip in front of the wall stays empty too.
            for (float z = -19f; z <= 30f; z += 2f) m.Reserve(V(side * 13.8f, 0, z), 1.2f);
        }
        for (float x = -14f; x <= 14f; x += 2f) m.Reserve(V(x, 0, 24f), 1.3f);
        // Two towers stand at the outer ends of the keep and two beside the gate, covering the
        // joints between walls and gate.
        foreach (var (x, z) in new[] { (-13.4f, 24f), (13.4f, 24f), (-3.8f, 24f), (3.8f, 24f) })
        {
            MapProps.Tower(m, V(x, 0, z), 1.0f, x < 0 ? Palette.CapeBlue : Palette.CapeRed);
            m.Reserve(V(x, 0, z), 1.0f);
        }

        // The royal carpet to the gate, with gold edges.
        Box(m.Rt, m.Root, "carpet", Palette.CapeRed, V(0, 0.014f, 18f), V(2.2f, 0.012f, 11.4f));
        // The edges overlap the carpet's sides at x 1.1 and lie 0.002 higher, so gold wins where
        // the two share ground.
        foreach (var x in new[] { -1.15f, 1.15f })
            Box(m.Rt, m.Root, "carpet_edge", Palette.Gold, V(x, 0.016f, 18f), V(0.14f, 0.012f, 11.4f));
        for (float z = 12.6f; z <= 23.6f; z += 2f) m.Reserve(V(0, 0, z), 1.6f);

        // Statues on plinths and lamp posts flank the carpet.
        foreach (var x in new[] { -2.6f, 2.6f })
        {
            // The last argument is flipped for the far pair below, so each side of the carpet gets
            // one statue of either kind.
            MapProps.Statue(m, V(x, 0, 14.2f), 0.8f, x < 0);
            m.Reserve(V(x, 0, 14.2f), 0.8f);
            MapProps.LampPost(m, V(x, 0, 18.6f), 0.7f);
            m.Reserve(V(x, 0, 18.6f), 0.5f);
            MapProps.Statue(m, V(x * 1.05f, 0, 21.8f), 0.75f, x > 0);
            m.Reserve(V(x * 1.05f, 0, 21.8f), 0.8f);
        }

        MapProps.Fountain(m, V(-7.5f, 0, 17f), 1.6f);
        m.Reserve(V(-7.5f, 0, 17f), 1.6f);
        MapProps.Stall(m, V(7.8f, 0, 16.5f), 1.3f, Palette.CapeRed);
        // The circle is larger than the stall's own size of 1.3, which leaves some room round it.
        m.Reserve(V(7.8f, 0, 16.5f), 1.6f);
        MapProps.Stall(m, V(10.6f, 0, 20.2f), 1.1f, Palette.CapeBlue);
        m.Reserve(V(10.6f, 0, 20.2f), 1.4f);

        // Along both sides of the field: banners, torches, flower beds, barrels and crates.
        foreach (var x in new[] { -6.9f, 6.9f })
            for (float z = -6f; z <= 10f; z += 8f)
            {
                // The step of 8 gives banners at z -6, 2 and 10. The flower beds below use -2 and
                // 6, the middles between them, so both sets have to be moved together.
                MapProps.Banner(m, V(x, 0, z), 0.6f, x < 0 ? Palette.CapeBlue : Palette.CapeRed);
                m.Reserve(V(x, 0, z), 0.6f);
            }
        foreach (var x in new[] { -6.9f, 6.9f })
        {
            season.Bed(MapProps.FlowerBed(m, V(x, 0, -2f), 0.7f));
            m.Reserve(V(x, 0, -2f), 0.8f);
            season.Bed(MapProps.FlowerBed(m, V(x, 0, 6f), 0.7f));
            m.Reserve(V(x, 0, 6f), 0.8f);
        }
        MapProps.Barrels(m, V(7.4f, 0, 12.4f), 0.8f);
        m.Reserve(V(7.4f, 0, 12.4f), 0.9f);
        MapProps.Crates(m, V(-7.6f, 0, 12.6f), 0.8f);
        m.Reserve(V(-7.6f, 0, 12.6f), 0.9f);

        // Trees in stone planters, whose leaves change with the season.
        foreach (var (x, z) in new[] { (-8.7f, 2.2f), (8.7f, 2.2f), (-9.4f, 10.6f), (9.6f, 11.2f), (-9.6f, 21f) })
        {
            // The finished tree goes straight to the season, which needs the object itself to
            // change its leaves later.
            season.Tree(MapProps.PlanterTree(m, V(x, 0, z), 0.9f));
            m.Reserve(V(x, 0, z), 1.0f);
        }
        // Scattering starts only here, after the last fixed piece has been reserved; a reservation
        // added further down would come too late for the calls before it.
        m.Scatter(MapZone.Back, 4, 0.3f, 0.4f, (p, s) => MapProps.Torch(m, p, s));
        m.Scatter(MapZone.Back, 2, 0.7f, 0.9f, (p, s) => season.Bed(MapProps.FlowerBed(m, p, s)));
        m.Scatter(MapZone.Sides, 2, 0.8f, 1.0f, (p, s) => MapProps.Hedge(m, p, s, Palette.FlowerPink));
        m.Scatter(MapZone.Front, 2, 0.7f, 0.9f, (p, s) => season.Bed(MapProps.FlowerBed(m, p, s)));
        // Snowmen and the leaf piles below are built with the rest and handed to the season, so
        // this method never has to ask which season it is.
        m.Scatter(MapZone.Back, 2, 0.3f, 0.4f, (p, s) => season.WinterOnly(MapProps.Snowman(m, p, s)));
        m.Scatter(MapZone.Around, 3, 0.5f, 0.8f, (p, s) => season.AutumnOnly(MapProps.LeafPileOf(m, p, s)));
    }
}
