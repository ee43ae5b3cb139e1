/*
 * Sets up a whole game whose platform services are scripted, so that ad tests can raise SDK
 * callbacks by hand and read back what was recorded. The constructor seeds the store and builds
 * the game; StartAds then drives the start-up through dependency check, config fetch and ad SDK
 * start, in that order. Tests that need a running ad SDK call StartAds before they raise ad
 * events.
 */
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Storage;
using PawsAndBows.Platform;
using PawsAndBows.Platform.Ads;
using PawsAndBows.Platform.Analytics;
using PawsAndBows.Platform.AppOpen;
using PawsAndBows.Platform.Consent;
using PawsAndBows.Platform.RemoteConfig;
using PawsAndBows.QIVMediation;
using PawsAndBows.Tests.Harness;

namespace PawsAndBows.Tests.Ads;

/// <summary>A game on scripted outside services, with shortcuts to each of them.</summary>
internal sealed class AdStack
{
    public AdStack(Action<MemoryKeyValueStore>? seedStore = null, bool answered = true)
    {
        Game = new GameHarness(store =>
        {
            // The consent answers go in before seedStore runs, so a test's own seed can overwrite
            // them.
            if (answered) { store.SetInt("rate_gdpr", 1); store.SetInt("rate_gdpr_value", 1); }
            seedStore?.Invoke(store);
        }, platform: _ => DesktopPlatform.Scripted());
        Services = Game.Platform!;
    }

    public GameHarness Game { get; }
    public PlatformServices Services { get; }
    public ScriptedMediationSdk Sdk => (ScriptedMediationSdk)Services.Mediation;
    public ScriptedConsentSdk Consent => (ScriptedConsentSdk)Services.Consent;
    public ScriptedRemoteConfig Remote => (ScriptedRemoteConfig)Services.RemoteConfig;
    public ScriptedAppOpenAdSdk AppOpen => (ScriptedAppOpenAdSdk)Services.AppOpen;
    public RecordingAnalytics Analytics => (RecordingAnalytics)Services.Analytics;
    public RecordingAttribution Attribution => (RecordingAttribution)Services.Attribution;
    public GameRuntime Runtime => Game.Runtime;
    /// <summary>
    /// Read through the type and not through Game, so with two stacks in one test take what you
    /// need from the first before building the second.
    /// </summary>
    public AdsAdapter Ads => AdsAdapter.instance!;
    public QIVMediation_Adapter Adapter => Ads.adapter!;

    /// <summary>Dependencies available, the fetch answered with the consent form off: the ad SDK starts at once.</summary>
    public AdStack StartAds()
    {
        // Answers checks still to come, while the next line answers one that is already waiting;
        // start-up may have reached either point.
        Remote.AnswerChecksWith = DependencyStatus.Available;
        if (Remote.CheckPending) Remote.AnswerCheck(DependencyStatus.Available);
        // Must be set before CompleteFetch, which delivers the values to the game.
        Remote.SetServerValue("on_off_CMP", false);
        if (!Game.Host.RunUntil(() => Remote.FetchPending, 60)) throw new InvalidOperationException("no fetch");
        Remote.CompleteFetch();
        // A timeout throws here, so a stalled start-up shows as such and not as a puzzling failure
        // later in the test.
        if (!Game.Host.RunUntil(() => Sdk.AppKey is not null, 60)) throw new InvalidOperationException("the ad SDK did not start");
        Sdk.RaiseInitCompleted();
        return this;
    }

    /// <summary>Every event name both services heard, attribution first.</summary>
    public IEnumerable<string> AttributionEvents => Attribution.Names;
}
