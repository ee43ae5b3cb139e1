namespace PawsAndBows.Desktop.Diagnostics;

/// <summary>What the layout file holds: the clickable places of one frame.</summary>
public sealed record LayoutSnapshot(
    long Frame,
    IReadOnlyList<(int Index, LayoutRect Rect)> Cells,
    IReadOnlyList<(string Name, LayoutRect Rect)> Buttons);
