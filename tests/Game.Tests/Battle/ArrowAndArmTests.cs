/*
 * Checks arrow flight and long-arm strikes by stepping a real game scene set up by Arena. Shooter
 * hands out an archer's arrow, and the tests launch it themselves through SetMove, so start, aim,
 * damage and speed don't depend on the archer's own attack. Units are spawned first, then Settle
 * lets them join their rosters, and only then are they started. Targets get StartAttack followed
 * by Enabled = false, so they can take damage while standing still.
 */
using System.Numerics;

namespace PawsAndBows.Tests.Battle;

public sealed class ArrowAndArmTests
{
    /// <summary>
    /// Height and duration step at different distances: 6 raises only the height, 7 only the
    /// duration, and 8 the height again. The pair 9.99 and 10 shows that a step includes its lower
    /// bound, and beyond 10 both values stay put.
    /// </summary>
    [Theory]
    [InlineData(5.9f, 0.3f, 0.3f)]
    [InlineData(6f, 0.7f, 0.3f)]
    [InlineData(7f, 0.7f, 0.5f)]
    [InlineData(8f, 1.5f, 0.5f)]
    [InlineData(9.99f, 1.5f, 1f)]
    [InlineData(10f, 2f, 1f)]
    [InlineData(30f, 2f, 1f)]
    public void The_arc_and_flight_time_follow_the_distance(float d, float height, float duration) =>
        Assert.Equal((height, duration), Arrow.ArcFor(d));

    private static (Arena a, Arrow arrow) Shooter(int? archerGrade = 1)
    {
        var a = new Arena();
        var archer = a.Ally(animal_type.human, archerGrade ?? 1, 2);
        a.Settle();
        return (a, archer.throw_objects[0]);
    }

    [Fact]
    public void A_low_arrow_arcs_to_where_the_target_stood_and_a_high_one_flies_straight_at_15_per_second()
    {
        var (a, arrow) = Shooter();
        // Low start, 7 units: a 0.5 s arc, peaking 0.7 above the straight line.
        arrow.SetMove(true, new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 7f), 5, 15f);
        float top = 0f;
        // The condition doubles as a probe, recording the highest point each time it is checked.
        a.RunUntil(() => { top = MathF.Max(top, arrow.Transform.Position.Y); return !arrow.Owner.ActiveSelf; }, 2f);
        // The peak is 1 + 0.7 = 1.7. Frames may miss the exact top, hence the wider room below it.
        Assert.InRange(top, 1.6f, 1.71f);
        Assert.False(arrow.Owner.ActiveSelf);

