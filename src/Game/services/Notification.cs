namespace PawsAndBows.TSDK;

// Push-topic subscription. Here: the language and time zone of the topics last subscribed.
public static partial class Notification
{
    /// <summary>The language code of the subscribed topics; null when never subscribed.</summary>
    public static string? SubscribedLanguageCode
    {
        get => GameContext.Store.GetString("Notification.LanguageCode", null);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            GameContext.Store.SetString("Notification.LanguageCode", value);
        }
    }

    /// <summary>The time-zone hours of the subscribed topics; int.MinValue when never subscribed.</summary>
    public static int SubscribedTimeZoneHours
    {
        get => GameContext.Store.GetInt("Notification.TimeZoneHours", int.MinValue);
        set => GameContext.Store.SetInt("Notification.TimeZoneHours", value);
    }
}
