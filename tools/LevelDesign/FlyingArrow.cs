namespace PawsAndBows.LevelDesign;

/// <summary>An arrow in flight toward the place its target stood when it was shot.</summary>
public sealed class FlyingArrow
{
    public FightUnit owner = null!;
    public float sx, sz, tx, tz, t, duration, arc;
    public bool live = true;
}
