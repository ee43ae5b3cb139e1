namespace PawsAndBows.Scenes.Art;

/// <summary>Pieces of gear a grade adds to a unit's model.</summary>
[Flags]
public enum UnitGear
{
    None = 0,
    Collar = 1 << 0,
    Bell = 1 << 1,
    Hood = 1 << 2,
    Quiver = 1 << 3,
    Plume = 1 << 4,
    Headband = 1 << 5,
    Helmet = 1 << 6,
    Armour = 1 << 7,
    Cape = 1 << 8,
    Crown = 1 << 9,
    Gem = 1 << 10,
    Horns = 1 << 11,
    Wings = 1 << 12,
}
