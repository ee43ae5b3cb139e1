/*
 * Stores the index given to Show in process state and activates only the map at that list
 * position.
 */
using PawsAndBows.Engine.Core;

namespace PawsAndBows;

/// <summary>Presents one of the maps.</summary>
public sealed class NewMapPopup : Popup
{
    public static int map_index
    {
        get => GameContext.Process.MapIndex;
        set => GameContext.Process.MapIndex = value;
    }
    public List<SceneObject> maps = new();

    public override void Show(object? data = null)
    {
        base.Show(data);
        // Null or non-int data picks map 0; an index outside the list hides every map.
        map_index = data is int i ? i : 0;
        for (int m = 0; m < maps.Count; m++) maps[m].SetActive(m == map_index);
    }
}
