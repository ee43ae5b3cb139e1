/*
 * Builds a headless game host and fills it with collider objects, so that a physics test can set
 * up its scene in a few calls. The shape shortcuts go through Place, which creates the object with
 * its layer and position before the collider is added, and then size the collider. Record puts a
 * ContactRecorder on a collider's owner, where a test reads the events that arrived.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Physics;

namespace PawsAndBows.Engine.Tests.Physics;

/// <summary>A test host with shortcuts for placing collider objects.</summary>
public sealed class PhysicsScene
{
    public HeadlessHost Host { get; } = HeadlessHost.CreateForTests();

    public GameRuntime Runtime => Host.Runtime;

    public PhysicsWorld World => Host.Runtime.Physics;

    public SceneObject Place(string name, Vector3 position, int layer = Layers.Default, Transform? parent = null)
    {
        var obj = Runtime.Objects.CreateObject(name, parent);
        obj.Layer = layer;
        obj.Transform.Position = position;
        return obj;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, int layer = Layers.Default)
    {
        var c = Place(name, position, layer).AddComponent<SphereCollider>();
        c.Radius = radius;
        return c;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, int layer = Layers.Default)
    {
        var obj = Place(name, position, layer);
        if (rotation is { } r) obj.Transform.Rotation = r;
        var c = obj.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    /// <summary>
    /// Direction picks the long axis: 0 is X, 1 is Y, 2 is Z. Height includes the rounded ends, so
    /// height 3 along Z centred at z 5 begins at z 3.5.
    /// </summary>
    public CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int direction = 1, Quaternion? rotation = null, int layer = Layers.Default)
    {
        var obj = Place(name, position, layer);
        if (rotation is { } r) obj.Transform.Rotation = r;
        var c = obj.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = direction;
        return c;
    }

    public static ContactRecorder Record(Component c) => c.Owner.AddComponent<ContactRecorder>();
}
