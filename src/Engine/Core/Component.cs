using PawsAndBows.Engine.Tweening;

namespace PawsAndBows.Engine.Core;

/// <summary>
/// Something attached to a scene object. Every component can be the target of tweens;
/// they live in the component's own list so killing them never scans other targets.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => Owner.Transform;

    public GameRuntime Runtime => Owner.Runtime;

    public string Name => Owner.Name;

    /// <summary>True once the owner has been destroyed.</summary>
    public bool IsDestroyed => _owner is null || _owner.IsDestroyed;

    internal TweenList Tweens;

    internal void Attach(SceneObject owner) => _owner = owner;

    /// <summary>Called once when the component has been added to its owner.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called once when the owner is destroyed, after behaviours' destroy hooks.</summary>
    internal virtual void OnOwnerDestroyed() { }

    /// <summary>Called when the owner's active-in-hierarchy state may have changed.</summary>
    internal virtual void OnActivationChanged() { }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public override string ToString() => _owner is null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";
}
