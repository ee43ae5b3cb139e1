using PawsAndBows.Engine.Storage;

namespace PawsAndBows;

/// <summary>
/// The player's coins and what they buy, over the progress store: the coins, the units of each kind ever
/// added (spawn counts), the highest grade of each kind, the grade-1 prices the shop offers now with the
/// grade-4 and grade-7 offers made of them, and the coins a hit pays. <see cref="Changed"/> tells the coin
/// panel, the buy buttons and the add-coin offer that coins or prices moved; while a board action is being
/// saved it waits for the action's end, so they never show a payment that was not saved.
/// </summary>
public sealed class Wallet
{
    /// <summary>A grade-4 unit costs this many grade-1 prices.</summary>
    public const float Grade4Factor = 48f;

    /// <summary>A grade-7 unit costs this many grade-1 prices.</summary>
    public const float Grade7Factor = 640f;

    private int _holds;
    private WalletChange _changedWhileHeld;

    private static IKeyValueStore Store => GameContext.Store;

    /// <summary>Coins or prices changed (which of them: the flags).</summary>
    public event Action<WalletChange>? Changed;

    /// <summary>The player's coins; absent, empty, non-numeric or negative text reads as 0.</summary>
    public long Coins
    {
        get => StoredKeys.LongCoin.Read(Store);
        set
        {
            StoredKeys.LongCoin.Write(Store, value);
            Raise(WalletChange.Coins);
        }
    }

    public int AnimalSpawnCount
    {
        get => StoredKeys.AnimalSpawnCount.Read(Store);
        set => StoredKeys.AnimalSpawnCount.Write(Store, value);
    }

    public int HumanSpawnCount
    {
        get => StoredKeys.HumanSpawnCount.Read(Store);
        set => StoredKeys.HumanSpawnCount.Write(Store, value);
    }

    /// <summary>The highest beast grade reached, 1 to 15.</summary>
    public int AnimalLevel
    {
        get => StoredKeys.AnimalLevel.Read(Store);
        set => StoredKeys.AnimalLevel.Write(Store, value);
    }

    /// <summary>The highest archer grade reached, 1 to 15.</summary>
    public int HumanLevel
    {
        get => StoredKeys.HumanLevel.Read(Store);
        set => StoredKeys.HumanLevel.Write(Store, value);
    }

    /// <summary>The shop's grade-1 beast price as last worked out; 0 until then. Setting it tells nobody.</summary>
    public long PriceAnimal { get; set; }

    /// <summary>The shop's grade-1 archer price as last worked out; 0 until then. Setting it tells nobody.</summary>
    public long PriceHuman { get; set; }

    public long PriceOf(animal_type kind) => kind == animal_type.human ? PriceHuman : PriceAnimal;

    /// <summary>The grade-1 price for a highest grade and a number of units ever added.</summary>
    public static long PriceFor(int highestGrade, int spawnCount) =>
        (long)MathF.Pow(2f, highestGrade) + 16L * spawnCount * spawnCount; // 64-bit: a 32-bit square turns negative past 11,585 units

    public static long Price4(long p) => (long)((float)p * Grade4Factor);

    public static long Price7(long p) => (long)((float)p * Grade7Factor);

    /// <summary>The grade-1 prices of both kinds as the stored progress makes them now.</summary>
    public (long Animal, long Human) GradeOnePricesNow()
    {
        long animal = AnimalSpawnCount == 1 ? 2 : PriceFor(AnimalLevel, AnimalSpawnCount);
        long human = PriceFor(HumanLevel, HumanSpawnCount);
        return (Utils.GetNumberAround(animal), Utils.GetNumberAround(human));
    }

    /// <summary>Works the shop's prices out again from the stored progress.</summary>
    public void UpdatePrices()
    {
        (PriceAnimal, PriceHuman) = GradeOnePricesNow();
        Raise(WalletChange.Prices);
    }

    /// <summary>
    /// The add-coin offer on the level of 1-based number <paramref name="levelNumber"/>: twice the dearer
    /// grade-1 price, from level 20 twice its grade-4 offer and from level 25 twice its grade-7 offer.
    /// </summary>
    public long AddCoinOffer(int levelNumber)
    {
        long p = Math.Max(PriceAnimal, PriceHuman);
        long basis;
        if (levelNumber >= 25) basis = (long)((float)p * Grade7Factor);
        else if (levelNumber >= 20) basis = (long)((float)p * Grade4Factor);
        else basis = p;
        return 2 * basis;
    }

    /// <summary>The coins one hit of <paramref name="damage"/> pays on the level of 0-based index <paramref name="levelUnlock"/>.</summary>
    public static long CoinsForHit(int damage, int humanLevel, int animalLevel, int levelUnlock)
    {
        float factor = levelUnlock == 0 ? 0.25f : levelUnlock <= 3 ? 0.125f : 0.7f;
        int product = unchecked(damage * humanLevel * animalLevel);
        return (long)((float)product * factor);
    }

    /// <summary>Pays the coins of one hit of <paramref name="damage"/> on the stored level and returns them.</summary>
    public long PayHit(int damage)
    {
        long coins = CoinsForHit(damage, HumanLevel, AnimalLevel, StoredKeys.LevelUnlock.Read(Store));
        Coins += coins;
        return coins;
    }

    /// <summary>Holds <see cref="Changed"/> back until the returned scope ends (a board action being saved), then raises it once if anything changed.</summary>
    public IDisposable Hold()
    {
        _holds++;
        return new Release(this);
    }

    private void Raise(WalletChange change)
    {
        if (_holds > 0) _changedWhileHeld |= change;
        else Changed?.Invoke(change);
    }

    private sealed class Release(Wallet wallet) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (--wallet._holds > 0 || wallet._changedWhileHeld == WalletChange.None) return;
            var change = wallet._changedWhileHeld;
            wallet._changedWhileHeld = WalletChange.None;
            wallet.Changed?.Invoke(change);
        }
    }
}

/// <summary>What moved in the wallet.</summary>
[Flags]
public enum WalletChange
{
    None = 0,
    Coins = 1,
    Prices = 2,
}
