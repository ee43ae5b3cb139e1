using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

// Whether the pointer is over the interface, so world-side touches can ignore it.
public static partial class Utils
{
    /// <summary>The index of the interface layer; looked up once per process.</summary>
    public static int UILayer
    {
        get => GameContext.Process.UILayer;
        set => GameContext.Process.UILayer = value;
    }

    public static bool IsPointerOverUIElement()
    {
        if (UILayer == -1) UILayer = Layers.NameToLayer("UI");
        var rt = GameContext.Runtime;
        return rt.Ui.FirstHit(rt.Input.Position, static g => g.Owner.Layer == UILayer) is not null;
    }
}
