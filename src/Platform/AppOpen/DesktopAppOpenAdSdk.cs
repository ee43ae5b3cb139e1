using PawsAndBows.Engine.Core;
using PawsAndBows.Platform.Overlay;
using PawsAndBows.Platform.Settings;

namespace PawsAndBows.Platform.AppOpen;

/// <summary>
/// App-open ads on the desktop: a load takes the configured delay and is filled with the configured
/// chance; a shown ad is a full-screen <see cref="AdScreen"/>. The application-state notifier follows the
/// engine's application pause (the window minimised or restored).
/// </summary>
public sealed class DesktopAppOpenAdSdk : IAppOpenAdSdk
{
    private readonly GameRuntime _rt;
    private readonly ServiceSettings _settings;
    private readonly Random _random;
    private readonly DueActions _due = new();
    private bool _initialized;

    public DesktopAppOpenAdSdk(GameRuntime rt, ServiceSettings settings)
    {
        _rt = rt;
        _settings = settings;
        _random = new Random(rt.Seed ^ 0x0a0b);
        var pump = ServicePump.Of(rt);
        pump.OnTick(Tick);
        pump.OnPause(paused => AppStateChanged?.Invoke(paused ? AppState.Background : AppState.Foreground));
    }

    public event Action<AppState>? AppStateChanged;

    /// <summary>The app-open ad on screen, if any.</summary>
    public AdScreen? Showing { get; internal set; }

    public void Initialize(Action onInitialized)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        After(0.1, () => { _initialized = true; onInitialized(); });
    }

    public void Load(string adUnitId, Action<IAppOpenAd?, string?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        After(_settings.AdLoadDelaySeconds, () =>
        {
            if (!_initialized) onLoaded(null, "the SDK is not initialised");
            else if (_settings.AppOpenFill >= 1.0 || _random.NextDouble() < _settings.AppOpenFill)
                onLoaded(new DesktopAppOpenAd(this, adUnitId), null);
            else onLoaded(null, "Code: 3, Message: No fill.");
        });
    }

    internal GameRuntime Runtime => _rt;

    internal double AdSeconds => _settings.AppOpenSeconds;

    internal double Revenue => _settings.ImpressionRevenueUsd;

    private void After(double seconds, Action run) => _due.After(seconds, run);

    private void Tick(float dt)
    {
        _due.MoveOn(dt);
        Showing?.Tick(dt);
        _due.RunDue();
    }
}
