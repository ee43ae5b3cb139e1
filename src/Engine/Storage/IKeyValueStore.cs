namespace PawsAndBows.Engine.Storage;

/// <summary>
/// The game's persistent settings map: integer and string slots under text keys.
/// Every write is durable when the call returns; reads never cache.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key has no integer value.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    /// <summary>The stored string, or <paramref name="defaultValue"/> when the key has no string value.</summary>
    string? GetString(string key, string? defaultValue);

    /// <summary>The stored string, or the empty string.</summary>
    string GetString(string key) => GetString(key, "") ?? "";

    void SetString(string key, string value);

    bool HasKey(string key);
}
