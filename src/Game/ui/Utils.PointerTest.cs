using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

// Whether the pointer is over the interface, so world-side touches can ignore it.
public static partial class Utils
{
    /// <summary>The index of the interface layer; looked up once per process.</summary>
    public static int UILayer = -1;

    private static readonly List<Graphic> hits = new();

    public static bool IsPointerOverUIElement()
    {
        if (UILayer == -1) UILayer = Layers.NameToLayer("UI");
        var rt = GameContext.Runtime;
        hits.Clear();
        rt.Ui.HitTest(rt.Input.Position, hits);
        foreach (var g in hits)
            if (g.Owner.Layer == UILayer) return true;
        return false;
    }
}
