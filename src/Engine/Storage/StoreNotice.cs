using System.Globalization;

namespace PawsAndBows.Engine.Storage;

/// <summary>A message about the player's progress that the window must show once.</summary>
/// <param name="Text">The message in English, as the log and the English window show it.</param>
/// <param name="Success">Good news (shown in the success colour) or trouble.</param>
public sealed record StoreNotice(string Text, bool Success)
{
    /// <summary>How a notice writes the moment it names: day, short month and time.</summary>
    public const string MomentFormat = "d MMM HH:mm";

    /// <summary>The English text with "{0}" where the moment goes, when the notice names one.</summary>
    public string? Pattern { get; init; }

    /// <summary>The moment the text names, kept so that each language writes it its own way.</summary>
    public DateTime? Moment { get; init; }

    /// <summary>A notice naming a moment: <paramref name="pattern"/>'s "{0}" is the moment.</summary>
    public static StoreNotice At(string pattern, DateTime moment, bool success) =>
        new(string.Format(CultureInfo.InvariantCulture, pattern, moment.ToString(MomentFormat, CultureInfo.InvariantCulture)), success)
        {
            Pattern = pattern,
            Moment = moment,
        };
}
