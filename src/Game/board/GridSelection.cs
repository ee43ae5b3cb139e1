using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Physics;
using PawsAndBows.Engine.Rendering;

namespace PawsAndBows;

/// <summary>
/// The board: 15 cells on the "grid" layer over a "ground" surface. Every frame it drags the lifted unit
/// over the ground, lights the cell under the pointer, and on release drops, moves or merges the unit.
/// </summary>
public sealed class GridSelection : Behaviour
{
    public SpriteRenderer[] grid_sprites = [];
    public Transform[] grids = [];

    // The unit standing on each cell. A unit takes its cell the moment it is created or moved and
    // gives it up when it is merged away or removed, so this is right in every frame; the rosters
    // learn of a new unit only on its first frame, too late to tell whether its cell is taken.
    private Ally?[] occupants = [];
    private Camera? cam;
    private int grid_layer, ground_layer;
    public SceneObject grid_obj = null!;
    public SceneObject? reward;

    /// <summary>The cell under the pointer while a drag is on; none otherwise (or when its scene is gone).</summary>
    public static Transform? current_grid
    {
        get => GameContext.Process.DragCell is { IsDestroyed: false } c ? c : null;
        set => GameContext.Process.DragCell = value;
    }

    protected override void Awake()
    {
        cam = Runtime.MainCamera;
        grid_layer = Layers.GetMask("grid");
        ground_layer = Layers.GetMask("ground");
        grids = new Transform[grid_sprites.Length];
        for (int i = 0; i < grid_sprites.Length; i++) grids[i] = grid_sprites[i].Transform;
        occupants = new Ally?[grids.Length];
        reward?.SetActive(!WinPopup.isWin && (UIController.instace?.level_unlock ?? 0) > 4);
    }

    /// <summary>The index of a cell in the board's cell array, or -1.</summary>
    public int IndexOf(Transform cell) => Array.IndexOf(grids, cell);

    /// <summary>The unit standing on a cell (also one created in this frame), or none.</summary>
    public Ally? OccupantOf(Transform cell)
    {
        int i = IndexOf(cell);
        return i >= 0 && occupants[i] is { IsDestroyed: false } a ? a : null;
    }

    /// <summary>Puts a unit on a cell, giving up the one it held. A cell never holds two units.</summary>
    public void Occupy(Ally ally, Transform cell)
    {
        int i = IndexOf(cell);
        if (i < 0) throw new ArgumentException($"'{cell.Owner.Name}' is not a cell of the board", nameof(cell));
        var other = OccupantOf(cell);
        if (other is not null && other != ally) throw new InvalidOperationException($"cell {i} already holds a unit");
        Vacate(ally);
        occupants[i] = ally;
        ally.grid = cell;
    }

    /// <summary>The unit leaves the board (merged away or removed): its cell is free again.</summary>
    public void Vacate(Ally ally)
    {
        for (int i = 0; i < occupants.Length; i++)
            if (occupants[i] == ally) occupants[i] = null;
    }

    protected override void Update()
    {
        var lc = LevelControl.instance;
        if (lc is null) return;
        var input = Runtime.Input;
        // A frame with the pointer neither held nor let go does nothing; skip the interface hit test then.
        if (!input.Held && !input.Released) return;
        if (Utils.IsPointerOverUIElement())
        {
            // Letting go over the interface is a drop off the board: the unit goes back to its cell
            // instead of staying where the finger left it (and following the next touch).
            if (input.Released && Ally.current is { } lifted)
            {
                SetAllyToGrid(lifted, lifted.grid);
                lifted.PlayAnimFlyDown();
                Ally.current = null;
                UnSelectGrid();
            }
            return;
        }
        cam ??= Runtime.MainCamera;
        if (input.Pressed && cam is not null) PickAt(cam, input.Position)?.Lift();
        if (input.Held && !input.Released && CanLift(lc))
        {
            if (cam is null) return;
            var ray = cam.ScreenPointToRay(input.Position);
            var held = Ally.current;
            if (held is not null && Runtime.Physics.Raycast(ray, out var groundHit, 100f, ground_layer))
                held.Transform.Position = groundHit.Point;
            if (Runtime.Physics.Raycast(ray, out var cellHit, 100f, grid_layer))
            {
                var cell = cellHit.Collider.Transform;
                int index = IndexOf(cell);
                if (index < 0) { UnSelectGrid(); return; }
                foreach (var s in grid_sprites) s.Enabled = false;
                grid_sprites[index].Enabled = true;
                if (cell != current_grid)
                {
                    current_grid = cell;
                    Vibration.Vibrate(100);
                }
                return;
            }
            UnSelectGrid();
        }
        else if (input.Released)
        {
            var held = Ally.current;
            if (held is not null)
            {
                var target = current_grid;
                if (target is not null) Drop(lc, held, target);
                else SetAllyToGrid(held, held.grid);
                held.PlayAnimFlyDown();
                Ally.current = null;
            }
            UnSelectGrid();
        }
    }

