namespace PawsAndBows;

/// <summary>The authored data the game scene reads: the level table and the unit catalogue.</summary>
public sealed record GameData(LevelData level_data, AnimalLevelData animal_level_data);
