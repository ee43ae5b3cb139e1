namespace PawsAndBows.Engine.Diagnostics;

/// <summary>Keeps values quoted in log lines to a length a person can read.</summary>
public static class LogText
{
    public const int DefaultLength = 160;

    /// <summary>
    /// <paramref name="text"/> itself when short, else its start with how much was left out.
    /// Line breaks become spaces so one value stays on one line.
    /// </summary>
    public static string Clip(string? text, int maxLength = DefaultLength)
    {
        if (text is null) return "(none)";
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLength, 1);
        var head = text.Length <= maxLength ? text : text[..maxLength];
        head = head.Replace('\r', ' ').Replace('\n', ' ');
        return text.Length <= maxLength ? head : $"{head}… ({text.Length - maxLength:N0} more characters)";
    }
}
