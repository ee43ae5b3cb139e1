namespace PawsAndBows;

/// <summary>A data file of the game is missing or wrong; the message names the file, the entry and the field.</summary>
public sealed class GameDataException(string message, Exception? inner = null) : Exception(message, inner);
