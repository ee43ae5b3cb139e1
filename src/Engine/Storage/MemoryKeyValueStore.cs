namespace PawsAndBows.Engine.Storage;

/// <summary>The key/value store in memory, for tests.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, string> _strings = new();

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => _ints[key] = value;

    public string? GetString(string key, string? defaultValue) => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value) => _strings[key] = value ?? throw new ArgumentNullException(nameof(value));

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void Dispose() { }
}
