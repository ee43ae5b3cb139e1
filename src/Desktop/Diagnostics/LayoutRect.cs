namespace PawsAndBows.Desktop.Diagnostics;

/// <summary>A rectangle in window pixels, origin at the top left, y down.</summary>
public readonly record struct LayoutRect(float X, float Y, float W, float H);
