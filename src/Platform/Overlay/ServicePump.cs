using PawsAndBows.Engine.Core;

namespace PawsAndBows.Platform.Overlay;

/// <summary>
/// A behaviour on an object that survives scene loads: it advances the desktop services on the
/// main thread once per frame (real time, so a paused game does not stop an ad's countdown) and
/// passes on the application's pause and resume.
/// </summary>
public sealed class ServicePump : Behaviour
{
    private readonly List<Action<float>> _ticks = new();
    private readonly List<Action<bool>> _pauses = new();
    private int _clockHolds;
    private float _heldTimeScale = 1f;
    private bool _heldAudioPaused;

    public void OnTick(Action<float> tick) => _ticks.Add(tick);

    public void OnPause(Action<bool> pause) => _pauses.Add(pause);

    protected override void Update()
    {
        var dt = Runtime.Time.RealDeltaTime;
        for (int i = 0; i < _ticks.Count; i++) _ticks[i](dt);
    }

    protected override void OnApplicationPause(bool paused)
    {
        foreach (var p in _pauses) p(paused);
    }

    /// <summary>
    /// A full-screen ad stands in front of the game the way another app does on a phone: the game clock
    /// and the sound stop until the last such screen closes (nested holds count), so a fight does not go
    /// on unseen behind a video.
    /// </summary>
    public void HoldGameClock()
    {
        if (_clockHolds++ > 0) return;
        _heldTimeScale = Runtime.Time.TimeScale;
        _heldAudioPaused = Runtime.Audio.Paused;
        Runtime.Time.TimeScale = 0f;
        Runtime.Audio.Paused = true;
    }

    public void ReleaseGameClock()
    {
        if (_clockHolds == 0 || --_clockHolds > 0) return;
        Runtime.Time.TimeScale = _heldTimeScale;
        Runtime.Audio.Paused = _heldAudioPaused;
    }

    /// <summary>The pump of a runtime, created on first use.</summary>
    public static ServicePump Of(GameRuntime rt)
    {
        foreach (var root in rt.Objects.PersistentRoots)
            if (root.GetComponent<ServicePump>() is { IsDestroyed: false } existing) return existing;
        var o = rt.Objects.CreateObject("ServicePump");
        var pump = o.AddComponent<ServicePump>();
        rt.Objects.MarkSurviveSceneLoads(o);
        return pump;
    }
}
