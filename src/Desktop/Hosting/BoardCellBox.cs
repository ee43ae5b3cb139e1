using System.Numerics;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// One board cell's collider as a box: its index in the board and the box's centre and size in
/// the cell object's local space, placed in the world by <paramref name="LocalToWorld"/>.
/// </summary>
public readonly record struct BoardCellBox(int Index, Matrix4x4 LocalToWorld, Vector3 Center, Vector3 Size);