    /// <summary>Lets the lifted unit go on a cell, as a release over it does: merge, move or back home.</summary>
    public void DropHeldOn(Transform cell)
    {
        var lc = LevelControl.instance;
        var held = Ally.current;
        if (lc is null || held is null) return;
        Drop(lc, held, cell);
        held.PlayAnimFlyDown();
        Ally.current = null;
        UnSelectGrid();
    }

    /// <summary>Whether units may be taken up now (in the first level only once a second unit stands there, as for a drag).</summary>
    public static bool CanLift(LevelControl lc) => lc.cur_level > 1 || (lc.cur_level == 1 && lc.allies.Count >= 2);

    /// <summary>
    /// The unit a press at a screen point is on: the one whose drawn body is nearest the eye under the
    /// pointer, else, where no body is drawn, the unit of the cell under it. None during the fight.
    /// </summary>
    public Ally? PickAt(Camera camera, Vector2 screen)
    {
        var ray = camera.ScreenPointToRay(screen);
        Ally? picked = null;
        float nearest = float.PositiveInfinity;
        foreach (var a in occupants)
        {
            if (a is null || a.IsDestroyed || a.StartedAttack) continue;
            if (DrawnShapeRaycast.Raycast(a.body, ray, out float d) && d < nearest)
            {
                nearest = d;
                picked = a;
            }
        }
        if (picked is null && Runtime.Physics.Raycast(ray, out var cellHit, 100f, grid_layer)
            && OccupantOf(cellHit.Collider.Transform) is { StartedAttack: false } onCell)
            picked = onCell;
        return picked;
    }

    // One decision per drop, so the unit glides once and one drop sound plays: merge with an equal
    // unit on the cell, move to a free cell, or go home.
    private void Drop(LevelControl lc, Ally held, Transform target)
    {
        var a1 = OccupantOf(target);
        if (a1 is null)
        {
            // First level's tutorial: with two units on the board only cell 12 takes the move.
            bool refused = UIController.instace?.level_unlock == 0 && lc.allies.Count == 2 && IndexOf(target) != 12;
            SetAllyToGrid(held, refused ? held.grid : target);
            return;
        }
        // A partner must have joined the roster: a unit created in this frame does not merge yet.
        if (a1 != held && lc.allies.Contains(a1) && a1.animalType == held.animalType && a1.evolution != evolution.e15 && a1.evolution == held.evolution)
        {
            // A merge that could not be saved changes nothing: the held unit goes home.
            if (!lc.Merge(a1, held, a1.animalType)) SetAllyToGrid(held, held.grid);
            return;
        }
        SetAllyToGrid(held, held.grid);
    }

    public void UnSelectGrid()
    {
        foreach (var s in grid_sprites) s.Enabled = false;
        current_grid = null;
    }

    /// <summary>Puts a unit on a cell; a change of cell is recorded in the saved team.</summary>
    public void SetAllyToGrid(Ally ally, Transform grid)
    {
        var old = ally.grid;
        // A move that could not be saved leaves the unit on its cell.
        if (old != grid && LevelControl.instance is { } lc && !lc.MoveAllyToNewGrid(old, grid)) grid = old;
        Occupy(ally, grid);
        var from = ally.Transform.Position;
        ally.Transform.Position = grid.Position;
        ally.GlideFrom(from);
        SoundControl.instance?.PlayShot(SoundControl.instance.drop, 0.06f);
    }

    /// <summary>The battle has started: the board's cells are hidden.</summary>
    public void StartFight() => grid_obj.SetActive(false);
}
