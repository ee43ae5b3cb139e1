using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Scenes.Art;

/// <summary>The look of one animal grade: species, colours and gear.</summary>
public readonly record struct AnimalGrade(AnimalSpecies Species, Color Fur, Color Belly, int Tier, Color Metal, Color Cloth, Color Gem, UnitGear Gear)
{
    public bool Has(UnitGear g) => (Gear & g) != 0;
}
