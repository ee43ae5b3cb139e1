using System.Security.Cryptography;
using System.Text.Json;
using PawsAndBows.Engine.Diagnostics;

namespace PawsAndBows.Platform.Messaging;

/// <summary>
/// The desktop's messaging service. There is no push server, so it keeps what a server would know in
/// <c>messaging.json</c> in the data folder: the device token (made on first use and kept), the topics
/// joined, and the latest joins and leaves with their times. Requests finish before they return.
/// </summary>
public sealed class FileMessagingService : IMessagingService
{
    public const string FileName = "messaging.json";

    /// <summary>How many joins and leaves the file keeps, newest last.</summary>
    public const int HistoryLimit = 200;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    private readonly string _path;
    private readonly Log? _log;
    private readonly Func<DateTime> _utcNow;
    private readonly State _state;
    private Action<string>? _tokenReceived;

    public FileMessagingService(string dataFolder, Log? log = null, Func<DateTime>? utcNow = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        _path = Path.Combine(dataFolder, FileName);
        _log = log;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _state = Load();
    }

    public string FilePath => _path;

    /// <summary>The topics joined, in the order they were first joined.</summary>
    public IReadOnlyList<string> Topics => _state.topics;

    public event Action<string> TokenReceived
    {
        add
        {
            _tokenReceived += value;
            value?.Invoke(EnsureToken());
        }
        remove => _tokenReceived -= value;
    }

    // The desktop has no push server, so no message ever arrives.
    public event Action<MessagingMessage> MessageReceived { add { } remove { } }

    // The desktop asks no permission to show notifications.
    public Task<bool> RequestPermissionAsync() => Task.FromResult(true);

    public Task SubscribeAsync(string topic) => Change(topic, join: true);

    public Task UnsubscribeAsync(string topic) => Change(topic, join: false);

    private Task Change(string topic, bool join)
    {
        if (!MessagingTopics.IsValid(topic))
            return Task.FromException(new MessagingException(MessagingError.InvalidArgument, $"'{topic}' is not a valid topic name"));
        if (join && !_state.topics.Contains(topic)) _state.topics.Add(topic);
        if (!join) _state.topics.Remove(topic);
        _state.history.Add(new Entry { time = _utcNow().ToUniversalTime(), action = join ? "join" : "leave", topic = topic });
        if (_state.history.Count > HistoryLimit) _state.history.RemoveRange(0, _state.history.Count - HistoryLimit);
        try
        {
            Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Task.FromException(new MessagingException(MessagingError.StorageFailure, $"cannot write {_path}: {e.Message}", e));
        }
        return Task.CompletedTask;
    }

    private string EnsureToken()
    {
        if (string.IsNullOrEmpty(_state.token))
        {
            _state.token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(24)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
            try
            {
                Save();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log?.Error($"Messaging: cannot keep the device token in {_path}: {e.Message}");
            }
        }
        return _state.token;
    }

    private State Load()
    {
        // A damaged file must not stop the game: it is kept aside for a look and the service starts afresh.
        var state = ServiceFile.Read<State>(_path, "Messaging", "starting with no topics", _log, Json,
            s => s.topics is null || s.history is null || s.topics.Any(t => t is null) || s.history.Any(h => h is null)
                ? "its topics or history are missing" : null);
        if (state is null) return new State();
        state.topics = state.topics.Where(MessagingTopics.IsValid).Distinct().ToList();
        return state;
    }

    private void Save()
    {
        var tmp = _path + ".tmp";
        File.WriteAllText(tmp, JsonSerializer.Serialize(_state, Json));
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(tmp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(tmp, _path, overwrite: true);
    }

    private sealed class State
    {
        public string? token { get; set; }
        public List<string> topics { get; set; } = new();
        public List<Entry> history { get; set; } = new();
    }

    private sealed class Entry
    {
        public DateTime time { get; set; }
        public string action { get; set; } = "";
        public string topic { get; set; } = "";
    }
}
