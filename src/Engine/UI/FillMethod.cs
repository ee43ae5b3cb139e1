namespace PawsAndBows.Engine.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,
    /// <summary>A clock hand sweeping from the top.</summary>
    Radial360,
}
