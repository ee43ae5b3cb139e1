namespace PawsAndBows.Engine.Storage;

/// <summary>What the integer slot of a key holds, read without guessing.</summary>
public enum StoredIntState
{
    Absent,
    Ok,
    /// <summary>A whole number that does not fit 32 bits.</summary>
    OutOfRange,
    /// <summary>Text, a fraction, bytes, or a value only in the string slot.</summary>
    Unreadable,
}

/// <param name="Value">The integer when <see cref="State"/> is Ok; the nearest 32-bit value when out of range; 0 otherwise.</param>
/// <param name="Original">The stored value as text when it is not a plain 32-bit integer.</param>
public readonly record struct StoredInt(StoredIntState State, int Value, string? Original)
{
    public static StoredInt Absent => new(StoredIntState.Absent, 0, null);

    public static StoredInt Of(int value) => new(StoredIntState.Ok, value, null);
}
