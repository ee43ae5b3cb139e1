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
        var next = boardTeam!.Copy();
        boardTeam!.RemoveFirstEntryOn(next, target);
        boardTeam!.RemoveFirstEntryOn(next, from);
        bool saved = CommitBoardAction(() =>
        {
            if (newBest)
            {
                if (animalType == animal_type.human) ui.human_level = newGrade;
                else ui.animal_level = newGrade;
            }
            boardTeam!.RecordSpawn(next, target, (evolution)newEvolution, animalType);
        });
        if (!saved) return false;

        // Saved whole: only now do the units change.
        boardTeam!.Accept(next);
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
        var next = boardTeam!.Copy();
        foreach (var p in next.positions)
            if (p.index_pos == oldIndex)
            {
                p.index_pos = grid.IndexOf(newGrid);
                break;
            }
        if (!CommitBoardAction(() => BoardTeam.Save(next))) return false;
        boardTeam!.Accept(next);
        tutorial.OnMoveAlly();
        return true;
    }

    /// <summary>Removes a unit from the board and the saved team (the delete popup's confirmation); false when that could not be saved.</summary>
    public bool RemoveAlly(Ally a1)
    {
        var next = boardTeam!.Copy();
        boardTeam!.RemoveFirstEntryOn(next, a1.grid);
        if (!CommitBoardAction(() => BoardTeam.Save(next))) return false;
        boardTeam!.Accept(next);
        allies.Remove(a1);
        grid.Vacate(a1);
        Destroy(a1.Owner);
        Vibration.Vibrate(100);
        UpdateButtonBuy();
        return true;
    }

    /// <summary>
    /// Saves one board action through the board's team, whole or not at all. False when it could not be
    /// saved: nothing of it was written, the player is told why, and the caller leaves the board as it was.
    /// </summary>
    private bool CommitBoardAction(Action writes)
    {
        if (boardTeam!.Commit(writes)) return true;
        var problem = (Runtime.Store as IStoreNotices)?.SaveProblem;
        UI.NotiPopup.ShowNoti(problem is null ? Texts.Get("Progress cannot be saved") : Engine.Localization.EngineTexts.Translate(Runtime.Texts, problem), false);
        return false;
    }
}
