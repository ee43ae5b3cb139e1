using PawsAndBows.Engine.Audio;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Devices;
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Campaign;

/// <summary>
/// Plays the campaign through the real game scenes on a headless host at a fixed time step, with a plain
/// strategy: buy while affordable, merge equal pairs, fight; replay a lost level; continue from the result popup
/// without ever watching a video. Every level is played in a freshly loaded game scene, as in the game.
/// </summary>
public sealed class CampaignRunner
{
    private readonly HeadlessHost host;
    private readonly MemoryKeyValueStore store = new();

    /// <summary>Game seconds a fight may last before the run is stopped as stuck.</summary>
    public float FightLimitSeconds { get; init; } = 300f;

    /// <summary>Game seconds of simulated play so far (splash screens, shopping, fights and popups).</summary>
    public double GameSeconds => host.Runtime.Time.Time;

    public CampaignRunner(GameData data, int seed = 1)
    {
        GameStatics.ResetProcess();
        host = new HeadlessHost(new RuntimeOptions
        {
            Store = store,
            Audio = new RecordingAudioDevice(),
            Seed = seed,
            RethrowExceptions = true,
            Device = new FakeDevice(),
            Log = new Log(new RecordingLogSink()) { Enabled = false },
            Language = PawsAndBows.Engine.Localization.Language.English,
        });
        GameApp.Start(host.Runtime, data);
    }

    /// <summary>Plays from the stored level up to level <paramref name="lastLevel"/> (1-based), each level at most <paramref name="maxTries"/> times.</summary>
    public IEnumerable<LevelResult> Play(int lastLevel, int maxTries)
    {
        while (true)
        {
            int tries = 0;
            float fightSeconds = 0f;
            long coins = 0;
            int level;
            bool won;
            do
            {
                WaitForLevel();
                var lc = LevelControl.instance!;
                level = lc.cur_level;
                if (level > lastLevel) yield break;
                Shop(lc);
                var (w, secs, c) = Fight(lc);
                won = w;
                tries++;
                fightSeconds += secs;
                coins += c;
                Continue();
            }
            while (!won && tries < maxTries);

            yield return new LevelResult(level, tries, won, fightSeconds, coins, ReadCoins(), CountUnits(), store.GetInt("animal_level", 1), store.GetInt("human_level", 1));
            if (!won || level >= lastLevel || level >= LevelControl.levelCount) yield break;
        }
    }

    private long ReadCoins() => long.TryParse(store.GetString("long_coin", "0"), out var v) ? v : 0;

    private int CountUnits() => LevelControl.instance?.CurrentTeam.positions.Count ?? 0;

    private void WaitForLevel()
    {
        if (!host.RunUntil(() => LevelControl.instance is { cur_level: > 0, IsDestroyed: false } lc && UIController.instace is not null && lc.allies.Count >= lc.CurrentTeam.positions.Count, 60 * 30))
            throw new InvalidOperationException("the game scene did not set up a level within 30 seconds");
        // The tutorial's first steps and the start button's delay.
        host.RunSeconds(2.2f);
    }

    /// <summary>
    /// Merges equal pairs and buys while it can pay, as the design tool's "spends at once" player does: the
    /// biggest offer it can afford (grade 7, grade 4, else grade 1), of the kind it has less of; from level 10 a
    /// full board gives up a unit of grade 3 or less when a grade-4 offer is within reach.
    /// </summary>
    private void Shop(LevelControl lc)
    {
        var ui = UIController.instace!;
        for (int guard = 0; guard < 400; guard++)
        {
            if (MergeOnce(lc)) continue;
            if (lc.FreeCells().Count == 0)
            {
                var small = lc.allies.MinBy(a => a.evolution);
                if (lc.cur_level < 10 || small is null || small.evolution > evolution.e3 ||
                    ui.long_coin < LevelControl.Price4(Math.Min(lc.price_animal, lc.price_human))) break;
                lc.RemoveAlly(small);
                host.RunFrames(2);
                continue;
            }
            var best = (kind: -1, grade: -1);
            foreach (var kind in new[] { animal_type.animal, animal_type.human })
            {
                long p = kind == animal_type.animal ? lc.price_animal : lc.price_human;
                if (p <= 0) continue;
                long coins = ui.long_coin;
                int grade = coins >= LevelControl.Price7(p) ? 6 : coins >= LevelControl.Price4(p) ? 3 : coins >= p ? 0 : -1;
                if (grade < 0) continue;
                if (best.kind < 0 || grade > best.grade || (grade == best.grade && Power(lc, kind) < Power(lc, (animal_type)best.kind)))
                    best = ((int)kind, grade);
            }
            if (best.kind < 0) break;
            int before = lc.allies.Count;
            var k = (animal_type)best.kind;
            if (best.grade == 0) { if (k == animal_type.animal) lc.BuyAnimal(); else lc.BuyBow(); }
            else { if (k == animal_type.animal) lc.BuyAnimal2(); else lc.BuyBow2(); }
            host.RunFrames(2);
            if (lc.allies.Count == before) break;
        }
        // A tutorial step that asks for a move: move a unit to a free cell.
        if (!lc.tutorial.CompleteTutorial() && lc.FreeCells().Count > 0 && lc.allies.Count > 0)
        {
            lc.Grid.SetAllyToGrid(lc.allies[^1], lc.FreeCells()[0]);
            host.RunFrames(2);
        }
    }

    private static double Power(LevelControl lc, animal_type kind) =>
        lc.allies.Where(a => a.animalType == kind).Sum(a => Math.Pow(2, (int)a.evolution));

    private bool MergeOnce(LevelControl lc)
    {
        var allies = lc.allies;
        for (int i = 0; i < allies.Count; i++)
            for (int j = i + 1; j < allies.Count; j++)
            {
                var a = allies[i];
                var b = allies[j];
                if (a.animalType != b.animalType || a.evolution != b.evolution || a.evolution >= evolution.e15) continue;
                lc.Merge(a, b, a.animalType);
                host.RunFrames(2);
                // A new grade opens its popup; the player closes it.
                if (UIController.instace!.NewLevelPopup.Owner.ActiveSelf) UIController.instace.NewLevelPopup.Hide();
                return true;
            }
        return false;
    }

    private (bool won, float seconds, long coins) Fight(LevelControl lc)
    {
        lc.StartBattle();
        double start = host.Runtime.Time.Time;
        if (!host.RunUntil(() => lc.WinStatus != winstatus.none, (int)(FightLimitSeconds * 60)))
            throw new InvalidOperationException($"the fight of level {lc.cur_level} did not end within {FightLimitSeconds} s");
        float seconds = (float)(host.Runtime.Time.Time - start);
        bool won = lc.WinStatus == winstatus.win;
        var popup = UIController.instace!.WinPopup;
        if (!host.RunUntil(() => popup.Owner.ActiveSelf, 60 * 30))
            throw new InvalidOperationException("the result popup did not open");
        return (won, seconds, lc.coin);
    }

    private void Continue()
    {
        var popup = UIController.instace!.WinPopup;
        var scene = LevelControl.instance!;
        host.RunSeconds(3.2f);
        if (popup.btn_next.Owner.ActiveInHierarchy) popup.Next();
        else popup.NextAfterEarlyLoss();
        if (!host.RunUntil(() => scene.IsDestroyed, 60 * 5))
            throw new InvalidOperationException("continuing did not reload the game scene");
    }
}
