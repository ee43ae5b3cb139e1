using System.Text.Json;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.Serialization;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows;

/// <summary>
/// The team on the board as it is saved: read from the store unit by unit (a damaged text is repaired
/// once, its original kept aside), copied for a change, and saved with each board action whole or not at
/// all. A change becomes <see cref="Current"/> only once it is saved.
/// </summary>
public sealed class BoardTeam(GridSelection grid, Wallet wallet)
{
    /// <summary>The saved team as the board holds it (kept in step with the store).</summary>
    public current_team Current { get; private set; } = new(new List<team_position>());

    private static IKeyValueStore Store => GameContext.Store;

    /// <summary>The saved team's JSON text; empty before the first launch has saved one.</summary>
    public static string SavedText
    {
        get => StoredKeys.CurrentTeam.Read(Store) ?? "";
        set => StoredKeys.CurrentTeam.Write(Store, value);
    }

    /// <summary>
    /// Where a saved team's text is kept when the restore replaces text it could not fully read,
    /// so that nothing the player had is lost for good.
    /// </summary>
    public static string BackupText
    {
        get => StoredKeys.CurrentTeamBackup.Read(Store) ?? "";
        set => StoredKeys.CurrentTeamBackup.Write(Store, value);
    }

    /// <summary>
    /// Reads the saved team into <see cref="Current"/>. A damaged text keeps its valid entries, which are
    /// written back once (the original kept under the backup key) so the same fault is not met at every
    /// level. False when nothing was saved yet: a first launch.
    /// </summary>
    public bool Restore(Log log)
    {
        var text = SavedText;
        Current = new current_team(new List<team_position>());
        if (string.IsNullOrEmpty(text)) return false;
        var faults = new List<string>();
        Current = Read(text, faults);
        if (faults.Count > 0)
        {
            BackupText = text;
            Save(Current);
            log.Record($"saved team damaged, kept {Current.positions.Count} unit(s): {Faults(faults)}. " +
                $"The repaired team is saved; the original text ({text.Length} characters, {Preview(text)}) is kept under the store key \"current_team_backup\"");
        }
        return true;
    }

    /// <summary>A copy of the saved team to change; it becomes <see cref="Current"/> through <see cref="Accept"/> once the change is saved.</summary>
    public current_team Copy() =>
        new(Current.positions.Select(p => new team_position { type = p.type, evolution = p.evolution, index_pos = p.index_pos }).ToList());

    /// <summary>A saved change is now the board's team.</summary>
    public void Accept(current_team saved) => Current = saved;

    /// <summary>Writes the team's JSON text to the store.</summary>
    public static void Save(current_team team) => SavedText = JsonRecords.ToJson(team);

    /// <summary>A unit added to <paramref name="team"/> on a cell: the team text is saved and the kind's spawn count rises.</summary>
    public void RecordSpawn(current_team team, Transform cell, evolution evolution, animal_type animalType)
    {
        team.positions.Add(new team_position { type = animalType, evolution = evolution, index_pos = grid.IndexOf(cell) });
        Save(team);
        if (animalType != 0) wallet.HumanSpawnCount++;
        else wallet.AnimalSpawnCount++;
    }

    /// <summary>A unit added to the board's own team at once (a unit that comes outside a board action).</summary>
    public void RecordSpawn(Transform cell, evolution evolution, animal_type animalType) => RecordSpawn(Current, cell, evolution, animalType);

    public void RemoveFirstEntryOn(current_team team, Transform cell)
    {
        int index = grid.IndexOf(cell);
        int at = team.positions.FindIndex(p => p.index_pos == index);
        if (at >= 0) team.positions.RemoveAt(at);
    }

    /// <summary>
    /// Runs the store writes of one board action as one transaction. False when they could not be saved:
    /// nothing of them was written and the caller leaves the board as it was. The wallet's listeners hear
    /// of the action once it is saved, or once it is undone.
    /// </summary>
    public bool Commit(Action writes)
    {
        using var held = wallet.Hold();
        using var transaction = GameContext.Runtime.Store.BeginTransaction();
        writes();
        return transaction.Commit();
    }

    /// <summary>
    /// Reads a saved team, keeping every valid entry: an entry with a kind, grade or cell out of range,
    /// or on a cell already taken, is dropped and the fault logged once. Text that is not a team reads as empty.
    /// </summary>
    public static current_team Read(string text, Log log)
    {
        var faults = new List<string>();
        var team = Read(text, faults);
        if (faults.Count > 0)
            log.Error($"saved team damaged, kept {team.positions.Count} unit(s): {Faults(faults)}");
        return team;
    }

    /// <summary>Reads a saved team as above, adding what could not be read to <paramref name="faults"/>.</summary>
    public static current_team Read(string text, List<string> faults)
    {
        var kept = new List<team_position>();
        // A team saved by an editor may start with a UTF-8 byte-order mark; the JSON after it is what counts.
        text = text.TrimStart('\uFEFF');
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object ||
                !doc.RootElement.TryGetProperty("positions", out var arr) || arr.ValueKind != JsonValueKind.Array)
                faults.Add("it has no positions list");
            else
            {
                var taken = new bool[15];
                int n = 0;
                foreach (var el in arr.EnumerateArray())
                {
                    var entry = ReadEntry(el);
                    if (entry is null) faults.Add($"entry {n} is not a unit");
                    else if ((int)entry.type is not (0 or 1)) faults.Add($"entry {n} has kind {(int)entry.type}");
                    else if ((int)entry.evolution is < 0 or > 14) faults.Add($"entry {n} has grade {(int)entry.evolution}");
                    else if (entry.index_pos is < 0 or > 14) faults.Add($"entry {n} stands on cell {entry.index_pos}");
                    else if (taken[entry.index_pos]) faults.Add($"entry {n} repeats cell {entry.index_pos}");
                    else
                    {
                        taken[entry.index_pos] = true;
                        kept.Add(entry);
                    }
                    n++;
                }
            }
        }
        catch (JsonException ex)
        {
            var reason = ex.Message.Length <= 120 ? ex.Message : ex.Message[..120] + "…";
            faults.Add("it is not valid JSON (" + reason + ")");
        }
        return new current_team(kept);
    }

    private static team_position? ReadEntry(JsonElement el)
    {
        if (el.ValueKind != JsonValueKind.Object) return null;
        if (!TryInt(el, "type", out var type) || !TryInt(el, "evolution", out var evo) || !TryInt(el, "index_pos", out var pos)) return null;
        return new team_position { type = (animal_type)type, evolution = (evolution)evo, index_pos = pos };
    }

    private static bool TryInt(JsonElement el, string name, out int value)
    {
        value = 0;
        return el.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out value);
    }

    private static string Faults(List<string> faults) =>
        faults.Count <= 4 ? string.Join("; ", faults) : string.Join("; ", faults.Take(4)) + $"; and {faults.Count - 4} more";

    /// <summary>A stored text quoted whole on one line (the console cuts it; the log file keeps it).</summary>
    internal static string Preview(string text) => $"\"{text.ReplaceLineEndings(" ")}\"";
}
