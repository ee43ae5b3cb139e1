/*
 * Two routines run side by side and meet at config_loaded. In one, the dependency callback sets
 * initialized, which releases the fetch; a successful fetch is activated and its value goes to
 * UIController.on_off_CMP. The other checks every frame and calls CMPManager.Show once
 * config_loaded is set or the time is up, so a failed check or fetch costs only the wait.
 */
using PawsAndBows.Engine.Routines;
using PawsAndBows.Platform.RemoteConfig;
using TarnSDK;
using TarnSDK.Singleton;

namespace PawsAndBows;

/// <summary>
/// Starts the analytics and remote-configuration services: checks the SDK's dependencies, marks
/// analytics ready, fetches "on_off_CMP" and stores it, and starts the consent flow with the stored
/// flag as soon as the value is stored or after 3 seconds of game time, whichever comes first.
/// </summary>
public sealed class FireBaseRemote : TSDK_PersistentSingleton<FireBaseRemote>
{
    /// <summary>Dependencies available and the SDK started: analytics events reach the analytics service.</summary>
    public static bool initialized
    {
        get => GameContext.Process.FireBaseRemoteInitialized;
        set => GameContext.Process.FireBaseRemoteInitialized = value;
    }

    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public bool config_loaded;

    private PawsAndBows.Platform.PlatformServices? Platform => GameContext.Platform;

    protected override void Awake()
    {
        base.Awake();
        // Start repeats this test, so a duplicate, or a run without platform services, starts
        // neither routine and never calls CMPManager.Show from here.
        if (IsDuplicate || Platform is not { } platform) return;
        platform.Dependencies.CheckAndFixDependencies(status =>
        {
            // The answer can arrive after this object is destroyed; it is dropped then.
            if (IsDestroyed) return;
            dependencyStatus = status;
            if (status == DependencyStatus.Available) InitializeFirebase();
            else Runtime.Log.Error("Could not resolve all Firebase dependencies: " + status);
        });
    }

    protected override void Start()
    {
        if (IsDuplicate || Platform is null) return;
        StartRoutine(CheckLoadRemoteConfig());
        StartRoutine(InitializeRemoteConfig());
    }

    /// <summary>Dependencies are there: analytics is ready from now on.</summary>
    public void InitializeFirebase()
    {
        TSDK.Notification.OnTokenReceived = _ => { };
        TSDK.Notification.OnMessageReceived = _ => { };
        TSDK.Notification.Initialize(LanguageDictionary.GetLanguage(), Runtime.Device.TimeZone);
        initialized = true;
    }

    private IEnumerator<Wait> InitializeRemoteConfig()
    {
        yield return Wait.Until(() => initialized);
        yield return Wait.NextFrame;
        FetchDataAsync();
    }

    public void FetchDataAsync()
    {
        Runtime.Log.Debug("Fetching data...");
        Platform!.RemoteConfig.Fetch(TimeSpan.Zero, FetchComplete);
    }

    public void FetchComplete(FetchTask task)
    {
        if (IsDestroyed) return;
        if (!task.IsCompleted)
        {
            Runtime.Log.Error("Retrieval hasn't finished.");
            return;
        }
        var remote = Platform!.RemoteConfig;
        if (remote.LastFetchStatus == FetchStatus.Success)
        {
            remote.Activate(() =>
            {
                if (IsDestroyed) return;
                bool value = remote.GetBoolean("on_off_CMP");
                // Stored before config_loaded is raised, because CheckLoadRemoteConfig reads it
                // once it sees that flag. A value arriving after Show was called is still stored,
                // but that flow keeps the older one.
                UIController.on_off_CMP = value;
                Runtime.Log.Error("on_off_CMP: " + (value ? "True" : "False"));
                config_loaded = true;
            });
            return;
        }
        // config_loaded stays false on this path, so the consent flow starts on the timeout with
        // the flag stored earlier.
        Runtime.Log.Error(string.Format("{0} was unsuccessful\n{1}: {2}", "FetchComplete", "LastFetchStatus", remote.LastFetchStatus));
    }

    private IEnumerator<Wait> CheckLoadRemoteConfig()
    {
        float elapsed = 0f;
        // When the form was already shown, the loading overlay closes without waiting for the
        // fetch. The 3 seconds start counting only after this block.
        if (CMPManager.cmp_is_showed)
        {
            yield return Wait.Until(() => CMPManager.Instance is not null);
            CMPManager.Instance!.CheckLoad();
        }
        while (true)
        {
            yield return Wait.NextFrame;
            elapsed += Time.DeltaTime;
            if (config_loaded || elapsed >= 3f)
            {
                // The flag is read after this wait, so a value that arrives meanwhile still
                // counts.
                yield return Wait.Until(() => CMPManager.Instance is not null);
                CMPManager.Instance!.Show(UIController.on_off_CMP);
                yield break;
            }
        }
    }
}
