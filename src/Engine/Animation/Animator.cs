using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.Animation;

/// <summary>
/// Plays the named states of a controller, one state per layer, advancing by game time times
/// <see cref="Speed"/> in its update. Looping states wrap, others hold at their end.
/// Disabling the animator freezes it where it is (the body keeps its last pose).
/// <para>
/// The renderer poses a body from <see cref="GetCurrentState"/> (state name and normalized time) of
/// each layer, weighted by <see cref="GetLayerWeight"/>; during a cross-fade it blends the state of
/// <see cref="GetPreviousState"/> by 1 − <see cref="GetCrossFadeWeight"/>.
/// </para>
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>Layer argument meaning "the first layer that has a state of this name".</summary>
    public const int AnyLayer = -1;

    private AnimatorController? _controller;
    private AnimatorLayerPlayback[] _layers = [];
    private readonly List<AnimatorEvent> _events = new();
    private float _speed = 1f;

    /// <summary>The states this animator plays. Assigning resets every layer to its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _events.Clear();
            if (value is null) { _layers = []; return; }
            _layers = new AnimatorLayerPlayback[value.LayerCount];
            for (int i = 0; i < _layers.Length; i++)
            {
                var p = new AnimatorLayerPlayback { Weight = i == 0 ? 1f : 0f };
                var states = value.GetStates(i);
                if (states.Count > 0) p.Start(states[0], 0f);
                _layers[i] = p;
            }
        }
    }

    /// <summary>Playback rate: 1 is the clips' own speed, 0 holds the pose.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(Speed), value, "animator speed must be a finite number, zero or more");
            _speed = value;
        }
    }

    public int LayerCount => _layers.Length;

    /// <summary>
    /// Plays a state. Without <paramref name="normalizedTime"/>, a state that is already playing goes on
    /// where it is (so calling this every frame keeps a walk cycle running), while a different or
    /// finished state starts from its beginning; with it, the state starts at that point (0..1).
    /// Cuts any cross-fade on that layer.
    /// </summary>
    public void Play(string stateName, int layer = AnyLayer, float? normalizedTime = null)
    {
        var (p, clip) = Resolve(stateName, layer);
        var start = CheckNormalized(normalizedTime);
        p.Previous = null;
        if (start is null && p.Current == clip && p.IsRunning) return;
        p.Start(clip, start ?? 0f);
    }

    /// <summary>
    /// Switches to a state over <paramref name="duration"/> seconds of animator time: the new state
    /// plays at once, the old one keeps playing while its blend weight falls to 0.
    /// A state that is already playing goes on as with <see cref="Play"/>.
    /// </summary>
    public void CrossFade(string stateName, float duration, int layer = AnyLayer, float? normalizedTime = null)
    {
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "cross-fade duration must be a finite number of seconds, zero or more");
        var (p, clip) = Resolve(stateName, layer);
        var start = CheckNormalized(normalizedTime);
        if (start is null && p.Current == clip && p.IsRunning) return;
        if (duration == 0f || p.Current is null)
        {
            p.Previous = null;
        }
        else
        {
            p.Previous = p.Current;
            p.PreviousNormalized = p.Normalized;
            p.PreviousLoops = p.Loops;
            p.FadeDuration = duration;
            p.FadeElapsed = 0f;
        }
        p.Start(clip, start ?? 0f);
    }

    /// <summary>What a layer plays now. Throws on a layer without states.</summary>
    public AnimatorStateInfo GetCurrentState(int layer = 0)
    {
        var p = Layer(layer);
        var c = p.Current ?? throw new InvalidOperationException($"{this}: layer {layer} has no states");
        return new AnimatorStateInfo(c.Name, p.Normalized, c.Length, c.IsLooping, p.Loops);
    }

    /// <summary>The state a layer is fading out of, or null when no cross-fade is running.</summary>
    public AnimatorStateInfo? GetPreviousState(int layer = 0)
    {
        var p = Layer(layer);
        var c = p.Previous;
        return c is null ? null : new AnimatorStateInfo(c.Name, p.PreviousNormalized, c.Length, c.IsLooping, p.PreviousLoops);
    }

    public bool IsInTransition(int layer = 0) => Layer(layer).Previous is not null;

    /// <summary>The current state's share of its layer's pose: 1 unless a cross-fade is running.</summary>
    public float GetCrossFadeWeight(int layer = 0)
    {
        var p = Layer(layer);
        return p.Previous is null ? 1f : Math.Clamp(p.FadeElapsed / p.FadeDuration, 0f, 1f);
    }

    /// <summary>Whether the layer's current state has this name.</summary>
    public bool IsInState(string stateName, int layer = 0) => Layer(layer).Current?.Name == stateName;

    /// <summary>How much a layer shows over the ones below it, 0..1 (layer 0 starts at 1, others at 0).</summary>
    public float GetLayerWeight(int layer) => Layer(layer).Weight;

    public void SetLayerWeight(int layer, float weight)
    {
        var p = Layer(layer);
        if (!float.IsFinite(weight) || weight < 0f || weight > 1f)
            throw new ArgumentOutOfRangeException(nameof(weight), weight, "layer weight must be 0..1");
        p.Weight = weight;
    }

    /// <summary>
    /// Calls <paramref name="action"/> whenever the state's playhead passes <paramref name="normalizedTime"/>
    /// (0..1): once per play of a non-looping state, once per cycle of a looping one.
    /// Reassigning the controller removes the events.
    /// </summary>
    public void AddEvent(string stateName, float normalizedTime, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f || normalizedTime > 1f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "event time must be 0..1");
        var c = _controller ?? throw new InvalidOperationException($"{this}: no controller to add an event on '{stateName}'");
        ArgumentNullException.ThrowIfNull(stateName);
        if (c.FindLayerOf(stateName) < 0) throw new ArgumentException($"{this}: no state named '{stateName}'", nameof(stateName));
        _events.Add(new AnimatorEvent(stateName, normalizedTime, action));
    }

    protected internal override void Update() => Advance(Time.DeltaTime * _speed);

    private void Advance(float dt)
    {
        if (dt <= 0f) return;
        var layers = _layers;
        for (int i = 0; i < layers.Length; i++)
        {
            var p = layers[i];
            if (p.Previous is { } prev)
            {
                p.FadeElapsed += dt;
                if (p.FadeElapsed >= p.FadeDuration) p.Previous = null;
                else StepTime(prev, ref p.PreviousNormalized, ref p.PreviousLoops, dt);
            }
            if (p.Current is not null) AdvanceCurrent(p, dt);
            if (IsDestroyed || _layers != layers) return; // an event replaced the controller or destroyed the object
        }
    }

    private static void StepTime(AnimationClip clip, ref float normalized, ref int loops, float dt)
    {
        if (clip.Length <= 0f) { if (!clip.IsLooping) normalized = 1f; return; }
        var t = normalized + dt / clip.Length;
        if (!clip.IsLooping) { normalized = MathF.Min(1f, t); return; }
        var wraps = (int)t;
        loops += wraps;
        normalized = t - wraps;
    }

    private void AdvanceCurrent(AnimatorLayerPlayback p, float dt)
    {
        var clip = p.Current!;
        var start = p.Normalized;
        var fromStart = p.JustStarted;
        p.JustStarted = false;
        if (clip.Length <= 0f)
        {
            if (clip.IsLooping) return; // an empty loop stands still and fires nothing
            p.Normalized = 1f;
            Fire(p, clip, start, 1f, fromStart);
            return;
        }
        var t = start + dt / clip.Length;
        if (!clip.IsLooping || t < 1f)
        {
            var end = MathF.Min(1f, t);
            p.Normalized = end;
            Fire(p, clip, start, end, fromStart);
            return;
        }
        var wraps = (int)t;
        var rest = t - wraps;
        p.Loops += wraps;
        p.Normalized = rest;
        if (!Fire(p, clip, start, 1f, fromStart)) return;
        // A frame longer than the clip (a short clip at high speed) runs its whole cycles' events too.
        for (int w = 1; w < Math.Min(wraps, 4); w++)
            if (!Fire(p, clip, 0f, 1f, true)) return;
        Fire(p, clip, 0f, rest, true);
    }

    /// <summary>Fires the state's events in (from, to], or [from, to] when <paramref name="includeFrom"/>; false if an event switched the state.</summary>
    private bool Fire(AnimatorLayerPlayback p, AnimationClip clip, float from, float to, bool includeFrom)
    {
        if (_events.Count == 0) return true;
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.State != clip.Name) continue;
            var t = e.NormalizedTime;
            if (!(t > from || (includeFrom && t == from)) || t > to) continue;
            var version = p.Current;
            var normalized = p.Normalized;
            try
            {
                e.Action();
            }
            catch (Exception ex) when (!Runtime.RethrowExceptions)
            {
                Runtime.Log.Error($"{this}: event of '{e.State}' at {e.NormalizedTime} failed: {ex}");
            }
            if (IsDestroyed || p.Current != version || p.Normalized != normalized || p.JustStarted) return false;
        }
        return true;
    }

    private AnimatorLayerPlayback Layer(int layer)
    {
        if (_controller is { } c && (c.LayerCount != _layers.Length || ((uint)layer < (uint)_layers.Length && _layers[layer].Current is null)))
            GrowLayers(c);
        if ((uint)layer >= (uint)_layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"{this} has {_layers.Length} layer(s)");
        return _layers[layer];
    }

    /// <summary>Picks up layers and states added to a shared controller after it was assigned.</summary>
    private void GrowLayers(AnimatorController c)
    {
        var old = _layers.Length;
        Array.Resize(ref _layers, c.LayerCount);
        for (int i = old; i < _layers.Length; i++) _layers[i] = new AnimatorLayerPlayback();
        for (int i = 0; i < _layers.Length; i++)
        {
            var states = c.GetStates(i);
            if (_layers[i].Current is null && states.Count > 0) _layers[i].Start(states[0], 0f);
        }
    }

    private (AnimatorLayerPlayback, AnimationClip) Resolve(string stateName, int layer)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        var c = _controller ?? throw new InvalidOperationException($"{this}: no controller to play '{stateName}'");
        if (layer == AnyLayer)
        {
            layer = c.FindLayerOf(stateName);
            if (layer < 0) throw new ArgumentException($"{this}: no state named '{stateName}'", nameof(stateName));
        }
        var p = Layer(layer);
        var clip = c.FindState(stateName, layer)
            ?? throw new ArgumentException($"{this}: layer {layer} has no state named '{stateName}'", nameof(stateName));
        return (p, clip);
    }

    private static float? CheckNormalized(float? t)
    {
        if (t is float v && (!float.IsFinite(v) || v < 0f || v > 1f))
            throw new ArgumentOutOfRangeException("normalizedTime", v, "normalized time must be 0..1");
        return t;
    }
}
