/*
 * Shows one loaded app-open ad as an AdScreen held in sdk.Showing, a slot shared by the ads of
 * that SDK, so one is on screen at a time. The SDK ticks the screen, and closing it frees the slot
 * before FullScreenContentClosed is raised, so a handler may show another ad.
 */
using PawsAndBows.Platform.Overlay;

namespace PawsAndBows.Platform.AppOpen;

/// <summary>A loaded desktop app-open ad; it can be shown once.</summary>
internal sealed class DesktopAppOpenAd(DesktopAppOpenAdSdk sdk, string adUnitId) : IAppOpenAd
{
    private bool _used;

    public string ResponseInfo => $"desktop app-open ad for {adUnitId}";

    public bool CanShowAd() => !_used && sdk.Showing is null;

    public void Show()
    {
        if (!CanShowAd())
        {
            FullScreenContentFailed?.Invoke(_used ? "the ad was already shown" : "another ad is showing");
            return;
        }
        _used = true;
        sdk.Showing = new AdScreen(sdk.Runtime, "App-open ad", sdk.AdSeconds, rewarded: false,
            onEnded: () => { },
            onClosed: () => { sdk.Showing = null; FullScreenContentClosed?.Invoke(); },
            onClicked: () => Clicked?.Invoke());
        FullScreenContentOpened?.Invoke();
        ImpressionRecorded?.Invoke();
        // Converts to micro-units: a revenue of 0.5 is reported as 500000.
        Paid?.Invoke((long)(sdk.Revenue * 1_000_000), "USD");
    }

    public void Destroy() => _used = true;

    public event Action<long, string>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenContentOpened;
    public event Action? FullScreenContentClosed;
    public event Action<string>? FullScreenContentFailed;
}
