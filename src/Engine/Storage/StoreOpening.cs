namespace PawsAndBows.Engine.Storage;

/// <summary>
/// The outcome of opening the player's progress: a store to play on, or the reason the game
/// must not touch the file (a newer version wrote it, another program holds it).
/// </summary>
public sealed record StoreOpening(ProgressStore? Store, StoreFault? BlockedBy = null, string? BlockedMessage = null)
{
    public bool IsBlocked => Store is null;
}
