using PawsAndBows.Engine.Core;

namespace PawsAndBows.Desktop.Showcase;

/// <summary>Plays every game sound once, one after another, with a little overlap, then stays quiet.</summary>
public sealed class ShowcaseSounds : Behaviour
{
    private readonly IReadOnlyList<string> _clips;
    private int _next;
    private double _due = 0.5;

    public ShowcaseSounds(IReadOnlyList<string> clips) => _clips = clips;

    /// <summary>Real seconds between two clips.</summary>
    public double Interval { get; set; } = 0.6;

    protected override void Update()
    {
        if (_next >= _clips.Count || Time.RealTime < _due)
            return;
        Runtime.Audio.Device.PlayOneShot(_clips[_next++], 0.8f);
        _due = Time.RealTime + Interval;
    }
}
