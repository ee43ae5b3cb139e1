using System.Globalization;

namespace PawsAndBows.Tests.Robustness;

/// <summary>
/// Sizes of the long random runs: a short run by default, so every test run has one; the full size
/// when the variable is set (PAWS_MONKEY_EVENTS=1000000, PAWS_KILL_ROUNDS=200).
/// </summary>
internal static class LongRun
{
    public static long Size(string variable, long shortRun)
    {
        var text = Environment.GetEnvironmentVariable(variable);
        return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : shortRun;
    }
}
