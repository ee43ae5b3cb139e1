namespace PawsAndBows.Engine.Devices;

/// <summary>
/// Facts about the machine the game runs on, and the one thing it may ask of it: opening a web page.
/// The desktop answers with <see cref="DesktopDevice"/>; tests set every fact on a <see cref="FakeDevice"/>.
/// </summary>
public interface IDevice
{
    /// <summary>The local wall-clock date and time (not the game clock).</summary>
    DateTime Now { get; }

    /// <summary>The same moment in UTC.</summary>
    DateTime UtcNow { get; }

    /// <summary>The device has a network connection that could reach the internet (any kind).</summary>
    bool IsInternetReachable { get; }

    bool IsAndroid { get; }

    bool IsIPhone { get; }

    /// <summary>A debug build of the game (log output on, diagnostics shown).</summary>
    bool IsDebugBuild { get; }

    /// <summary>The system's interface language.</summary>
    SystemLanguage Language { get; }

    /// <summary>The system's interface language as an ISO 639-1 code in lower case, such as "en".</summary>
    string LanguageCode { get; }

    /// <summary>The local time zone.</summary>
    TimeZoneInfo TimeZone { get; }

    /// <summary>The hours part of the local zone's UTC offset now, truncated: UTC+5:30 gives 5, UTC-3:30 gives -3.</summary>
    int TimeZoneOffsetHours { get; }

    /// <summary>
    /// Opens an http or https address in the system's browser. Any other address is refused.
    /// False when the address was refused or the system could not be asked to open it.
    /// </summary>
    bool OpenUrl(string url);
}
