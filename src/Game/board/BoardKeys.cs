using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Input;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>
/// The board and the shop from the keyboard or a gamepad, while no popup is open. B or 1 (pad X) buys a
/// beast, A or 2 (pad Y) an archer; Delete or S toggles the sell mode; the arrows (d-pad) show and move a
/// cursor over the cells, and while it shows Enter (pad A) takes up the unit under it and Enter again lets it
/// go there — merge, move or back, as a drag does; Esc (pad B) hides the cursor. With the cursor hidden, Enter
/// presses FIGHT!. Each key presses the same button a tap would, and only when a tap could reach it, so the
/// tutorial's shade and a video offer stay as they are for the pointer: no key starts a video.
/// </summary>
public sealed class BoardKeys : Behaviour
{
    public GridSelection grid = null!;

    /// <summary>The ring over the cursor's cell.</summary>
    public SceneObject cursor = null!;

    /// <summary>The cell the cursor is on, or -1 while it is hidden.</summary>
    public int cursor_cell = -1;

    /// <summary>The unit the cursor took up, while it carries one.</summary>
    public Ally? carried;

    public bool CursorShown => cursor_cell >= 0;

    protected override void Update()
    {
        var lc = LevelControl.instance;
        var ui = UIController.instace;
        if (lc is null || ui is null) return;
        var rt = Runtime;
        var popups = rt.Ui.Popups;

        // The pointer took over (a press, a unit lifted by a drag), the fight began or a button has the focus ring.
        if (CursorShown && (rt.Input.Pressed || !grid.grid_obj.ActiveInHierarchy || popups.Focused is not null || (carried is not null && Ally.current != carried)))
            HideCursor();
        if (popups.Count > 0) return;

        var keys = rt.Keys;
        var pad = rt.Pad;
        if (keys.Pressed(Key.B) || keys.Pressed(Key.One) || pad.Pressed(PadButton.X)) Press(lc.buy_animal);
        if (keys.Pressed(Key.A) || keys.Pressed(Key.Two) || pad.Pressed(PadButton.Y)) Press(lc.buy_human);
        if (keys.Pressed(Key.Delete) || keys.Pressed(Key.S)) Press(lc.btn_delete);

        var (dx, dy) = InputActions.Direction(rt);
        if ((dx != 0 || dy != 0) && grid.grid_obj.ActiveInHierarchy)
        {
            InputActions.ConsumeDirections(rt);
            popups.ClearFocus();
            MoveCursor(dx, dy);
        }

        if (CursorShown && InputActions.Back(rt))
        {
            InputActions.ConsumeBack(rt);
            HideCursor();
        }

        if (InputActions.Confirm(rt))
        {
            InputActions.ConsumeConfirm(rt);
            if (CursorShown) PickOrDrop(lc, ui);
            else Press(lc.btn_start);
        }
    }

    /// <summary>Shows the cursor (on the first unit's cell, else the middle) or moves it one cell on screen.</summary>
    public void MoveCursor(int dx, int dy)
    {
        if (!CursorShown)
        {
            int start = 7;
            for (int i = 0; i < grid.grids.Length; i++)
                if (grid.OccupantOf(grid.grids[i]) is not null) { start = i; break; }
            SetCursor(start);
            return;
        }
        int next = Neighbour(cursor_cell, dx, dy);
        if (next >= 0) SetCursor(next);
    }

    /// <summary>The nearest cell in a screen direction from a cell, or -1 at the edge of the board.</summary>
    private int Neighbour(int from, int dx, int dy)
    {
        var cam = Runtime.MainCamera;
        if (cam is null) return -1;
        var dir = Vector2.Normalize(new Vector2(dx, dy));
        var origin = Screen(cam, from);
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < grid.grids.Length; i++)
        {
            if (i == from) continue;
            var d = Screen(cam, i) - origin;
            float along = Vector2.Dot(d, dir);
            float across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            if (along <= 1f || across > along) continue;
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    private Vector2 Screen(Engine.Rendering.Camera cam, int cell)
    {
        var p = cam.WorldToScreenPoint(grid.grids[cell].Position);
        return new Vector2(p.X, p.Y);
    }

    private void SetCursor(int cell)
    {
        cursor_cell = cell;
        var at = grid.grids[cell].Position;
        cursor.Transform.Position = at + new Vector3(0f, 0.05f, 0f);
        cursor.SetActive(true);
        foreach (var s in grid.grid_sprites) s.Enabled = false;
        grid.grid_sprites[cell].Enabled = true;
        if (carried is not null && Ally.current == carried) carried.Transform.Position = at;
    }

    private void PickOrDrop(LevelControl lc, UIController ui)
    {
        var cell = grid.grids[cursor_cell];
        if (carried is not null && Ally.current == carried)
        {
            carried = null;
            grid.DropHeldOn(cell);
            SetCursor(cursor_cell);
            return;
        }
        var unit = grid.OccupantOf(cell);
        if (unit is null || !lc.allies.Contains(unit)) return;
        if (ui.deleting.ActiveSelf)
        {
            unit.Lift(); // offers it for removal
            Ally.current = null;
            unit.Transform.Position = unit.grid.Position;
            return;
        }
        if (!GridSelection.CanLift(lc)) return;
        unit.Lift();
        carried = unit;
    }

    /// <summary>Hides the cursor; a unit it carried goes back to its cell.</summary>
    public void HideCursor()
    {
        if (carried is not null && Ally.current == carried)
        {
            grid.DropHeldOn(carried.grid);
        }
        carried = null;
        cursor_cell = -1;
        cursor.SetActive(false);
        grid.UnSelectGrid();
    }

    private void Press(SceneObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        var button = target.GetComponent<Button>() ?? target.GetComponentInChildren<Button>();
        if (button is not null && Runtime.Ui.Popups.IsReachable(button)) button.Submit();
    }
}
