using PawsAndBows.Engine.Core;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// A game ready to run: its runtime with the first scene loaded, and optionally the source of
/// board cells for the layout file. The host owns it from here on: it runs the frames, delivers
/// the quit and closes the runtime's store. With <paramref name="PauseOnFocusLoss"/> a window that
/// loses the focus pauses the application as a minimised one does.
/// </summary>
public sealed record ComposedGame(GameRuntime Runtime, IBoardCellSource? BoardCells = null, bool PauseOnFocusLoss = false, IFighterSource? Fighters = null);
