using System.Globalization;

namespace PawsAndBows.Engine.Storage;

/// <summary>
/// One write of a batch: an integer or a string under a key. A whole number bound for the string slot
/// (<see cref="NumberText"/>) is kept as the number and becomes text only where a store needs the text,
/// so the coins a fight pays on every hit make no string on their way to the file.
/// </summary>
public readonly record struct StoreWrite(string Key, int? Int, string? Text, long? Number = null)
{
    public static StoreWrite Integer(string key, int value) => new(key, value, null);

    public static StoreWrite String(string key, string value) => new(key, null, value);

    /// <summary>A whole number for the string slot, stored as its invariant digits ("-1234").</summary>
    public static StoreWrite NumberText(string key, long value) => new(key, null, null, value);

    /// <summary>Reads text as a number written by <see cref="NumberText"/> (invariant digits, an optional sign).</summary>
    public static bool TryParseNumber(string? text, out long value) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>A whole number as the string slot holds it: its invariant digits ("-1234").</summary>
    public static string Digits(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>What a string write puts in the string slot.</summary>
    public string TextValue => Text ?? (Number is { } n ? Digits(n) : "");
}
