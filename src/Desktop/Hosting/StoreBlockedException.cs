using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// The save file must be left alone (a newer version wrote it, another program holds it): the host
/// shows <see cref="Exception.Message"/> in the window instead of the game.
/// </summary>
public sealed class StoreBlockedException(StoreFault fault, string message) : Exception(message)
{
    public StoreFault Fault { get; } = fault;

    /// <summary>The trouble may pass without a restart (a lock let go, space freed), so the host tries again.</summary>
    public bool MayPass => Fault is StoreFault.Locked or StoreFault.DiskFull;
}
