/*
 * Builds a LayoutSnapshot from the running game. Board cells are projected as boxes through the
 * main camera, buttons are mapped according to their canvas's render mode, and both are scaled
 * from screen units to window pixels. Without a cell or fighter source, the matching part of the
 * snapshot stays empty or at its default. Capture refills two lists held by the probe, so one
 * probe must not run two captures at once.
 */
using System.Numerics;
using PawsAndBows.Desktop.Hosting;
using PawsAndBows.Desktop.Rendering;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Desktop.Diagnostics;

/// <summary>
/// Finds where the clickable things of the current frame are on screen: every board cell
/// collider (through the composition's cell source) and every active, interactable button.
/// Rectangles are in window pixels, origin top left.
/// </summary>
public sealed class LayoutProbe
{
    private readonly IBoardCellSource? _cells;
    private readonly IFighterSource? _fighters;
    /// <summary>
    /// Working lists, cleared before each refill; the snapshot gets newly made lists instead, so a
    /// later capture does not change an earlier snapshot.
    /// </summary>
    private readonly List<BoardCellBox> _boxes = new(16);
    private readonly List<FighterView> _standing = new(32);

    public LayoutProbe(IBoardCellSource? cells, IFighterSource? fighters = null)
    {
        _cells = cells;
        _fighters = fighters;
    }

    /// <param name="pixelScale">Window pixels per screen unit.</param>
    public LayoutSnapshot Capture(GameRuntime runtime, Vector2 pixelScale)
    {
        var cells = new List<(int, LayoutRect)>();
        var camera = runtime.MainCamera;
        if (_cells is not null && camera is not null)
        {
            _boxes.Clear();
            _cells.GetCells(_boxes);
            // A box that cannot be projected is left out, so an entry's place in the list may
            // differ from its cell; match by Index.
            foreach (var box in _boxes)
                if (TryProjectBox(camera, box, out var rect))
                    cells.Add((box.Index, Scale(rect, pixelScale)));
        }

        var buttons = new List<(string, LayoutRect)>();
        foreach (var button in runtime.Objects.FindObjectsOfType<Button>())
        {
            if (!button.IsActiveAndEnabled || !button.Interactable)
                continue;
            var rt = button.Owner.GetComponent<RectTransform>();
            var canvas = rt?.Canvas;
            if (rt is null || canvas is null)
                continue;
            CanvasMapping mapping;
            // A screen-space canvas needs no camera; a button on any other canvas is skipped when
            // there is none.
            if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
                mapping = CanvasMapping.Screen(canvas);
            else if (camera is not null)
                mapping = CanvasMapping.World(canvas, camera);
            else
                continue;
            if (mapping.TryMap(rt.CanvasRect, out var r, out _))
                buttons.Add((button.Owner.Name, Scale(new LayoutRect(r.X, r.Y, r.Width, r.Height), pixelScale)));
        }
        int allies = 0, enemies = 0;
        if (_fighters is not null)
        {
            _standing.Clear();
            _fighters.GetFighters(_standing);
            foreach (var f in _standing)
                if (f.Enemy) enemies++;
                else allies++;
        }
        // The popups may still refer to a destroyed button, so its owner's name is read only after
        // the IsDestroyed check below.
        var focused = runtime.Ui.Popups.Focused;
        var pointer = runtime.Input;
        // The pointer is scaled by the same factors as the rectangles, so the two can be compared
        // directly.
        return new LayoutSnapshot(runtime.Time.FrameCount, cells, buttons)
        {
            Focused = focused is { IsDestroyed: false } ? focused.Owner.Name : null,
            Lifted = _fighters?.LiftedCell ?? -1,
            Fighting = _fighters?.Fighting ?? false,
            StandingAllies = allies,
            StandingEnemies = enemies,
            Pointer = new LayoutPointer(pointer.Position.X * pixelScale.X, pointer.Position.Y * pixelScale.Y, pointer.Held),
        };
    }

    /// <summary>The screen bounds of a box's eight corners; false when any corner is behind the camera.</summary>
    public static bool TryProjectBox(Engine.Rendering.Camera camera, BoardCellBox box, out LayoutRect rect)
    {
        rect = default;
        // Starting at the opposite extremes lets the first corner replace all four bounds.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            // The three low bits of k choose the sign on x, y and z. For k = 5 (binary 101) they
            // are +1, -1, +1, so a box of size 2 centred on zero gives the corner (1, -1, 1).
            var local = box.Center + box.Size * 0.5f * new Vector3((k & 1) == 0 ? -1 : 1, (k & 2) == 0 ? -1 : 1, (k & 4) == 0 ? -1 : 1);
            var p = camera.WorldToScreenPoint(Vector3.Transform(local, box.LocalToWorld));
            // Written as a negation so that a NaN depth is refused too; p.Z <= 0 would let it
            // through.
            if (!(p.Z > 0))
                return false;
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        // The rectangle encloses the projected corners, so for a cell seen at an angle it also
        // covers some screen area outside the cell.
        rect = new LayoutRect(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    private static LayoutRect Scale(LayoutRect r, Vector2 s) => new(r.X * s.X, r.Y * s.Y, r.W * s.X, r.H * s.Y);
}
