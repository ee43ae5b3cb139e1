using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Scenes.Art;

/// <summary>The look of one human grade: colours, gear and whether it fights with long arms.</summary>
public readonly record struct HumanGrade(Color Skin, Color Hair, Color Tunic, int Tier, Color Metal, Color Cloth, Color Gem, UnitGear Gear, bool LongHand)
{
    public bool Has(UnitGear g) => (Gear & g) != 0;
}
