namespace PawsAndBows.Platform.AppOpen;

/// <summary>The app-open ad SDK with its application-state notifier. Answers on the main thread.</summary>
public interface IAppOpenAdSdk
{
    void Initialize(Action onInitialized);

    /// <summary>Requests an ad for a unit; the answer is the ad, or null and the error.</summary>
    void Load(string adUnitId, Action<IAppOpenAd?, string?> onLoaded);

    /// <summary>The application came to the foreground or went to the background.</summary>
    event Action<AppState>? AppStateChanged;
}
