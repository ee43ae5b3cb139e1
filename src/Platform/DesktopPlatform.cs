/*
 * Assembles the full set of outside services in one of two forms: Create wires the desktop
 * versions to a running game and a data folder, and Scripted wires in-memory ones for tests. Both
 * return the same PlatformServices type, so the code using it need not know which it got.
 */
using PawsAndBows.Engine.Core;
using PawsAndBows.Platform.Ads;
using PawsAndBows.Platform.Analytics;
using PawsAndBows.Platform.AppOpen;
using PawsAndBows.Platform.Consent;
using PawsAndBows.Platform.RemoteConfig;
using PawsAndBows.Platform.Settings;

namespace PawsAndBows.Platform;

/// <summary>The desktop versions of every outside service, keeping their files in the data folder.</summary>
public static class DesktopPlatform
{
    public static PlatformServices Create(GameRuntime runtime, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(dataFolder);
        var log = runtime.Log;
        // Loaded first because the ads, consent and remote-config services take the settings in
        // their constructors; problems found while loading go to the game's log.
        var settings = ServiceSettingsFile.Load(dataFolder, line => log.Error(line));
        var remote = new DesktopRemoteConfig(runtime, settings, dataFolder, log);
        // The remote-config object fills two parameters, so both roles share one state. Analytics
        // and attribution each get their own JsonLinesFile, so a write failure is reported once
        // for each file.
        return new PlatformServices(
            new DesktopMediationSdk(runtime, settings, log),
            new DesktopAppOpenAdSdk(runtime, settings),
            new DesktopConsentSdk(runtime, settings, dataFolder, log),
            remote,
            remote,
            new DesktopAnalytics(new JsonLinesFile(Path.Combine(dataFolder, DesktopAnalytics.FileName), log)),
            new DesktopAttribution(new JsonLinesFile(Path.Combine(dataFolder, DesktopAttribution.FileName), log)),
            settings);
    }

    /// <summary>Scripted services for tests: nothing loads and nothing answers until the test says.</summary>
    public static PlatformServices Scripted(ServiceSettings? settings = null)
    {
        // One instance fills both remote-config roles here too, so what a test scripts on it shows
        // through either.
        var remote = new ScriptedRemoteConfig();
        return new(new ScriptedMediationSdk(), new ScriptedAppOpenAdSdk(), new ScriptedConsentSdk(), remote, remote,
            new RecordingAnalytics(), new RecordingAttribution(), settings ?? ServiceSettings.Defaults);
    }
}
