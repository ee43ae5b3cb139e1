using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.Physics;

/// <summary>
/// Groups the colliders of an object and its children into one body. It does not simulate motion:
/// objects are moved by code and tweens. Contacts of a child's collider are also delivered to the
/// behaviours of the body's object, and colliders of one body never touch each other.
/// </summary>
public sealed class Rigidbody : Component
{
}
