using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows;

// The team changes the board makes: merge, move to a free cell, and removal through the delete popup.
public sealed partial class LevelControl
{
    /// <summary>The sparkle burst on the target cell of a merge.</summary>
    public Engine.Particles.ParticleEffect? merge_par;

    /// <summary>Raised when a merge reaches a new highest grade: (kind, new evolution value).</summary>
    public event Action<int, int>? NewGradeReached;

    /// <summary>
    /// Merges the held unit <paramref name="a2"/> into <paramref name="a1"/>, which stands on the target cell.
    /// False when the merge could not be saved: then nothing changed and the held unit goes home.
    /// </summary>
    public bool Merge(Ally a1, Ally a2, animal_type animalType)
    {
        var ui = UI;
        int newEvolution = (int)a1.evolution + 1;
        int newGrade = newEvolution + 1;
        bool newBest = animalType == animal_type.human ? ui.human_level < newGrade : ui.animal_level < newGrade;
        var target = a1.grid;
        var from = a2.grid;
        var next = CopyTeam();
        RemoveFirstEntryOn(next, target);
        RemoveFirstEntryOn(next, from);
        bool saved = CommitBoardAction(() =>
        {
            if (newBest)
            {
                if (animalType == animal_type.human) ui.human_level = newGrade;
                else ui.animal_level = newGrade;
            }
            RecordSpawn(next, target, (evolution)newEvolution, animalType);
        });
        if (!saved) return false;

        // Saved whole: only now do the units change.
        currentTeam = next;
        if (newBest)
        {
            SoundControl.instance?.PlayShot(SoundControl.instance.newlevel, 1f);
            NewGradeReached?.Invoke((int)animalType, newEvolution);
        }
        allies.Remove(a1);
        allies.Remove(a2);
        grid.Vacate(a1);
        grid.Vacate(a2);
        Destroy(a1.Owner);
        Destroy(a2.Owner);

        SoundControl.instance?.PlayShot(SoundControl.instance.merge, 1f);
        if (merge_par is not null)
        {
            merge_par.Transform.Position = target.Position + new System.Numerics.Vector3(0f, 0.6f, 0f);
            merge_par.Play();
        }
        SpawnAlly(target, (evolution)newEvolution, animalType, addToCached: false, startAtk: false, is_merge: true);
        UpdatePrice();
        tutorial.OnMerge();
        Vibration.Vibrate(100);
        return true;
    }

    /// <summary>
    /// The unit on <paramref name="oldGrid"/> now stands on <paramref name="newGrid"/>. False when the move
    /// could not be saved: the unit stays on its old cell.
    /// </summary>
    public bool MoveAllyToNewGrid(Transform oldGrid, Transform newGrid)
    {
        int oldIndex = grid.IndexOf(oldGrid);
        var next = CopyTeam();
        foreach (var p in next.positions)
            if (p.index_pos == oldIndex)
            {
                p.index_pos = grid.IndexOf(newGrid);
                break;
            }
        if (!CommitBoardAction(() => SaveTeam(next))) return false;
        currentTeam = next;
        tutorial.OnMoveAlly();
        return true;
    }

    /// <summary>Removes a unit from the board and the saved team (the delete popup's confirmation); false when that could not be saved.</summary>
    public bool RemoveAlly(Ally a1)
    {
        var next = CopyTeam();
        RemoveFirstEntryOn(next, a1.grid);
        if (!CommitBoardAction(() => SaveTeam(next))) return false;
        currentTeam = next;
        allies.Remove(a1);
        grid.Vacate(a1);
        Destroy(a1.Owner);
        Vibration.Vibrate(100);
        UpdateButtonBuy();
        return true;
    }

    /// <summary>
    /// Runs the store writes of one board action as one transaction. False when they could not be saved:
    /// nothing of them was written, the player is told why, and the caller leaves the board as it was.
    /// </summary>
    private bool CommitBoardAction(Action writes)
    {
        // The coin panel and the buy buttons hear of the action once it is saved, or once it is undone.
        using var held = UI.Wallet.Hold();
        using var transaction = Runtime.Store.BeginTransaction();
        writes();
        if (transaction.Commit()) return true;
        var problem = (Runtime.Store as IStoreNotices)?.SaveProblem;
        UI.NotiPopup.ShowNoti(problem is null ? Texts.Get("Progress cannot be saved") : Engine.Localization.EngineTexts.Translate(Runtime.Texts, problem), false);
        return false;
    }

    /// <summary>A copy of the saved team to change; the board's own becomes it once the change is saved.</summary>
    private current_team CopyTeam() =>
        new(currentTeam.positions.Select(p => new team_position { type = p.type, evolution = p.evolution, index_pos = p.index_pos }).ToList());

    /// <summary>A unit added to <paramref name="team"/> on a cell: the team text is saved and the kind's spawn count rises.</summary>
    private void RecordSpawn(current_team team, Transform cell, evolution evolution, animal_type animalType)
    {
        team.positions.Add(new team_position { type = animalType, evolution = evolution, index_pos = grid.IndexOf(cell) });
        SaveTeam(team);
        if (animalType != 0) UI.human_spawn_count++;
        else UI.animal_spawn_count++;
    }

    private void RemoveFirstEntryOn(current_team team, Transform cell)
    {
        int index = grid.IndexOf(cell);
        int at = team.positions.FindIndex(p => p.index_pos == index);
        if (at >= 0) team.positions.RemoveAt(at);
    }
}
