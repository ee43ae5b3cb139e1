using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.Physics;

/// <summary>Colliders, ray casts and contacts of the runtime.</summary>
public sealed class PhysicsWorld
{
    private readonly GameRuntime _runtime;
    private readonly List<Collider> _colliders = new();

    internal PhysicsWorld(GameRuntime runtime) => _runtime = runtime;

    internal void Register(Collider c) => _colliders.Add(c);

    internal void Unregister(Collider c) => _colliders.Remove(c);

    /// <summary>One physics step: contacts enter, stay and exit.</summary>
    internal void Step()
    {
        _ = _runtime;
    }
}
