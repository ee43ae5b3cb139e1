namespace PawsAndBows.Tests.Harness;

/// <summary>Game tests share the process statics of the game, so they run one at a time.</summary>
[CollectionDefinition("game", DisableParallelization = true)]
public sealed class GameCollection;
