namespace PawsAndBows.Engine.Storage;

/// <summary>One write of a batch: an integer or a string under a key.</summary>
public readonly record struct StoreWrite(string Key, int? Int, string? Text)
{
    public static StoreWrite Integer(string key, int value) => new(key, value, null);

    public static StoreWrite String(string key, string value) => new(key, null, value);
}
