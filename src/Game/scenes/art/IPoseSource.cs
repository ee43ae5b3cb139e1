namespace PawsAndBows.Scenes.Art;

/// <summary>
/// Where a <see cref="UnitPoser"/> reads the unit's animation state: the name of the state playing
/// ("idle", "walk", "attack1", "die", …) and how far into it the unit is (0 at the start, 1 at the end
/// of one play; looping states may count past 1).
/// </summary>
public interface IPoseSource
{
    string State { get; }

    float NormalizedTime { get; }
}
