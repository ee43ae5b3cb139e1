using PawsAndBows.Desktop.Hosting;
using PawsAndBows.Desktop.Rendering;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Rendering;
using EngineColor = PawsAndBows.Engine.Mathematics.Color;

namespace PawsAndBows.Desktop.Diagnostics;

/// <summary>
/// A testing aid: maps of where each standing unit is seen. The first picture draws every standing unit's
/// body flat in a colour of its own over black (an ally on cell c in red 16·(c + 1), the k-th enemy in green
/// 16·(k + 1)), so the pixels that show a unit are exactly the ones the renderer draws for it, front-most
/// first. The second draws the screen interface over the first: a unit pixel that changed is covered. The
/// third draws every text of the world and the interface in white over black, to measure how tall it is drawn;
/// the fourth the world-space panels alone (health bars, grade badges, coin labels) over black.
/// </summary>
public sealed class UnitMask
{
    private readonly List<FighterView> _fighters = new(32);
    private readonly Dictionary<MeshRenderer, EngineColor> _colours = new(512);
    private readonly List<MeshRenderer> _parts = new(64);

    public static EngineColor ColourOf(bool enemy, int slot)
    {
        float v = Math.Min(255, 16 * (slot + 1)) / 255f;
        return enemy ? new EngineColor(0f, v, 0f) : new EngineColor(v, 0f, 0f);
    }

    /// <summary>
    /// Draws and saves the pictures as <paramref name="name"/>.png, <paramref name="name"/>-ui.png, -text.png and -world.png in
    /// <paramref name="folder"/>. Call between BeginDrawing and the frame's own drawing, which paints over them.
    /// </summary>
    public void Save(SceneRenderer renderer, GameRuntime runtime, IFighterSource fighters, string folder, string name)
    {
        _fighters.Clear();
        _colours.Clear();
        fighters.GetFighters(_fighters);
        foreach (var f in _fighters)
        {
            _parts.Clear();
            f.Body.Owner.GetComponentsInChildren(_parts);
            var colour = ColourOf(f.Enemy, f.Slot);
            foreach (var part in _parts) _colours[part] = colour;
        }
        renderer.DrawFlat(runtime, m => _colours.TryGetValue(m, out var c) ? c : null);
        Screenshot.Save(Path.Combine(folder, name + ".png"));
        renderer.DrawScreenCanvases(runtime);
        Screenshot.Save(Path.Combine(folder, name + "-ui.png"));
        renderer.DrawTextMap(runtime);
        Screenshot.Save(Path.Combine(folder, name + "-text.png"));
        renderer.DrawWorldCanvasesOnly(runtime);
        Screenshot.Save(Path.Combine(folder, name + "-world.png"));
    }
}
