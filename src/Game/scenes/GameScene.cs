/*
 * Assembles the playable scene through one entry point, Build, which creates objects in the
 * GameRuntime it is given and sets the fields by which their components reach one another. Control
 * runs straight down: board and scenery first, then the interface, then the LevelControl that
 * takes the level and parts of the interface. Most builders return the component or object that
 * Build has to wire on, so the order of calls follows those dependencies. GameContext.Data must be
 * filled before Build runs, because its level tables are assigned to the controller. Cell
 * highlights, hint arrows and particle bursts are built switched off or idle, to be started later.
 */
using System.Numerics;
using PawsAndBows.Engine.Audio;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Particles;
using PawsAndBows.Engine.Physics;
using PawsAndBows.Engine.Rendering;
using PawsAndBows.Engine.Tweening;
using PawsAndBows.Engine.UI;
using PawsAndBows.Scenes.Art;

namespace PawsAndBows.Scenes;

/// <summary>
/// Scene 1, the game scene: camera and light, the ground, the board's 15 cells, the scenery with its
/// enemy slots and maps, the sound player, the interface and the level controller, wired as an editor would.
/// </summary>
public static class GameScene
{
    public static void Build(GameRuntime rt)
    {
        var data = GameContext.Data;

        var camObj = rt.Objects.CreateObject("Main Camera");
        camObj.Transform.Position = BoardLayout.CameraPosition;
        camObj.Transform.Rotation = MathUtil.Euler(BoardLayout.CameraEuler);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.Background = Color.FromHex("#8FD3F4");

        var lightObj = rt.Objects.CreateObject("Directional Light");
        lightObj.Transform.Rotation = MathUtil.Euler(55f, -35f, 0f);
        var light = lightObj.AddComponent<Light>();
        light.Intensity = 0.85f;
        light.Ambient = new Color(0.42f, 0.42f, 0.48f);

        // The surface a lifted unit slides on.
        var ground = rt.Objects.CreateObject("ground");
        ground.Layer = Layers.Ground;
        var groundBox = ground.AddComponent<BoxCollider>();
        // A centre half a unit below zero puts the top face of the 1 high box at y = 0. The box
        // runs from z = -35 to 45 and from x = -30 to 30, so a dragged unit still has ground under
        // it well outside the cells.
        groundBox.Center = new Vector3(0f, -0.5f, 5f);
        groundBox.Size = new Vector3(60f, 1f, 80f);

        // Arrows meet units only: not each other, the ground or the board.
        foreach (int layer in new[] { Layers.Projectile, Layers.Ground, Layers.Grid })
            rt.Physics.IgnoreLayerCollision(Layers.Projectile, layer);

        BuildSound(rt);
        // Board and level both come before the gift: its click handler is a method of the level,
        // and the grid is what receives it as reward.
        var grid = BuildBoard(rt);
        var level = BuildScenery(rt);
        grid.reward = GiftBuilder.Build(rt, level);

        var hud = GameHud.Build(rt);
        hud.UI.DeletePopup.animals = Portraits(animal_type.animal);
        hud.UI.DeletePopup.humans = Portraits(animal_type.human);
        hud.UI.GiftPopup.par = GiftBuilder.BuildBurst(rt);
        // Each array holds 15 names, so 30 sprites get their size here. The names are read back
        // from the popup, which keeps the sizes in step with whatever was assigned above.
        foreach (var name in hud.UI.DeletePopup.animals.Concat(hud.UI.DeletePopup.humans))
            rt.Ui.SetSpriteSize(name, new Vector2(PortraitSide));

        var lcObj = rt.Objects.CreateObject("LevelControl");
        var lc = lcObj.AddComponent<LevelControl>();
        lc.level_data = data.level_data;
        lc.animal_level_data = data.animal_level_data;
        lc.levelobj = level;
        lc.animal_evolutions = UnitTemplates.Allies(animal_type.animal);
        lc.human_evolutions = UnitTemplates.Allies(animal_type.human);
        lc.enemy_animal_evolutions = UnitTemplates.Enemies(animal_type.animal);
        lc.enemy_human_evolutions = UnitTemplates.Enemies(animal_type.human);
        hud.WireLevelControl(lc);
        lc.lucky_box_popup = hud.UI.LuckyBoxPopup;
        BattleHudBuilder.Build(hud.UI.Transform, lc);
        var fightCamera = camObj.AddComponent<FightCamera>();
        // The search sees the interface as it stands at this moment, so it has to follow the
        // building of everything named here. Renaming or dropping one of the ten elements makes
        // HeadUp throw and stops the scene from being built.
        fightCamera.keep_clear = HeadUp(hud.UI.Transform,
            "PanelMoney", "keys", "txt_level", "btn_add_coin", "btn_setting", "btn_dictionary", "btn_lucky_wheel",
            "txt_lucky_wheel_cd", "new_map_progress", "btn_add_ally_battle");
        lc.fight_camera = fightCamera;
        lc.win_par = BuildWinParticles(rt);
        lc.merge_par = BuildMergeParticles(rt);
        lc.tutorial = hud.Tutorial;
        // Kind goes first and grade second; inside the list only their position tells them apart.
        lc.NewGradeReached += (kind, evo) => hud.UI.NewLevelPopup.Show(new List<int> { kind, evo });
        // With five cells to a row, counted from zero, the first arrow goes from row 0, column 1
        // to row 2, column 2, and the second from row 2, column 1 to row 0, column 2.
        hud.Tutorial.arrow_move_animal = BuildHintArrow(rt, "arrow_move_animal", 1, 12, Color.FromHex("#FFE14D"));
        hud.Tutorial.arrow_merge = BuildHintArrow(rt, "arrow_merge", 11, 2, Color.FromHex("#7CFF6B"));
    }

