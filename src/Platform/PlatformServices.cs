using PawsAndBows.Platform.Ads;
using PawsAndBows.Platform.Analytics;
using PawsAndBows.Platform.AppOpen;
using PawsAndBows.Platform.Consent;
using PawsAndBows.Platform.RemoteConfig;
using PawsAndBows.Platform.Settings;

namespace PawsAndBows.Platform;

/// <summary>The outside services the game talks to, and the build settings that go with them.</summary>
public sealed record PlatformServices(
    IMediationSdk Mediation,
    IAppOpenAdSdk AppOpen,
    IConsentSdk Consent,
    IDependencyCheck Dependencies,
    IRemoteConfig RemoteConfig,
    IAnalytics Analytics,
    IAttribution Attribution,
    ServiceSettings Settings);
