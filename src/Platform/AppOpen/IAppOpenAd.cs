namespace PawsAndBows.Platform.AppOpen;

/// <summary>One loaded app-open ad and its events (raised on the main thread).</summary>
public interface IAppOpenAd
{
    string ResponseInfo { get; }
    bool CanShowAd();
    void Show();
    void Destroy();

    /// <summary>Paid: value in micro-units of the currency, and the currency code.</summary>
    event Action<long, string>? Paid;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action? FullScreenContentOpened;
    event Action? FullScreenContentClosed;
    event Action<string>? FullScreenContentFailed;
}
