namespace PawsAndBows;

/// <summary>The four statistics a unit takes at creation.</summary>
public readonly record struct UnitStats(int hp, int damage, float attack_dur, float move_speed)
{
    public static implicit operator UnitStats((int hp, int damage, float attack_dur, float move_speed) t) =>
        new(t.hp, t.damage, t.attack_dur, t.move_speed);
}