    /// <summary>The head-up elements of these names, wherever they stand under the interface's root.</summary>
    private static List<RectTransform> HeadUp(Transform root, params string[] names)
    {
        // Filled by a depth-first walk, parent before children, so the result is in tree order and
        // not in the order of the names.
        var found = new List<RectTransform>();
        void Visit(Transform t)
        {
            // Only the first element of a name is taken, so a later namesake cannot inflate the
            // count checked below. A match without a RectTransform is passed over, but its
            // children are still visited.
            if (Array.IndexOf(names, t.Name) >= 0 && t.Owner.GetComponent<RectTransform>() is { } rt && found.All(f => f.Owner.Name != t.Name)) found.Add(rt);
            foreach (var c in t.Children) Visit(c);
        }
        Visit(root);
        // Since a name enters once at most, equal counts prove that none is missing: ten names and
        // nine hits throw, with the absent one in the message. The names passed in must be
        // distinct, as a repeated one could not be matched twice.
        if (found.Count != names.Length)
            throw new InvalidOperationException("the head-up interface lacks " + string.Join(", ", names.Except(found.Select(f => f.Owner.Name))));
        return found;
    }

    private static SoundControl BuildSound(GameRuntime rt)
    {
        var obj = rt.Objects.CreateObject("SoundControl");
        var sc = obj.AddComponent<SoundControl>();
        var sources = new AudioSource[6];
        for (int i = 0; i < sources.Length; i++) sources[i] = obj.AddComponent<AudioSource>();
        sc.sound_sources = sources;
        AudioClip C(string name, float len) => new(name, len);
        sc.click = C("click", 0.06f);
        sc.spawn = C("spawn", 0.16f);
        sc.drop = C("drop", 0.14f);
        sc.merge = C("merge", 0.6f);
        sc.newlevel = C("newlevel", 1f);
        sc.fireball = C("fireball", 0.38f);
        sc.bowing = C("bowing", 0.32f);
        sc.grab_back = C("grab_back", 0.38f);
        sc.takedamage = C("takedamage", 0.16f);
        sc.takedamage_bowing = C("takedamage_bowing", 0.13f);
        sc.enemy_spawn = C("enemy_spawn", 0.45f);
        sc.win = C("win", 1.3f);
        sc.lose = C("lose", 1.3f);
        sc.coin = C("coin", 0.3f);
        sc.collect_coin = C("collect_coin", 0.5f);
        sc.reward_click = C("reward_click", 0.1f);
        sc.wheel = C("wheel", 0.08f);
        sc.warning_lose = C("warning_lose", 0.8f);
        // Unlike the fields above, this one takes a collection, here with a single clip in it.
        sc.animal_dies = [C("animal_dies", 0.55f)];
        return sc;
    }

