namespace PawsAndBows.Drivers;

/// <summary>
/// One fight of a level: its outcome, game seconds, coins its hits paid, the strength of both sides at the start, the coins
/// held before shopping and the grade-1 price of the cheaper kind the player buys (of its one kind for a one-kind
/// player) when the fight started.
/// </summary>
public sealed record LevelTry(int Level, bool Won, float FightSeconds, long CoinsEarned, double PlayerStrength, double LevelStrength, int Units, long CoinsBefore, long CheaperPrice);
