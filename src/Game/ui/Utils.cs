using System.Globalization;

namespace PawsAndBows;

/// <summary>
/// The short number forms every amount on screen uses (5K, 12M, 3B), the rounding that makes an
/// amount equal to what its short form shows, and the grouped form with thousands separators.
/// </summary>
public static partial class Utils
{
    public static string GetNumberAroundString(long input)
    {
        Span<char> text = stackalloc char[NumberAroundLength];
        return new string(text[..WriteNumberAround(input, text)]);
    }

    public static string GetNumberAroundString(int input) => GetNumberAroundString((long)input);

    /// <summary>The most characters a short form takes: a long's digits and sign.</summary>
    public const int NumberAroundLength = 20;

    /// <summary>
    /// Writes the short form of <paramref name="input"/> into <paramref name="text"/> (at least
    /// <see cref="NumberAroundLength"/> long) and returns its length; a label that changes often shows it without a string.
    /// </summary>
    public static int WriteNumberAround(long input, Span<char> text)
    {
        (long shown, char unit) = input switch
        {
            < 5_000 => (input, '\0'),
            < 1_000_000 => (input / 1_000, 'K'),
            < 1_000_000_000 => (input / 1_000_000, 'M'),
            < 1_000_000_000_000_000 => (input / 1_000_000_000, 'B'),
            _ => (input, '\0'),
        };
        shown.TryFormat(text, out int written, default, CultureInfo.InvariantCulture);
        if (unit != '\0') text[written++] = unit;
        return written;
    }

    /// <summary>The amount rounded down to the unit its short form shows.</summary>
    public static long GetNumberAround(long input)
    {
        if (input < 5_000) return input;
        if (input < 1_000_000) return input / 1_000 * 1_000;
        if (input < 1_000_000_000) return input / 1_000_000 * 1_000_000;
        if (input < 1_000_000_000_000_000) return input / 1_000_000_000 * 1_000_000_000;
        return input;
    }

    /// <summary>Decimal text with a comma between groups of three digits, whatever the device's language.</summary>
    public static string GetNumberFormat(long input) => input.ToString("N0", CultureInfo.InvariantCulture);
}
