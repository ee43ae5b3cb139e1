namespace PawsAndBows.LevelDesign;

/// <summary>A unit kind (0 beast, 1 archer) and grade (0 for e1).</summary>
public readonly record struct EnemyType(int kind, int grade)
{
    public override string ToString() => (kind == 0 ? "a" : "h") + (grade + 1);
}
