using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Physics;

namespace PawsAndBows;

/// <summary>The bonus needle: entering a box takes its multiplier and tells the bonus display.</summary>
public sealed class ArrowBonus : Behaviour
{
    public int bonus;
    public Action? onChangeBonus;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Owner.Tag != "reward" || other.Owner.GetComponent<BoxRW>() is not { } box) return;
        bonus = box.RW;
        onChangeBonus?.Invoke();
    }
}
