using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.Physics;

/// <summary>The base of 3D colliders. A collider takes part while enabled and its object is active.</summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;

    /// <summary>True while this collider takes part in contacts and ray casts.</summary>
    public bool IsLive => Enabled && !IsDestroyed && Owner.ActiveInHierarchy;

    internal override void OnAttached() => Runtime.Physics.Register(this);

    internal override void OnOwnerDestroyed() => Runtime.Physics.Unregister(this);
}
