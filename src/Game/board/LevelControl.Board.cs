using PawsAndBows.Engine.Core;

namespace PawsAndBows;

// The team changes the board makes: merge, move to a free cell, and removal through the delete popup.
public sealed partial class LevelControl
{
    /// <summary>The sparkle burst on the target cell of a merge.</summary>
    public Engine.Particles.ParticleEffect? merge_par;

    /// <summary>Raised when a merge reaches a new highest grade: (kind, new evolution value).</summary>
    public event Action<int, int>? NewGradeReached;

    /// <summary>Merges the held unit <paramref name="a2"/> into <paramref name="a1"/>, which stands on the target cell.</summary>
    public void Merge(Ally a1, Ally a2, animal_type animalType)
    {
        var ui = UI;
        int newEvolution = (int)a1.evolution + 1;
        int newGrade = newEvolution + 1;
        if (animalType == animal_type.human ? ui.human_level < newGrade : ui.animal_level < newGrade)
        {
            SoundControl.instance?.PlayShot(SoundControl.instance.newlevel, 1f);
            NewGradeReached?.Invoke((int)animalType, newEvolution);
            if (animalType == animal_type.human) ui.human_level = newGrade;
            else ui.animal_level = newGrade;
        }

        var target = a1.grid;
        var from = a2.grid;
        allies.Remove(a1);
        allies.Remove(a2);
        grid.Vacate(a1);
        grid.Vacate(a2);
        Destroy(a1.Owner);
        Destroy(a2.Owner);

        RemoveFirstEntryOn(target);
        RemoveFirstEntryOn(from);
        SaveTeam();

        SoundControl.instance?.PlayShot(SoundControl.instance.merge, 1f);
        if (merge_par is not null)
        {
            merge_par.Transform.Position = target.Position + new System.Numerics.Vector3(0f, 0.6f, 0f);
            merge_par.Play();
        }
        SpawnAlly(target, (evolution)newEvolution, animalType, true, false, true);
        UpdatePrice();
        tutorial.OnMerge();
        Vibration.Vibrate(100);
    }

    /// <summary>The unit on <paramref name="oldGrid"/> now stands on <paramref name="newGrid"/>.</summary>
    public void MoveAllyToNewGrid(Transform oldGrid, Transform newGrid)
    {
        int oldIndex = grid.IndexOf(oldGrid);
        foreach (var p in currentTeam.positions)
            if (p.index_pos == oldIndex)
            {
                p.index_pos = grid.IndexOf(newGrid);
                break;
            }
        SaveTeam();
        tutorial.OnMoveAlly();
    }

    /// <summary>Removes a unit from the board and the saved team (the delete popup's confirmation).</summary>
    public void RemoveAlly(Ally a1)
    {
        RemoveFirstEntryOn(a1.grid);
        SaveTeam();
        allies.Remove(a1);
        grid.Vacate(a1);
        Destroy(a1.Owner);
        Vibration.Vibrate(100);
        UpdateButtonBuy();
    }

    private void RemoveFirstEntryOn(Transform cell)
    {
        int index = grid.IndexOf(cell);
        int at = currentTeam.positions.FindIndex(p => p.index_pos == index);
        if (at >= 0) currentTeam.positions.RemoveAt(at);
    }
}
