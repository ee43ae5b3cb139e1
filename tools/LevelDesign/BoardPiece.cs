namespace PawsAndBows.LevelDesign;

/// <summary>One of the player's units on a board cell.</summary>
public sealed record BoardPiece(EnemyType type, int cell);
