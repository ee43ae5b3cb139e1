/*
 * Follows a dropped key from the kill to its slot: the stored count rises at once, while the key
 * object and the slot's icon change only after the flight.
 */
using System.Numerics;

namespace PawsAndBows.Tests.Battle;

public sealed class KeyDropTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void A_carried_key_is_counted_as_it_pops_out_and_flies_to_its_slot_unless_the_slots_are_full(int keysBefore, bool flies)
    {
        var a = new Arena(5, more: s => s.SetInt("key_count", keysBefore));
        var e = a.Enemy(animal_type.animal, 1, new Vector3(0f, 0f, 6f));
        // Stays alive, so the kill doesn't empty the enemy side.
        var other = a.Enemy(animal_type.animal, 1, new Vector3(3f, 0f, 6f));
        a.Settle();
        // Must come after Settle, which switches off the enemies' keys.
        e.key_drop.SetActive(true);
        var key = e.key_drop;
        e.StartAttack();
        e.TakeDamage(1_000_000, false);

        Assert.Equal(keysBefore + 1, a.G.Store.GetInt("key_count", -1));
        Assert.Null(key.Transform.Parent);
        Assert.Equal(2f, key.Transform.LocalScale.X);
        // The count before the kill is the zero-based index of the slot to fill.
        var slot = a.G.UI.keys[keysBefore].Transform;
        Assert.False(slot.GetChild(0).Owner.ActiveSelf);

        a.Run(2.5f);
        Assert.True(key.ActiveSelf);
        Assert.Equal(1f, key.Transform.Position.Y, 1); // landed
        a.Run(3f);
        Assert.Equal(!flies, key.ActiveSelf);
        Assert.Equal(flies, slot.GetChild(0).Owner.ActiveSelf);
    }
}
