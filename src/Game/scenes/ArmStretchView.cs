using PawsAndBows.Engine.Core;

namespace PawsAndBows.Scenes;

/// <summary>Shows the long arms only while one is out, and hides the model's own arms meanwhile.</summary>
public sealed class ArmStretchView : Behaviour
{
    public Transform[] segments = [];
    public SceneObject[] parts = [];
    public SceneObject[] model_arms = [];
    private bool shown = true;

    protected override void Start() => Apply(false);

    protected override void Update()
    {
        bool out_ = false;
        foreach (var s in segments) out_ |= s.LocalScale.Z > 1.05f;
        if (out_ != shown) Apply(out_);
    }

    private void Apply(bool stretched)
    {
        shown = stretched;
        foreach (var p in parts) p.SetActive(stretched);
        foreach (var a in model_arms) a.SetActive(!stretched);
    }
}
