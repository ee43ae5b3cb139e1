namespace PawsAndBows.Desktop.Diagnostics;

/// <summary>
/// What the layout file holds: the clickable places of one frame, and the pointer as the game took it in
/// that frame (window pixels, and whether the button was held), so a driver can wait until its input arrived.
/// </summary>
public sealed record LayoutSnapshot(
    long Frame,
    IReadOnlyList<(int Index, LayoutRect Rect)> Cells,
    IReadOnlyList<(string Name, LayoutRect Rect)> Buttons)
{
    /// <summary>The board cell of the lifted unit, or -1.</summary>
    public int Lifted { get; init; } = -1;

    public bool Fighting { get; init; }

    public int StandingAllies { get; init; }

    public int StandingEnemies { get; init; }

    /// <summary>The file name of the unit map written with this snapshot, if any.</summary>
    public string? Mask { get; init; }

    /// <summary>The name of the button under the keyboard's focus ring, if any.</summary>
    public string? Focused { get; init; }

    /// <summary>The pointer as the game took it in this frame.</summary>
    public LayoutPointer Pointer { get; init; }
}

/// <summary>The pointer of one frame in window pixels.</summary>
public readonly record struct LayoutPointer(float X, float Y, bool Held);
