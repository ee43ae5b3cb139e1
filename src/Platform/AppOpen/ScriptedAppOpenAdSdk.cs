namespace PawsAndBows.Platform.AppOpen;

/// <summary>An app-open SDK a test drives: it answers initialisation at once and each load when told.</summary>
public sealed class ScriptedAppOpenAdSdk : IAppOpenAdSdk
{
    private readonly Queue<Action<IAppOpenAd?, string?>> _pendingLoads = new();

    public int LoadRequests { get; private set; }
    public string? LastUnitId { get; private set; }
    public bool Initialized { get; private set; }
    public int PendingLoads => _pendingLoads.Count;

    public event Action<AppState>? AppStateChanged;

    public void Initialize(Action onInitialized)
    {
        Initialized = true;
        onInitialized();
    }

    public void Load(string adUnitId, Action<IAppOpenAd?, string?> onLoaded)
    {
        LoadRequests++;
        LastUnitId = adUnitId;
        _pendingLoads.Enqueue(onLoaded);
    }

    /// <summary>Answers the oldest load with a fresh ad; returns it.</summary>
    public ScriptedAppOpenAd FillLoad()
    {
        var ad = new ScriptedAppOpenAd();
        _pendingLoads.Dequeue()(ad, null);
        return ad;
    }

    public void FailLoad(string error = "No fill.") => _pendingLoads.Dequeue()(null, error);

    public void RaiseAppState(AppState state) => AppStateChanged?.Invoke(state);
}
