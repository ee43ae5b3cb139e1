namespace PawsAndBows.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view, sized by the canvas scaler.</summary>
    ScreenSpace,
    /// <summary>A flat panel placed in the world (health bars, floating labels).</summary>
    WorldSpace,
}
