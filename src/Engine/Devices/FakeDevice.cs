namespace PawsAndBows.Engine.Devices;

/// <summary>
/// A device whose every fact a test sets. It starts as an online desktop debug build, in English,
/// in UTC, at noon on 1 January 2025. Opened addresses are recorded; non-web ones are refused as
/// on the desktop.
/// </summary>
public sealed class FakeDevice : IDevice
{
    private readonly List<string> _openedUrls = [];

    /// <summary>The current moment; <see cref="Now"/> is this in <see cref="TimeZone"/>.</summary>
    public DateTime UtcNow
    {
        get;
        set => field = value.Kind switch
        {
            DateTimeKind.Utc => value,
            DateTimeKind.Local => value.ToUniversalTime(),
            _ => DateTime.SpecifyKind(value, DateTimeKind.Utc),
        };
    } = new(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>Local time in <see cref="TimeZone"/>. Setting it moves <see cref="UtcNow"/> to match.</summary>
    public DateTime Now
    {
        get => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, TimeZone);
        set => UtcNow = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(value, DateTimeKind.Unspecified), TimeZone);
    }

    public TimeZoneInfo TimeZone { get; set; } = TimeZoneInfo.Utc;

    public int TimeZoneOffsetHours => TimeZone.GetUtcOffset(UtcNow).Hours;

    public bool IsInternetReachable { get; set; } = true;

    public bool IsAndroid { get; set; }

    public bool IsIPhone { get; set; }

    public bool IsDebugBuild { get; set; } = true;

    public SystemLanguage Language { get; set; } = SystemLanguage.English;

    public string LanguageCode { get; set; } = "en";

    /// <summary>False makes every web address fail to open, as when the system has no browser.</summary>
    public bool CanOpenUrls { get; set; } = true;

    /// <summary>The addresses opened so far, oldest first.</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    public void Advance(TimeSpan time) => UtcNow += time;

    /// <summary>A fixed-offset zone, for tests that need one: <c>FakeDevice.Zone(5.5)</c> is UTC+5:30.</summary>
    public static TimeZoneInfo Zone(double offsetHours)
    {
        var offset = TimeSpan.FromHours(offsetHours);
        var name = $"UTC{(offset < TimeSpan.Zero ? "-" : "+")}{offset.Duration():hh\\:mm}";
        return TimeZoneInfo.CreateCustomTimeZone(name, offset, name, name);
    }

    public bool OpenUrl(string url)
    {
        if (!CanOpenUrls || !WebUrl.IsAllowed(url))
            return false;
        _openedUrls.Add(url);
        return true;
    }
}
