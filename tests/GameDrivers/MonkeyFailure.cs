namespace PawsAndBows.Drivers;

/// <summary>A random run broke a rule or threw: the message names the seed, the input and what came before it.</summary>
public sealed class MonkeyFailure(string message, Exception? inner = null) : Exception(message, inner);
