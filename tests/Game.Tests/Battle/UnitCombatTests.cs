using System.Numerics;

namespace PawsAndBows.Tests.Battle;

public sealed class UnitCombatTests
{
    [Fact]
    public void The_nearest_living_foe_is_chosen_and_a_tie_goes_to_the_earlier_in_the_roster()
    {
        var a = new Arena();
        var ally = a.Ally(animal_type.animal, 1, 2, new Vector3(0f, 0f, 0f));
        var dead = a.Enemy(animal_type.animal, 1, new Vector3(0f, 0f, 1f));
        var first = a.Enemy(animal_type.animal, 1, new Vector3(4f, 0f, 0f));
        var second = a.Enemy(animal_type.animal, 1, new Vector3(-4f, 0f, 0f));
        a.Settle();
        dead.StartAttack();
        dead.TakeDamage(1_000_000, false);
        Assert.True(dead.dead);

        Assert.Same(first, ally.getNearestEnemy());
        // Mirror: from the enemies' side, the only ally is the nearest.
        Assert.Same(ally, second.AllyGetAllyNearest());

        // Once the first is gone too, the second takes over; with nobody left there is no target.
        first.StartAttack();
        first.TakeDamage(1_000_000, false);
        Assert.Same(second, ally.getNearestEnemy());
        second.StartAttack();
        second.TakeDamage(1_000_000, false);
        Assert.Null(ally.getNearestEnemy());
    }

    [Fact]
    public void A_beast_touching_two_enemies_fights_the_first_until_it_dies_then_the_other()
    {
        var a = new Arena();
        var ally = a.Ally(animal_type.animal, 2, 2, new Vector3(0f, 0f, 0f));
        var e1 = a.Enemy(animal_type.animal, 1, new Vector3(0.8f, 0f, 0f));
        var e2 = a.Enemy(animal_type.animal, 1, new Vector3(-0.8f, 0f, 0f));
        a.Settle();
        // Only the ally fights; the enemies stand still with full health.
        e1.StartAttack();
        e2.StartAttack();
        e1.Enabled = false;
        e2.Enabled = false;
        ally.StartAttack();

        Enemy? firstHit = null;
        bool both = false;
        Assert.True(a.RunUntil(() =>
        {
            if (firstHit is null && (e1.CurHp < e1.hp || e2.CurHp < e2.hp)) firstHit = e1.CurHp < e1.hp ? e1 : e2;
            if (firstHit is not null && !firstHit.dead && (firstHit == e1 ? e2 : e1).CurHp < e1.hp) both = true;
            return e1.dead && e2.dead;
        }, 30f));
        Assert.False(both, "the second enemy was hit while the first was still alive");
    }

    [Fact]
    public void An_archer_whose_target_dies_while_aiming_turns_to_the_next_and_aims_again_from_the_start()
    {
        var a = new Arena();
        var archer = a.Ally(animal_type.human, 2, 2, new Vector3(0f, 0f, -4f));
        var near = a.Enemy(animal_type.animal, 1, new Vector3(0f, 0f, 2f));
        var far = a.Enemy(animal_type.animal, 1, new Vector3(5f, 0f, 1f));
        a.Settle();
        near.StartAttack();
        far.StartAttack();
        near.Enabled = false;
        far.Enabled = false;
        archer.StartAttack();

        a.Run(0.5f);
        Assert.Equal(near.hp, near.CurHp);
        near.TakeDamage(1_000_000, false);
        a.G.Host.RunFrames(2);
        // Facing the new target at once.
        var toFar = Vector3.Normalize(far.Transform.Position - archer.Transform.Position);
        var facing = Vector3.Transform(Vector3.UnitZ, archer.body.Rotation);
        Assert.True(Vector3.Dot(toFar, facing) > 0.99f);

        // A fresh aim (4/3 s less the 0.47 s wind-up) and the wind-up pass before the arrow leaves, so no hit
        // comes before 1.3 s; the arrow then flies about half a second.
        a.Run(1.25f);
        Assert.Equal(far.hp, far.CurHp);
        Assert.True(a.RunUntil(() => far.CurHp < far.hp, 1.5f), "the new target was never hit");
    }

    [Fact]
    public void A_unit_dies_once_and_later_hits_change_nothing()
    {
        var a = new Arena();
        var ally = a.Ally(animal_type.animal, 1, 2);
        var enemy = a.Enemy(animal_type.animal, 1, new Vector3(0f, 0f, 6f));
        var other = a.Enemy(animal_type.animal, 1, new Vector3(3f, 0f, 6f));
        a.Settle();
        ally.StartAttack();
        a.Lc.enemies.ForEach(e => { e.StartAttack(); e.Enabled = false; });

        ally.TakeDamage(ally.hp + 50, false);
        Assert.True(ally.dead);
        Assert.True(ally.CurHp <= 0);
        Assert.Contains(ally, a.Lc.allies_dead);
        Assert.False(ally.hp_fill.Transform.Parent!.Owner.ActiveSelf);
        int hp = ally.CurHp;
        ally.TakeDamage(10, true);
        Assert.Equal(hp, ally.CurHp);
        Assert.Single(a.Lc.allies_dead);
        // Its body stays on the field, and it keeps its pose once the death animation has run.
        a.Run(1.2f);
        Assert.False(ally.IsDestroyed);
        Assert.False(ally.anim!.Enabled);
        // It lies still: the fall is not played again while the fight goes on.
        var lying = Pose(ally);
        for (int i = 0; i < 6; i++)
        {
            a.Run(0.3f);
            Assert.Equal(lying, Pose(ally));
        }
    }

    private static List<(Vector3, Quaternion)> Pose(Ally unit)
    {
        var parts = new List<(Vector3, Quaternion)>();
        void Walk(Engine.Core.Transform t)
        {
            parts.Add((Round(t.Position), Round(t.Rotation)));
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(unit.body);
        return parts;
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    private static Quaternion Round(Quaternion q) => new(MathF.Round(q.X, 3), MathF.Round(q.Y, 3), MathF.Round(q.Z, 3), MathF.Round(q.W, 3));
}