        // High start: 30 units straight at 15 a second take 2 s, whatever the table says.
        arrow.SetMove(true, new Vector3(0f, 5f, 0f), new Vector3(0f, 5f, 30f), 5, 15f);
        // Checks at 1.95 s and 2.05 s enclose the expected 2 s. The distance table would have
        // ended this flight after 1 s.
        a.Run(1.95f);
        Assert.True(arrow.Owner.ActiveSelf);
        Assert.Equal(5f, arrow.Transform.Position.Y, 3);
        a.Run(0.1f);
        Assert.False(arrow.Owner.ActiveSelf);
    }

    [Fact]
    public void An_arrow_passes_its_own_side_and_the_dead_and_hurts_only_the_first_living_foe()
    {
        var (a, arrow) = Shooter();
        var friend = a.Ally(animal_type.animal, 1, 7, new Vector3(0f, 0f, 3f));
        var dead = a.Enemy(animal_type.animal, 1, new Vector3(0f, 0f, 5f));
        var first = a.Enemy(animal_type.animal, 1, new Vector3(0f, 0f, 8f));
        // Stands about 0.36 from the first foe, close enough to show whether one arrow hurts two.
        var second = a.Enemy(animal_type.animal, 1, new Vector3(0.3f, 0f, 8.2f));
        a.Settle();
        friend.StartAttack();
        friend.Enabled = false;
        foreach (var e in a.Lc.enemies) { e.StartAttack(); e.Enabled = false; }
        dead.TakeDamage(1_000_000, false);

        arrow.SetMove(true, new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0.5f, 8f), 7, 15f);
        Assert.True(a.RunUntil(() => arrow.HasHit, 1.5f));
        // Time goes on after the hit so that any further damage would show.
        a.Run(0.3f);
        Assert.Equal(friend.hp, friend.CurHp);
        Assert.Equal(first.hp - 7, first.CurHp);
        Assert.Equal(second.hp, second.CurHp);
        Assert.False(arrow.Owner.ActiveSelf);
    }

    [Fact]
    public void A_target_that_walked_away_is_missed()
    {
        var (a, arrow) = Shooter();
        var e = a.Enemy(animal_type.animal, 1, new Vector3(0f, 0f, 7f));
        a.Settle();
        e.StartAttack();
        e.Enabled = false;
        arrow.SetMove(true, new Vector3(0f, 0.5f, 0f), e.Transform.Position, 7, 15f);
        // The aim was passed by value, so moving the target now doesn't redirect the arrow.
        e.Transform.Position = new Vector3(4f, 0f, 7f);
        a.Run(1f);
        Assert.Equal(e.hp, e.CurHp);
        Assert.False(arrow.Owner.ActiveSelf);
    }

    [Fact]
    public void A_long_hand_strike_three_units_away_stretches_the_arms_to_a_z_scale_of_5_and_springs_back()
    {
        var a = new Arena();
        var boxer = a.Ally(animal_type.human, 4, 2);
        Assert.True(boxer.is_long_hand);
        a.Settle();
        var hand = boxer.Owner.GetComponentInChildren<LongHand>()!;
        var restHand = hand.left_hand.LocalPosition;
        // A bare object is enough as a target, since only the arm motion is under test.
        var target = a.G.Runtime.Objects.CreateObject("target").Transform;
        target.Position = hand.Transform.Position + new Vector3(0f, 0f, 3f);

        hand.DoLongHand(target);
        float maxZ = 0f, handZ = 0f;
        for (int f = 0; f < 30; f++)
        {
            a.G.Host.RunFrames(1);
            // The hand's position is kept from the frame of the longest stretch, so both checks
            // below describe the same moment.
            if (hand.left_long.LocalScale.Z > maxZ) { maxZ = hand.left_long.LocalScale.Z; handZ = hand.left_hand.LocalPosition.Z; }
        }
        Assert.Equal(5f, maxZ, 1);
        Assert.Equal(restHand.Z - 4.5f, handZ, 1);
        a.Run(0.3f);
        Assert.Equal(1f, hand.left_long.LocalScale.Z, 2);
        Assert.Equal(1f, hand.right_long.LocalScale.Z, 2);
        Assert.Equal(restHand.Z, hand.left_hand.LocalPosition.Z, 2);
    }

    [Fact]
    public void A_long_hand_hit_lands_0_2_s_after_the_arms_set_out()
    {
        var a = new Arena();
        var boxer = a.Ally(animal_type.human, 4, 2);
        var e = a.Enemy(animal_type.animal, 1, new Vector3(0f, 0f, 4f));
        a.Settle();
        e.StartAttack();
        e.Enabled = false;
        boxer.StartAttack();
        var arms = boxer.Owner.GetComponentInChildren<LongHand>()!;
        // Either arm may strike first. The 0.001 margin ignores rounding yet catches the start of
        // the stretch.
        Assert.True(a.RunUntil(() => arms.left_long.LocalScale.Z > 1.001f || arms.right_long.LocalScale.Z > 1.001f, 2f));
        double out_ = a.G.Runtime.Time.Time;
        Assert.True(a.RunUntil(() => e.CurHp < e.hp, 1f));
        // The margin of 0.03 s is just under two frames at 60 a second.
        Assert.InRange(a.G.Runtime.Time.Time - out_, 0.17, 0.23);
    }
}