    /// <summary>
    /// A frame of wood under the cells, 0.06 high, showing round and between them. Its top is laid round the
    /// cells (a little way under their edges) rather than under them, where it is never seen. Of its sides the
    /// board camera sees only the front one, a thin box along that edge just below the top, so that its inner
    /// side stays hidden under it.
    /// </summary>
    private static void BuildBoardFrame(GameRuntime rt, Transform board)
    {
        const float height = 0.06f, side = 0.05f, overlap = 0.01f;
        var wood = Color.FromHex("#B07A45");
        var frame = rt.Objects.CreateObject("board_frame", board).Transform;
        // In these areas the Y of a Vector2 holds world z. Centring three rows one spacing below
        // FrontRowZ makes that the row with the greatest z, so the frame reaches 2.5 spacings
        // below it and half a spacing above, plus the rim.
        var centre = new Vector2(0f, BoardLayout.FrontRowZ - BoardLayout.CellSpacing);
        // The 0.35 is added before halving, which leaves a rim of 0.175 on each side.
        var half = new Vector2(5 * BoardLayout.CellSpacing + 0.35f, 3 * BoardLayout.CellSpacing + 0.35f) / 2f;
        var whole = new FloorPieces.Area(centre - half, centre + half);
        var cells = Enumerable.Range(0, 15).Select(i =>
        {
            var p = BoardLayout.Cell(i);
            var cell = new Vector2(p.X, p.Z);
            // Each hole is the cell's square shrunk by 3 * 0.01 = 0.03, more than the overlap
            // passed to Around, so the wood still ends beneath the tile.
            return new FloorPieces.Area(cell - new Vector2(BoardLayout.CellSize / 2f), cell + new Vector2(BoardLayout.CellSize / 2f)).Shrunk(3 * overlap);
        }).ToList();
        foreach (var piece in FloorPieces.Around(whole, cells, overlap))
            PrimitiveKit.Floor(rt, frame, "frame_top", wood, piece, height);
        // At 0.059 the side stays 0.001 below the top's 0.06, so their upper faces do not share a
        // plane, where they could flicker. Adding half of side to the smallest z sets its outer
        // face flush with the frame's edge.
        const float low = height - 0.001f;
        PrimitiveKit.Box(rt, frame, "frame_side", wood, new Vector3(centre.X, low / 2f, whole.Min.Y + side / 2f), new Vector3(whole.Size.X, low, side));
    }

    private static GridSelection BuildBoard(GameRuntime rt)
    {
        var boardObj = rt.Objects.CreateObject("Board");
        var grid = boardObj.AddComponent<GridSelection>();
        var gridObj = rt.Objects.CreateObject("grid_obj", boardObj.Transform);
        grid.grid_obj = gridObj;

        BuildBoardFrame(rt, gridObj.Transform);

        // The index in this array is the cell number, the same number that BoardLayout.Cell takes,
        // so the filling order must not change.
        var sprites = new SpriteRenderer[15];
        for (int i = 0; i < 15; i++)
        {
            var p = BoardLayout.Cell(i);
            var tile = rt.Objects.CreateObject($"tile_{i}", gridObj.Transform);
            // For a box one unit high, 0.07 with a scale of 0.04 spans 0.05 to 0.09: the tile
            // sinks into the frame's top at 0.06, rises above it, and stays under the highlight at
            // 0.1.
            tile.Transform.LocalPosition = p + new Vector3(0f, 0.07f, 0f);
            tile.Transform.LocalScale = new Vector3(BoardLayout.CellSize, 0.04f, BoardLayout.CellSize);
            // Column plus row decides the shade: cell 0 gives 0 and is dark, cells 1 and 5 give 1
            // and are light, cell 6 gives 2 and is dark again.
            bool dark = (i % 5 + i / 5) % 2 == 0;
            tile.AddComponent<MeshRenderer>().Color = Color.FromHex(dark ? "#7CC46A" : "#93D47E");

            // The cell: lies flat (its local XY plane on the ground), carries the picking collider and its highlight.
            var cell = rt.Objects.CreateObject($"cell_{i}", gridObj.Transform);
            cell.Layer = Layers.Grid;
            cell.Transform.LocalPosition = p + new Vector3(0f, 0.1f, 0f);
            cell.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
            var box = cell.AddComponent<BoxCollider>();
            // The collider spans the full spacing while tile and highlight span only CellSize, so
            // a pointer between two tiles still meets a cell. After the quarter turn the 0.1 is
            // its vertical thickness.
            box.Size = new Vector3(BoardLayout.CellSpacing, BoardLayout.CellSpacing, 0.1f);
            var glow = cell.AddComponent<SpriteRenderer>();
            glow.Sprite = "square";
            glow.Size = new Vector2(BoardLayout.CellSize);
            glow.Color = Color.FromHex("#FFF36B").WithAlpha(0.65f);
            // Only the renderer is switched off; the cell object stays active, and with it the
            // collider needed for picking.
            glow.Enabled = false;
            sprites[i] = glow;
        }
        grid.grid_sprites = sprites;

        // The keyboard's cursor: a bright ring lying on its cell, over the cell's highlight.
        var cursor = rt.Objects.CreateObject("board_cursor", gridObj.Transform);
        // The turn is set once on the parent, and ring_inner inherits it. No position is given
        // here, so the cursor rests at the parent's origin until it is moved.
        cursor.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        var ring = cursor.AddComponent<SpriteRenderer>();
        ring.Sprite = "ring";
        ring.Size = new Vector2(BoardLayout.CellSpacing);
        ring.Color = Color.FromHex("#FFFFFF");
        var inner = rt.Objects.CreateObject("ring_inner", cursor.Transform);
        var innerRing = inner.AddComponent<SpriteRenderer>();
        innerRing.Sprite = "ring";
        innerRing.Size = new Vector2(BoardLayout.CellSize * 0.8f);
        innerRing.Color = Color.FromHex("#FF8A2A");
        // BoardKeys sits on the board and not on the cursor, so hiding the cursor does not
        // deactivate the component that holds it.
        var keys = boardObj.AddComponent<BoardKeys>();
        keys.grid = grid;
        keys.cursor = cursor;
        cursor.SetActive(false);
        return grid;
    }

