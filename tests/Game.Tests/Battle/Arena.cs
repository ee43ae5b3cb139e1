using System.Numerics;
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Battle;

/// <summary>
/// A game scene cleared down to the units a test places: the level's own enemies and the saved team are
/// taken off the field, and allies and enemies are spawned where the test wants them.
/// </summary>
internal sealed class Arena
{
    public GameHarness G { get; }
    public LevelControl Lc => G.Level;

    public Arena(int levelIndex = 5, int animalLevel = 1, int humanLevel = 1, long coins = 0, Action<Engine.Storage.MemoryKeyValueStore>? more = null)
    {
        G = new GameHarness(s =>
        {
            // One archer bought already, so the first level's tutorial does not hand out its coins.
            Seed(levelIndex, coins, Json(A(1, 0)), animalLevel, humanLevel, humanCount: 1)(s);
            more?.Invoke(s);
        }).RunToLevel();
        foreach (var e in Lc.enemies.ToArray()) Off(e.Owner);
        foreach (var a in Lc.allies.ToArray()) Off(a.Owner);
        Lc.enemies.Clear();
        Lc.allies.Clear();
    }

    private static void Off(Engine.Core.SceneObject o)
    {
        o.Transform.Position = new Vector3(500f, 0f, 500f);
        o.SetActive(false);
    }

    public Enemy Enemy(animal_type kind, int grade, Vector3 at)
    {
        var list = kind == animal_type.animal ? Lc.enemy_animal_evolutions : Lc.enemy_human_evolutions;
        var obj = Lc.levelobj.Spawn(list[grade - 1]);
        obj.Transform.Position = at;
        var e = obj.GetComponent<Enemy>()!;
        e.SetData(Lc.animal_level_data.getData(kind, (evolution)(grade - 1)));
        e.key_drop.SetActive(false);
        return e;
    }

    public Ally Ally(animal_type kind, int grade, int cell, Vector3? at = null)
    {
        var a = Lc.SpawnAlly(Lc.Grid.grids[cell], (evolution)(grade - 1), kind, addToCached: false, startAtk: false, is_merge: true);
        if (at is { } p) a.Transform.Position = p;
        return a;
    }

    /// <summary>Runs the frames in which newly made units join their rosters (and key rolls happen).</summary>
    public void Settle()
    {
        G.Host.RunFrames(3);
        foreach (var e in Lc.enemies) e.key_drop.SetActive(false);
    }

    public void Run(float seconds) => G.Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, float seconds) => G.Host.RunUntil(condition, (int)(seconds * 60) + 1);
}
