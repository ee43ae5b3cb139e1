namespace PawsAndBows.Campaign;

/// <summary>How one level of a campaign went: tries until the win (or until the cap), fight seconds of game time and coins earned.</summary>
public sealed record LevelResult(int Level, int Tries, bool Won, float FightSeconds, long Coins, long CoinsAfter, int Units, int TopAnimal, int TopHuman);
