/*
 * Lets a test play one app-open ad: the code under test calls Show and Destroy, which only record,
 * and the test raises the events.
 */
namespace PawsAndBows.Platform.AppOpen;

/// <summary>A scripted app-open ad: it counts its shows and raises its events when the test says.</summary>
public sealed class ScriptedAppOpenAd : IAppOpenAd
{
    public int Shows { get; private set; }
    public bool Destroyed { get; private set; }
    public bool Showable { get; set; } = true;
    public string ResponseInfo => "scripted response";

    /// <summary>
    /// Showable can be switched back and forth, but Destroy rules the ad out for good.
    /// </summary>
    public bool CanShowAd() => Showable && !Destroyed;
    /// <summary>
    /// Counts each call, even when CanShowAd is false.
    /// </summary>
    public void Show() => Shows++;
    public void Destroy() => Destroyed = true;

    public void RaiseClosed() => FullScreenContentClosed?.Invoke();
    public void RaiseFailed(string error) => FullScreenContentFailed?.Invoke(error);
    public void RaisePaid(long micros, string currency) => Paid?.Invoke(micros, currency);
    /// <summary>
    /// One call raises opened, impression and clicked, in that order.
    /// </summary>
    public void RaiseOpened() { FullScreenContentOpened?.Invoke(); ImpressionRecorded?.Invoke(); Clicked?.Invoke(); }

    public event Action<long, string>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenContentOpened;
    public event Action? FullScreenContentClosed;
    public event Action<string>? FullScreenContentFailed;
}
