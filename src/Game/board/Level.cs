using System.Numerics;
using PawsAndBows.Engine.Core;

namespace PawsAndBows;

/// <summary>The scenery of the game scene: its map and the slots on which the level's enemies stand.</summary>
public sealed class Level : Behaviour
{
    public List<Transform> slots = new();
    private readonly Queue<Transform> queues = new();
    private Transform enemy_pool = null!;
    public Transform map_parent = null!;
    public List<Template> maps = new();

    public Transform EnemyPool => enemy_pool;

    protected override void Awake()
    {
        foreach (var s in slots)
            if (s.ChildCount > 0) s.GetChild(0).Owner.SetActive(false);
    }

    /// <summary>Builds map <paramref name="map_index"/>, dressed for the 0-based <paramref name="level"/> where the map has seasons.</summary>
    public void Reload(int map_index, int level = 0)
    {
        queues.Clear();
        foreach (var s in slots) queues.Enqueue(s);
        // A new child starts at local position zero, no rotation, unit scale.
        enemy_pool = Runtime.Objects.CreateObject("enemy_pool", Transform).Transform;
        if (maps.Count == 0) return;
        var map = Runtime.Objects.Instantiate(maps[map_index < maps.Count ? Math.Max(0, map_index) : maps.Count - 1], map_parent);
        map.Transform.LocalPosition = Vector3.Zero;
        map.Transform.LocalRotation = Quaternion.Identity;
        map.Transform.LocalScale = Vector3.One;
        map.GetComponent<PawsAndBows.Scenes.Art.MapSeason>()?.Show(level);
    }

    /// <summary>The scenery's gift was tapped: the gift popup works out its amount.</summary>
    public void OnClickGift() => UIController.instace?.GiftPopup.Show();

    /// <summary>Creates an enemy under the pool on the next free slot.</summary>
    public SceneObject Spawn(Template animal)
    {
        var obj = Runtime.Objects.Instantiate(animal, enemy_pool);
        if (queues.Count > 0) obj.Transform.Position = queues.Dequeue().Position;
        else Runtime.Log.Error($"no free enemy slot for '{animal.Name}'; it stands on the pool's origin");
        return obj;
    }
}
