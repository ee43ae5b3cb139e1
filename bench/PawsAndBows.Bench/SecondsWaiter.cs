using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Routines;

namespace PawsAndBows.Bench;

/// <summary>Runs one routine for ever that waits a number of game seconds per round, like a unit's attack cooldown.</summary>
public sealed class SecondsWaiter : Behaviour
{
    public float Period { get; set; } = 0.5f;

    public int Rounds { get; private set; }

    protected override void Start() => StartRoutine(Loop());

    private IEnumerator<Wait> Loop()
    {
        while (true)
        {
            yield return Wait.ForSeconds(Period);
            Rounds++;
        }
    }
}