    private static Level BuildScenery(GameRuntime rt)
    {
        var obj = rt.Objects.CreateObject("Level");
        var level = obj.AddComponent<Level>();
        var mapParent = rt.Objects.CreateObject("map_parent", obj.Transform);
        level.map_parent = mapParent.Transform;
        for (int i = 0; i < 15; i++)
        {
            var slot = rt.Objects.CreateObject($"slot_{i}", obj.Transform);
            slot.Transform.LocalPosition = BoardLayout.EnemySlot(i);
            var marker = rt.Objects.CreateObject("marker", slot.Transform);
            // The flat scale goes on a child, which keeps the slot's own transform unscaled for
            // anything else placed under it.
            marker.Transform.LocalScale = new Vector3(1.2f, 0.02f, 1.2f);
            var mr = marker.AddComponent<MeshRenderer>();
            mr.Shape = PrimitiveShape.Cylinder;
            mr.Color = Color.FromHex("#C0392B");
            level.slots.Add(slot.Transform);
        }
        for (int m = 0; m < 11; m++)
        {
            // A for loop has one variable shared by every lambda. Without this copy, a template
            // run after the loop would see m = 11 instead of its own number.
            int index = m;
            // Nothing is built yet: the map is made when the template is run, and in the runtime
            // passed as r, not in the rt of this method.
            level.maps.Add(new Template($"map_{m}", r =>
            {
                var map = MapBuilder.Build(r, index);
                map.Name = $"map_{index}";
                return map;
            }));
        }
        return level;
    }

    private static ParticleEffect BuildWinParticles(GameRuntime rt)
    {
        var obj = rt.Objects.CreateObject("win_par");
        obj.Transform.Position = new Vector3(0f, 1f, 0f);
        var p = obj.AddComponent<ParticleEffect>();
        // The burst of 120 fits under the cap of 160, but two bursts alive together would need
        // 240. EndColor has zero alpha, so sparks fade out rather than vanish at full strength.
        p.Settings = new ParticleSettings
        {
            MaxParticles = 160, BurstCount = 120, Duration = 1.5f, PlayOnAwake = false,
            Lifetime = new FloatRange(1.2f, 2.2f), StartSpeed = new FloatRange(5f, 9f), Shape = ParticleShape.Cone, ConeAngle = 35f,
            Gravity = new Vector3(0f, -7f, 0f), StartSize = 0.25f, EndSize = 0.08f,
            StartColor = Color.FromHex("#FFD84D"), EndColor = Color.FromHex("#FF5FA2").WithAlpha(0f),
        };
        return p;
    }

