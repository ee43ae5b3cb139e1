namespace PawsAndBows.Engine.Diagnostics;

/// <summary>Quotes values in log lines: whole for the log file, cut to a length a person can read on the console.</summary>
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
        head = OneLine(head);
        return text.Length <= maxLength ? head : $"{head}… ({text.Length - maxLength:N0} more characters)";
    }

    /// <summary>The whole of <paramref name="text"/> on one line (line breaks become spaces); the console cuts it, the log file keeps it.</summary>
    public static string Whole(string? text) => text is null ? "(none)" : OneLine(text);

    private static string OneLine(string text) => text.Replace('\r', ' ').Replace('\n', ' ');
}
