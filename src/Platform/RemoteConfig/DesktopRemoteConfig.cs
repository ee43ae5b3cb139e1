/*
 * Serves boolean switches from a local JSON file as if a server had sent them. Fetch waits for the
 * configured delay, reads the file and keeps the result in _fetched; Activate copies that set to
 * _active, the only one GetBoolean looks at. So the order is Fetch, then Activate, then
 * GetBoolean. Callbacks are handed to the runtime's DelayedCall, not run directly by the method
 * that takes them.
 */
using System.Text.Json;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Platform.Settings;

namespace PawsAndBows.Platform.RemoteConfig;

/// <summary>
/// Remote configuration on the desktop: the "server" is remote-config.json in the data folder, read
/// after the configured fetch delay. A missing file is written with the server defaults; a damaged
/// file or field makes the fetch fail, reported in one line naming the file and the field. The
/// dependency check answers with the configured availability.
/// </summary>
public sealed class DesktopRemoteConfig : IRemoteConfig, IDependencyCheck
{
    public const string FileName = "remote-config.json";

    /// <summary>The server-side defaults: the consent form is on.</summary>
    public static readonly IReadOnlyDictionary<string, bool> ServerDefaults = new Dictionary<string, bool> { ["on_off_CMP"] = true };

    private readonly GameRuntime _rt;
    private readonly ServiceSettings _settings;
    private readonly Log _log;
    private readonly string _path;
    /// <summary>
    /// Holds the last set that was read without error; a failed fetch leaves it as it was.
    /// </summary>
    private Dictionary<string, bool> _fetched = new();
    private Dictionary<string, bool> _active = new();

    public DesktopRemoteConfig(GameRuntime rt, ServiceSettings settings, string dataFolder, Log log)
    {
        _rt = rt;
        _settings = settings;
        _log = log;
        _path = Path.Combine(dataFolder, FileName);
    }

    public FetchStatus LastFetchStatus { get; private set; } = FetchStatus.Pending;

    public void CheckAndFixDependencies(Action<DependencyStatus> onChecked)
    {
        ArgumentNullException.ThrowIfNull(onChecked);
        _rt.Tweens.DelayedCall(0.05f, () => onChecked(_settings.DependenciesAvailable ? DependencyStatus.Available : DependencyStatus.UnavailableMissing));
    }

    /// <summary>
    /// Each fetch reads the file anew once the delay is over, so the outcome rests on the file as
    /// it is then. LastFetchStatus is set before onDone runs, so the callback can read it.
    /// </summary>
    public void Fetch(TimeSpan cacheExpiration, Action<FetchTask> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        _rt.Tweens.DelayedCall((float)_settings.RemoteFetchDelaySeconds, () =>
        {
            if (_settings.RemoteFetchFails)
            {
                LastFetchStatus = FetchStatus.Failure;
                onDone(new FetchTask(true, true, "the configuration server cannot be reached"));
                return;
            }
            var values = Read();
            LastFetchStatus = values is null ? FetchStatus.Failure : FetchStatus.Success;
            if (values is not null) _fetched = values;
            onDone(new FetchTask(true, values is null));
        });
    }

    /// <summary>
    /// The new values count at once; only onDone waits. Before any successful fetch this activates
    /// an empty set, and every key reads false, on_off_CMP included.
    /// </summary>
    public void Activate(Action onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        _active = new Dictionary<string, bool>(_fetched);
        _rt.Tweens.DelayedCall(0f, onDone);
    }

    public bool GetBoolean(string key) => _active.TryGetValue(key, out var v) && v;

    private Dictionary<string, bool>? Read()
    {
        try
        {
            if (!File.Exists(_path))
            {
                File.WriteAllText(_path, JsonSerializer.Serialize(ServerDefaults) + "\n");
                return new Dictionary<string, bool>(ServerDefaults);
            }
            using var doc = JsonDocument.Parse(File.ReadAllText(_path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Error($"{_path}: the file must hold one JSON object; the fetch fails");
                return null;
            }
            // Starts from the defaults so that a field the file leaves out keeps its value: {}
            // gives on_off_CMP true, {"on_off_CMP": false} gives false.
            var values = new Dictionary<string, bool>(ServerDefaults);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!ServerDefaults.ContainsKey(p.Name))
                {
                    _log.Error($"{_path}: field '{p.Name}' is not a remote value; ignored");
                    continue;
                }
                // One value of the wrong type drops the whole set, whereas an unknown name is only
                // skipped: 1 or "true" for on_off_CMP returns null, and Fetch reports a failure.
                if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    _log.Error($"{_path}: field '{p.Name}' must be true or false; the fetch fails");
                    return null;
                }
                values[p.Name] = p.Value.GetBoolean();
            }
            return values;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _log.Error($"{_path}: cannot be read ({e.Message}); the fetch fails");
            return null;
        }
    }
}
