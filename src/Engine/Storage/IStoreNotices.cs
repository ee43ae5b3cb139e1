namespace PawsAndBows.Engine.Storage;

/// <summary>A store that has things to tell the player: a repair at start, writes that fail.</summary>
public interface IStoreNotices
{
    /// <summary>
    /// Set by the game while its own notice strip takes the notices; until then (the splash) the host
    /// draws the pending one itself.
    /// </summary>
    bool ShownInGame { get; set; }

    /// <summary>The oldest notice not shown yet, or null.</summary>
    StoreNotice? PendingNotice { get; }

    /// <summary>While writes fail: what to tell a player whose action could not be saved. Null when saving works.</summary>
    string? SaveProblem { get; }

    /// <summary>Takes the oldest notice not shown yet; whoever takes it shows it.</summary>
    bool TryTakeNotice(out StoreNotice notice);
}