    private static ParticleEffect BuildMergeParticles(GameRuntime rt)
    {
        var obj = rt.Objects.CreateObject("merge_par");
        var p = obj.AddComponent<ParticleEffect>();
        // No position is set for this effect, unlike the win burst, so placing it is left to the
        // code that plays it.
        p.Settings = new ParticleSettings
        {
            MaxParticles = 80, BurstCount = 60, Duration = 0.4f, PlayOnAwake = false,
            Lifetime = new FloatRange(0.4f, 0.8f), StartSpeed = new FloatRange(3f, 6.5f), Shape = ParticleShape.Sphere,
            Gravity = new Vector3(0f, -5f, 0f), StartSize = 0.4f, EndSize = 0.05f,
            StartColor = Color.FromHex("#FFE14D"), EndColor = Color.FromHex("#FF6A3D").WithAlpha(0f),
        };
        return p;
    }

    /// <summary>A glowing arrow on the board from one cell to another, bobbing gently; hidden until a step shows it.</summary>
    private static SceneObject BuildHintArrow(GameRuntime rt, string name, int fromCell, int toCell, Color color)
    {
        var from = BoardLayout.Cell(fromCell);
        var to = BoardLayout.Cell(toCell);
        var obj = rt.Objects.CreateObject(name);
        var mid = (from + to) * 0.5f;
        obj.Transform.Position = mid + new Vector3(0f, 0.25f, 0f);
        var dir = to - from;
        // Taking X before Z measures the angle from +Z, so local +Z ends up pointing at the
        // target: a direction of (1, 0, 1) gives 45 degrees, and (0, 0, -1) gives 180.
        float yaw = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;
        obj.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);

        float len = dir.Length();
        var shaft = rt.Objects.CreateObject("shaft", obj.Transform);
        // With unit shapes and len = 4 the shaft is 3.1 long and spans -1.9 to 1.2 along local z;
        // the head, centred at 1.55, spans 1.2 to 1.9, so they meet exactly. The 0.9, 0.35 and
        // 0.45 must change together. Below a length of 1.1 the floor of 0.2 applies.
        shaft.Transform.LocalScale = new Vector3(0.28f, 0.08f, MathF.Max(0.2f, len - 0.9f));
        shaft.Transform.LocalPosition = new Vector3(0f, 0f, -0.35f);
        var sm = shaft.AddComponent<MeshRenderer>();
        sm.Color = color;
        sm.Emission = 0.6f;
        var head = rt.Objects.CreateObject("head", obj.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0f, len / 2f - 0.45f);
        head.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        // The scale acts before the turn: 0.7 along the cone's axis becomes length towards the
        // target, and 0.12 becomes height, which flattens the head.
        head.Transform.LocalScale = new Vector3(0.75f, 0.7f, 0.12f);
        var hm = head.AddComponent<MeshRenderer>();
        hm.Shape = PrimitiveShape.Cone;
        hm.Color = color;
        hm.Emission = 0.6f;
        var ring = rt.Objects.CreateObject("target_ring", obj.Transform);
        // World position and rotation are used so that the arrow's yaw and midpoint do not matter.
        // This has to come after the parent is placed, or moving the parent would carry the ring
        // off its cell.
        ring.Transform.Position = to + new Vector3(0f, 0.14f, 0f);
        ring.Transform.Rotation = MathUtil.Euler(90f, 0f, 0f);
        var rs = ring.AddComponent<SpriteRenderer>();
        rs.Sprite = "ring";
        rs.Size = new Vector2(1.7f);
        rs.Color = color;
        obj.AddComponent<Bobber>();
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The pictures of the 15 grades of a kind, for popups (drawn as portrait icons).</summary>
    /// <summary>The unit portraits are square pictures of this side (the desktop paints them at 128 px).</summary>
    internal const float PortraitSide = 128f;

    /// <summary>
    /// Grades count from 0 but names from 1, so grade 0 of the animals is portrait_animal_1 and
    /// grade 14 is portrait_animal_15. Any kind other than human gets the animal prefix.
    /// </summary>
    internal static string[] Portraits(animal_type kind) =>
        Enumerable.Range(0, 15).Select(e => $"portrait_{(kind == animal_type.human ? "human" : "animal")}_{e + 1}").ToArray();
}
