/*
 * Holds each callback until the test answers it, so a test decides when and how a check or fetch
 * ends. Fetch stores its callback and CompleteFetch runs it; checks work likewise through
 * AnswerCheck, unless AnswerChecksWith is set. Values from SetServerValue become readable only
 * after Activate.
 */
namespace PawsAndBows.Platform.RemoteConfig;

/// <summary>Dependency check and remote configuration whose answers a test gives, when it chooses.</summary>
public sealed class ScriptedRemoteConfig : IRemoteConfig, IDependencyCheck
{
    private Action<DependencyStatus>? _check;
    private Action<FetchTask>? _fetch;
    private readonly Dictionary<string, bool> _server = new();
    private readonly Dictionary<string, bool> _active = new();

    /// <summary>When set, the dependency check answers at once with this status.</summary>
    public DependencyStatus? AnswerChecksWith { get; set; }

    public TimeSpan? LastCacheExpiration { get; private set; }
    public int Fetches { get; private set; }
    public bool FetchPending => _fetch is not null;
    public bool CheckPending => _check is not null;
    public FetchStatus LastFetchStatus { get; private set; } = FetchStatus.Pending;

    public void SetServerValue(string key, bool value) => _server[key] = value;

    public void CheckAndFixDependencies(Action<DependencyStatus> onChecked)
    {
        if (AnswerChecksWith is { } s) onChecked(s);
        else _check = onChecked;
    }

    public void AnswerCheck(DependencyStatus status)
    {
        var c = _check ?? throw new InvalidOperationException("no dependency check is waiting");
        // Cleared before the call so that the callback can ask for another check without its
        // request being wiped.
        _check = null;
        c(status);
    }

    public void Fetch(TimeSpan cacheExpiration, Action<FetchTask> onDone)
    {
        Fetches++;
        LastCacheExpiration = cacheExpiration;
        _fetch = onDone;
    }

    /// <summary>
    /// Calling with completed false and success true gives a task neither completed nor faulted.
    /// </summary>
    public void CompleteFetch(bool success = true, bool completed = true)
    {
        var f = _fetch ?? throw new InvalidOperationException("no fetch is waiting");
        _fetch = null;
        LastFetchStatus = success ? FetchStatus.Success : FetchStatus.Failure;
        f(new FetchTask(completed, !success));
    }

    public void Activate(Action onDone)
    {
        // Copies the server values as they stand now, whether or not a fetch has completed; onDone
        // runs before Activate returns.
        _active.Clear();
        foreach (var (k, v) in _server) _active[k] = v;
        onDone();
    }

    public bool GetBoolean(string key) => _active.TryGetValue(key, out var v) && v;
}
