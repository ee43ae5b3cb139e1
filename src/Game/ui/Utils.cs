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
        if (input < 5_000) return input.ToString(CultureInfo.InvariantCulture);
        if (input < 1_000_000) return (input / 1_000).ToString(CultureInfo.InvariantCulture) + "K";
        if (input < 1_000_000_000) return (input / 1_000_000).ToString(CultureInfo.InvariantCulture) + "M";
        if (input < 1_000_000_000_000_000) return (input / 1_000_000_000).ToString(CultureInfo.InvariantCulture) + "B";
        return input.ToString(CultureInfo.InvariantCulture);
    }

    public static string GetNumberAroundString(int input)
    {
        if (input < 5_000) return input.ToString(CultureInfo.InvariantCulture);
        if (input < 1_000_000) return (input / 1_000).ToString(CultureInfo.InvariantCulture) + "K";
        if (input < 1_000_000_000) return (input / 1_000_000).ToString(CultureInfo.InvariantCulture) + "M";
        return (input / 1_000_000_000).ToString(CultureInfo.InvariantCulture) + "B";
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
