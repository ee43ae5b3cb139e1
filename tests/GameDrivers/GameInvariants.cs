using System.Globalization;
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Drivers;

/// <summary>
/// What must hold after every input, whatever the player did: coins are never negative, the board and
/// the saved team each hold at most 15 units on distinct cells, the saved team is the board whenever no
/// unit is lifted, and nothing was logged as an error.
/// </summary>
public static class GameInvariants
{
    private static readonly Log Quiet = new(new ErrorCountingLogSink());

    /// <summary>The first broken rule, described, or null when all hold.</summary>
    public static string? Check(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (session.LogSink.Errors > 0)
            return $"{session.LogSink.Errors} error(s) logged, the first: {session.LogSink.FirstErrors[0]}";
        return CheckStore(session.Store) ?? CheckBoard(session);
    }

    /// <summary>The rules that the stored progress alone must keep.</summary>
    public static string? CheckStore(IKeyValueStore store)
    {
        var coins = store.GetString("long_coin", null);
        if (!string.IsNullOrEmpty(coins))
        {
            if (!long.TryParse(coins, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var amount))
                return $"the stored coins '{coins}' are not a number";
            if (amount < 0) return $"the stored coins are negative: {amount}";
        }
        var text = store.GetString("current_team", null);
        if (string.IsNullOrEmpty(text)) return null; // a first launch has saved no team yet
        var sink = new ErrorCountingLogSink();
        var team = LevelControl.ReadSavedTeam(text, new Log(sink));
        if (sink.Errors > 0) return $"the saved team is damaged: {sink.FirstErrors[0]}";
        if (team.positions.Count > 15) return $"the saved team has {team.positions.Count} units";
        return null;
    }

    private static string? CheckBoard(GameSession session)
    {
        var lc = GameSession.Level;
        if (lc is null) return null;
        if (UIController.instace is { long_coin: < 0 } ui) return $"the coin panel's amount is negative: {ui.long_coin}";

        var grid = lc.Grid;
        int rostered = lc.allies.Count + lc.allies_dead.Count;
        if (rostered > 15) return $"{rostered} units on the rosters";
        // A bought unit joins its roster a frame after it is made, so the board is every unit in the scene.
        var cells = new bool[15];
        var board = new List<(animal_type, evolution, int)>(15);
        bool fighting = false;
        foreach (var a in session.Runtime.Objects.FindObjectsOfType<Ally>())
        {
            int cell = grid.IndexOf(a.grid);
            if (cell < 0) return $"a grade-{(int)a.evolution + 1} {a.animalType} stands on no board cell";
            if (cells[cell]) return $"two units stand on cell {cell}";
            cells[cell] = true;
            board.Add((a.animalType, a.evolution, cell));
            fighting |= a.StartedAttack || a.dead;
        }
        foreach (var a in lc.allies)
            if (a.IsDestroyed) return "a removed unit is still on the roster";
        if (board.Count > 15) return $"{board.Count} units on the board";

        // While a unit is lifted the board is mid-change; otherwise every change has been saved.
        // In a fight the dead stay in the saved team: deaths are never saved.
        if (Ally.current is not null) return null;
        var text = session.Store.GetString("current_team", null);
        if (string.IsNullOrEmpty(text))
            return board.Count == 0 ? null : $"{board.Count} units on the board but no saved team";
        var saved = LevelControl.ReadSavedTeam(text, Quiet).positions.Select(p => (p.type, p.evolution, p.index_pos)).ToList();
        var boardSorted = board.OrderBy(u => u.Item3).ToList();
        var savedSorted = saved.OrderBy(u => u.Item3).ToList();
        if (!boardSorted.SequenceEqual(savedSorted))
            return $"the saved team {Describe(savedSorted)} is not the board {Describe(boardSorted)}{(fighting ? " (in a fight)" : "")}";
        return null;
    }

    private static string Describe(List<(animal_type Kind, evolution Evo, int Cell)> units) =>
        "[" + string.Join(", ", units.Select(u => $"{(u.Kind == animal_type.animal ? "A" : "H")}{(int)u.Evo + 1}@{u.Cell}")) + "]";
}
