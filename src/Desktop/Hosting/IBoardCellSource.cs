namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// Tells the host which colliders of the current scene are board cells, so the layout file can
/// give their screen rectangles. The game's composition provides it.
/// </summary>
public interface IBoardCellSource
{
    /// <summary>Adds the live board cells of the current scene to <paramref name="cells"/>.</summary>
    void GetCells(List<BoardCellBox> cells);
}
