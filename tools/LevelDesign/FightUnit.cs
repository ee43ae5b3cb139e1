namespace PawsAndBows.LevelDesign;

/// <summary>One unit in the fight model.</summary>
public sealed class FightUnit
{
    public int side, kind;
    public bool longHand;
    public float x, z;
    public int hp, damage;
    public bool dead;

    // beasts: the melee exchange
    public FightUnit? foe;
    public bool attacking, striking;
    public float wait, strike;

    // archers: aim, wind-up, long-arm recovery
    public FightUnit? target;
    public int phase;
    public float timer;
    public bool done;
}
