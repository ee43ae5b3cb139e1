using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Drivers;

/// <summary>
/// The campaign played by a <see cref="PointerPlayer"/> in one game session: every level from the
/// stored one on, each replayed until it is won (or until the try cap), in a freshly loaded game scene
/// each time, as in the game.
/// </summary>
public sealed class PointerCampaign
{
    private readonly GameSession _session;
    private readonly PointerPlayer _player;

    /// <param name="servicesFolder">
    /// Where the desktop's outside services keep their files; with it ads really play (as overlays the
    /// player closes), without it every video fails at once and no interstitial shows.
    /// </param>
    public PointerCampaign(int seed, CampaignStrategy strategy, ITransactionalStore? store = null, GameData? data = null, string? servicesFolder = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        // A player who answered the consent questions on an earlier launch.
        if (servicesFolder is not null && !Store.HasKey("rate_gdpr"))
        {
            Store.SetInt("cmp_is_showed", 1);
            Store.SetInt("rate_gdpr", 1);
            Store.SetInt("rate_gdpr_value", 1);
        }
        _session = new GameSession(Store, seed, data: data, servicesFolder: servicesFolder);
        _player = new PointerPlayer(_session, strategy);
    }

    public ITransactionalStore Store { get; }

    public GameSession Session => _session;

    /// <summary>Game seconds simulated so far.</summary>
    public double GameSeconds => _session.Runtime.Time.Time;

    /// <summary>
    /// Seconds a player would have spent on the campaign so far: every frame is a 60th of a second of real time,
    /// including the frames in which an ad has stopped the game clock.
    /// </summary>
    public double PlayedSeconds => _session.Runtime.Time.RealTime;

    public PointerPlayer Player => _player;

    /// <summary>One level's tries, in order; the last is the win unless the cap was reached.</summary>
    public sealed record LevelRecord(int Level, IReadOnlyList<LevelTry> Tries)
    {
        public bool Won => Tries[^1].Won;
    }

    public IEnumerable<LevelRecord> Play(int lastLevel, int maxTries)
    {
        while (true)
        {
            var tries = new List<LevelTry>();
            LevelTry t;
            do
            {
                t = _player.PlayOnce();
                tries.Add(t);
            }
            while (!t.Won && tries.Count < maxTries);
            yield return new LevelRecord(t.Level, tries);
            if (!t.Won || t.Level >= lastLevel || t.Level >= LevelControl.levelCount) yield break;
        }
    }
}
