namespace PawsAndBows.Platform.Settings;

/// <summary>
/// Build settings and the behaviour of the desktop stand-ins for outside services. Read from
/// services.json in the data folder; every field has a default that makes play pleasant.
/// </summary>
public sealed record ServiceSettings
{
    public const string FileName = "services.json";

    /// <summary>The mediation app key the ad SDK starts with.</summary>
    public string AppKey { get; init; } = "pawsandbows-desktop-1";

    /// <summary>The app-open ad unit the second ad SDK loads.</summary>
    public string AppOpenAdUnitId { get; init; } = "pawsandbows-app-open-1";

    /// <summary>The store's app-details page (opened with the query key id set to the application identifier).</summary>
    public string StorePageAddress { get; init; } = "https://play.google.com/store/apps/details";

    public string ApplicationId { get; init; } = "com.pawsandbows.game";

    /// <summary>Chance (0 to 1) that a load of each ad kind is filled.</summary>
    public double BannerFill { get; init; } = 1.0;
    public double InterstitialFill { get; init; } = 0.95;
    public double RewardedFill { get; init; } = 0.95;
    public double AppOpenFill { get; init; } = 0.9;

    /// <summary>Real seconds a load takes before it is filled or fails.</summary>
    public double AdLoadDelaySeconds { get; init; } = 1.0;

    /// <summary>Real seconds an interstitial, a rewarded video and an app-open ad run.</summary>
    public double InterstitialSeconds { get; init; } = 4.0;
    public double RewardedSeconds { get; init; } = 5.0;
    public double AppOpenSeconds { get; init; } = 3.0;

    /// <summary>US dollars an impression earns (reported with its impression data).</summary>
    public double ImpressionRevenueUsd { get; init; } = 0.0042;

    /// <summary>Whether the consent SDK asks for a form when no answer is stored yet.</summary>
    public bool ConsentFormRequired { get; init; } = true;

    /// <summary>Whether the analytics SDK's dependency check finds what it needs.</summary>
    public bool DependenciesAvailable { get; init; } = true;

    /// <summary>Real seconds the remote-configuration fetch takes.</summary>
    public double RemoteFetchDelaySeconds { get; init; } = 0.6;

    /// <summary>When true every remote-configuration fetch fails, as with no network.</summary>
    public bool RemoteFetchFails { get; init; }

    /// <summary>When true, a window that loses the focus pauses the game like a minimised one.</summary>
    public bool PauseOnFocusLoss { get; init; }

    public static ServiceSettings Defaults { get; } = new();
}
