namespace PawsAndBows.Drivers;

/// <summary>
/// How a <see cref="PointerPlayer"/> plays. Every strategy takes the free rewards the game offers (the daily
/// reward's plain claim, the lucky box's chests for its keys, a free spin of the lucky wheel); only
/// <see cref="video"/> ever watches a video.
/// </summary>
public enum CampaignStrategy
{
    /// <summary>Merges every equal pair, buys the biggest offer it can pay for of the kind it has less of, fights.</summary>
    plain,
    /// <summary>Buys until the board is full and merges only when no cell is free.</summary>
    lazy,
    /// <summary>As plain, but keeps half the coins it had when the level came up.</summary>
    saver,
    /// <summary>As plain with beasts only.</summary>
    beasts,
    /// <summary>As plain with archers only.</summary>
    archers,
    /// <summary>As plain, and also takes every video offer it is shown.</summary>
    video,
}
