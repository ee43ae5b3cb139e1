namespace PawsAndBows.Platform.Messaging;

/// <summary>The topic-name rule of the messaging service: 1 to 900 of letters, digits and - _ . ~ %.</summary>
public static class MessagingTopics
{
    public const int MaxLength = 900;

    public static bool IsValid(string? topic)
    {
        if (string.IsNullOrEmpty(topic) || topic.Length > MaxLength) return false;
        foreach (var c in topic)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '~' or '%')) return false;
        return true;
    }
}
