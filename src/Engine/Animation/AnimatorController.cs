namespace PawsAndBows.Engine.Animation;

/// <summary>
/// The states an animator can play: named clips on one or more layers. One controller may be
/// shared by many animators (every unit of a kind); each animator keeps its own playback.
/// The first state added to a layer is that layer's default state.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<List<AnimationClip>> _layers = new() { new List<AnimationClip>() };

    public int LayerCount => _layers.Count;

    /// <summary>Adds a state named after its clip to a layer (layers are created up to that index).</summary>
    public AnimatorController AddState(AnimationClip clip, int layer = 0)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layer must be 0..31");
        while (_layers.Count <= layer) _layers.Add(new List<AnimationClip>());
        var states = _layers[layer];
        foreach (var s in states)
            if (s.Name == clip.Name) throw new ArgumentException($"layer {layer} already has a state '{clip.Name}'", nameof(clip));
        states.Add(clip);
        return this;
    }

    /// <summary>The states of one layer, default first.</summary>
    public IReadOnlyList<AnimationClip> GetStates(int layer)
    {
        CheckLayer(layer);
        return _layers[layer];
    }

    /// <summary>The clip of a state on a layer, or null.</summary>
    public AnimationClip? FindState(string name, int layer)
    {
        CheckLayer(layer);
        foreach (var s in _layers[layer])
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>The first layer holding a state of this name, or -1.</summary>
    public int FindLayerOf(string name)
    {
        for (int l = 0; l < _layers.Count; l++)
            foreach (var s in _layers[l])
                if (s.Name == name) return l;
        return -1;
    }

    internal void CheckLayer(int layer)
    {
        if ((uint)layer >= (uint)_layers.Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"the controller has {_layers.Count} layer(s)");
    }
}
