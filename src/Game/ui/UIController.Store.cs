using System.Globalization;

namespace PawsAndBows;

// The stored progress accessors. Each reads or writes the store on every call and keeps no copy; the
// coins, spawn counts and highest grades go through the wallet.
public sealed partial class UIController
{
    /// <summary>The player's coins and the shop's prices; the coin panel, the buy buttons and the add-coin offer follow it.</summary>
    public Wallet Wallet { get; } = new();

    public int level_unlock
    {
        get => StoredKeys.LevelUnlock.Read(Runtime.Store);
        set => StoredKeys.LevelUnlock.Write(Runtime.Store, value);
    }

    /// <summary>The player's coins; absent, empty, non-numeric or negative text reads as 0.</summary>
    public long long_coin
    {
        get => Wallet.Coins;
        set => Wallet.Coins = value;
    }

    public string current_team
    {
        get => StoredKeys.CurrentTeam.Read(Runtime.Store) ?? "";
        set => StoredKeys.CurrentTeam.Write(Runtime.Store, value);
    }

    public int animal_spawn_count
    {
        get => Wallet.AnimalSpawnCount;
        set => Wallet.AnimalSpawnCount = value;
    }

    public int human_spawn_count
    {
        get => Wallet.HumanSpawnCount;
        set => Wallet.HumanSpawnCount = value;
    }

    public int animal_level
    {
        get => Wallet.AnimalLevel;
        set => Wallet.AnimalLevel = value;
    }

    public int human_level
    {
        get => Wallet.HumanLevel;
        set => Wallet.HumanLevel = value;
    }

    public int sound
    {
        get => StoredKeys.Sound.Read(Runtime.Store);
        set => StoredKeys.Sound.Write(Runtime.Store, value);
    }

    public int music
    {
        get => StoredKeys.Music.Read(Runtime.Store);
        set => StoredKeys.Music.Write(Runtime.Store, value);
    }

    /// <summary>Any non-zero stored value counts as rated.</summary>
    public bool rate_use
    {
        get => StoredKeys.RateUse.Read(Runtime.Store) != 0;
        set => StoredKeys.RateUse.Write(Runtime.Store, value ? 1 : 0);
    }

    public int login_day
    {
        get => StoredKeys.LoginDay.Read(Runtime.Store);
        set => StoredKeys.LoginDay.Write(Runtime.Store, value);
    }

    public int day_claimed
    {
        get => StoredKeys.DayClaimed.Read(Runtime.Store);
        set => StoredKeys.DayClaimed.Write(Runtime.Store, value);
    }

    public int day_count_from_install
    {
        get => StoredKeys.DayCountFromInstall.Read(Runtime.Store);
        set => StoredKeys.DayCountFromInstall.Write(Runtime.Store, value);
    }

    /// <summary>The remote switch of the consent flow: on only while the stored value is 1 (the default).</summary>
    public static bool on_off_CMP
    {
        get => StoredKeys.OnOffCmp.Read(GameContext.Store) == 1;
        set => StoredKeys.OnOffCmp.Write(GameContext.Store, value ? 1 : 0);
    }

    internal static long ParseCoins(string text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return 0;
        return v < 0 ? 0 : v;
    }
}
