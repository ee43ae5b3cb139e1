using PawsAndBows.Engine.Core;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// Tells the host which units of the current scene stand, and which one is lifted, so the layout file
/// and the unit maps can show them. The game's composition provides it.
/// </summary>
public interface IFighterSource
{
    /// <summary>Adds every standing unit of both sides to <paramref name="fighters"/>.</summary>
    void GetFighters(List<FighterView> fighters);

    /// <summary>The board cell of the lifted unit, or -1.</summary>
    int LiftedCell { get; }

    /// <summary>Whether the fight has started.</summary>
    bool Fighting { get; }
}

/// <summary>
/// A standing unit: an ally by its board cell, an enemy by its place among the level's enemies
/// (in the order they were made), and the body the renderer draws.
/// </summary>
public readonly record struct FighterView(bool Enemy, int Slot, Transform Body);
