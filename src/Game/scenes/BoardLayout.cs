using System.Numerics;

namespace PawsAndBows.Scenes;

/// <summary>
/// Where things stand on the field. Cells 0–4 are the row nearest the enemies, 10–14 the back row;
/// enemies stand in three rows across the field from the board.
/// </summary>
public static class BoardLayout
{
    public const float CellSpacing = 1.9f;
    public const float CellSize = 1.75f;
    public const float FrontRowZ = -3.4f;

    public static Vector3 Cell(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, 14);
        int row = index / 5, col = index % 5;
        return new Vector3((col - 2) * CellSpacing, 0f, FrontRowZ - row * CellSpacing);
    }

    // Enemy slots fill from the middle of the front row outward, then the rows behind.
    private static readonly int[] ColumnOrder = [2, 1, 3, 0, 4];

    public static Vector3 EnemySlot(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, 14);
        int row = index / 5, col = ColumnOrder[index % 5];
        return new Vector3((col - 2) * CellSpacing, 0f, 3.6f + row * 2.1f);
    }

    /// <summary>The pre-battle view: the board in the lower half, the enemies above it.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 13.5f, -17.2f);
    public static readonly Vector3 CameraEuler = new(48f, 0f, 0f);

    /// <summary>The fight view the camera swings to when the battle starts.</summary>
    public static readonly Vector3 FightCameraPosition = new(0f, 16.76f, -11.09f);
    public static readonly Vector3 FightCameraEuler = new(60f, 0f, 0f);
}
