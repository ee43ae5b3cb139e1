namespace PawsAndBows.Drivers;

/// <summary>One fight of a level: its outcome, game seconds, coins its hits paid, and the strength of both sides at the start.</summary>
public sealed record LevelTry(int Level, bool Won, float FightSeconds, long CoinsEarned, double PlayerStrength, double LevelStrength, int Units, long CoinsBefore);
