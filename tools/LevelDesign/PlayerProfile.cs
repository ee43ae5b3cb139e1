namespace PawsAndBows.LevelDesign;

/// <summary>
/// How a simulated player plays: how often they take the video bonus after a fight, and whether they
/// save coins for the grade-4 and grade-7 offers instead of buying grade-1 units as soon as they can.
/// </summary>
public sealed record PlayerProfile(string name, double videoShare, bool saver)
{
    public static readonly PlayerProfile[] All =
    [
        new("no videos, spends at once", 0, false),
        new("no videos, saves for big buys", 0, true),
        new("every other video bonus", 0.5, false),
        new("every video bonus", 1, false),
    ];
}
