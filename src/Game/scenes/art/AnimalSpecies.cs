namespace PawsAndBows.Scenes.Art;

/// <summary>The animal line, from the first grade to the last.</summary>
public enum AnimalSpecies
{
    Pup,
    Fox,
    Wolf,
    Bear,
    Tiger,
    Dragon,
}
