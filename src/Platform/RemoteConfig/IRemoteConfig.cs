namespace PawsAndBows.Platform.RemoteConfig;

/// <summary>The remote-configuration service. Continuations run on the main thread.</summary>
public interface IRemoteConfig
{
    /// <summary>Fetches; a cache expiry of zero always asks the server.</summary>
    void Fetch(TimeSpan cacheExpiration, Action<FetchTask> onDone);

    FetchStatus LastFetchStatus { get; }

    /// <summary>Makes the fetched values the active ones.</summary>
    void Activate(Action onDone);

    /// <summary>An active value as a boolean; false when the key has no value.</summary>
    bool GetBoolean(string key);
}
