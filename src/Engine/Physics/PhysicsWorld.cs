using System.Numerics;
using System.Runtime.InteropServices;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Engine.Physics;

/// <summary>
/// The colliders of the runtime: ray casts and overlap queries, contacts found on every physics step by
/// comparing this step's touching pairs with the last one's, 2D triggers in the interface plane, and
/// pointer presses on world colliders. Nothing is simulated: objects are moved by code.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Layers a pointer press never lands on.</summary>
    private const int PointerMask = ~(1 << Layers.IgnoreRaycast);

    private readonly GameRuntime _runtime;
    private readonly List<Collider> _colliders = new(64);
    private readonly List<Collider2D> _triggers = new(16);
    private readonly uint[] _ignoredLayers = new uint[32];

    // Per-step scratch, reused so a steady scene allocates nothing.
    private readonly List<Collider> _live = new(64);
    private readonly List<WorldShape> _shapes = new(64);
    private readonly List<Rigidbody?> _bodies = new(64);
    private readonly List<Collider2D> _liveTriggers = new(16);
    private readonly List<TriggerRect> _rects = new(16);
    private float[] _sweepKeys = new float[64];
    private float[] _sweepEnds = new float[64];
    private int[] _sweepOrder = new int[64];
    private readonly List<long> _candidates = new(64);
    private PairTable<ContactPair> _contacts = new();
    private PairTable<ContactPair> _lastContacts = new();
    private PairTable<TriggerPair> _overlaps = new();
    private PairTable<TriggerPair> _lastOverlaps = new();
    private int _nextId;

    internal PhysicsWorld(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Whether ray casts and overlap queries report trigger colliders (on by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Every registered collider, live or not, in the order they were added.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Register(Collider c)
    {
        c.Id = ++_nextId;
        _colliders.Add(c);
    }

    internal void Unregister(Collider c) => _colliders.Remove(c);

    internal void Register(Collider2D c)
    {
        c.Id = ++_nextId;
        _triggers.Add(c);
    }

    internal void Unregister(Collider2D c) => _triggers.Remove(c);

    /// <summary>Stops (or resumes) contacts between colliders of two layers.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (ignore)
        {
            _ignoredLayers[layer1] |= 1u << layer2;
            _ignoredLayers[layer2] |= 1u << layer1;
        }
        else
        {
            _ignoredLayers[layer1] &= ~(1u << layer2);
            _ignoredLayers[layer2] &= ~(1u << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return (_ignoredLayers[layer1] & (1u << layer2)) != 0;
    }

    /// <summary>The nearest live collider of the mask that the ray enters within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask)
    {
        CheckRay(ray, nameof(ray));
        PhysicsArgs.Distance(maxDistance, nameof(maxDistance));
        hit = default;
        bool found = false;
        float best = maxDistance;
        var colliders = _colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Queryable(c, layerMask)) continue;
            var shape = c.ComputeShape();
            if (ShapeQueries.Raycast(shape, ray.Origin, ray.Direction, best, out var distance, out var normal)
                && (!found || distance < best))
            {
                found = true;
                best = distance;
                hit = new RaycastHit(c, ray.GetPoint(distance), normal, distance);
            }
        }
        return found;
    }

    /// <summary>Every live collider of the mask the ray enters within reach, into <paramref name="results"/> (cleared first), nearest first.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask)
    {
        CheckRay(ray, nameof(ray));
        ArgumentNullException.ThrowIfNull(results);
        PhysicsArgs.Distance(maxDistance, nameof(maxDistance));
        results.Clear();
        var colliders = _colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Queryable(c, layerMask)) continue;
            var shape = c.ComputeShape();
            if (!ShapeQueries.Raycast(shape, ray.Origin, ray.Direction, maxDistance, out var distance, out var normal)) continue;
            // Insertion keeps the list sorted without a comparer allocation; hit lists are short.
            int at = results.Count;
            while (at > 0 && results[at - 1].Distance > distance) at--;
            results.Insert(at, new RaycastHit(c, ray.GetPoint(distance), normal, distance));
        }
        return results.Count;
    }

    /// <summary>Every live collider of the mask that overlaps or touches a sphere, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllMask)
    {
        PhysicsArgs.Finite(center, nameof(center));
        PhysicsArgs.NonNegative(radius, nameof(radius));
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var probe = WorldShape.Round(center, center, radius);
        var colliders = _colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Queryable(c, layerMask)) continue;
            var shape = c.ComputeShape();
            if (probe.Bounds.Intersects(shape.Bounds, Narrowphase.Tolerance) && Narrowphase.Test(probe, shape, out _)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Whether two colliders overlap or touch now, and where they first touch. Ignores liveness and layers.</summary>
    internal static bool Overlaps(Collider a, Collider b, out Vector3 point)
    {
        var sa = a.ComputeShape();
        var sb = b.ComputeShape();
        point = default;
        return sa.Bounds.Intersects(sb.Bounds, Narrowphase.Tolerance) && Narrowphase.Test(sa, sb, out point);
    }

    /// <summary>
    /// A press at a screen point: casts from the main camera and calls <c>OnMouseDown</c> on the behaviours
    /// of the nearest collider's object. Colliders on the ignore-raycast layer are passed through.
    /// Returns whether a collider was hit.
    /// </summary>
    public bool DeliverPointerDown(Vector2 screen)
    {
        if (!float.IsFinite(screen.X) || !float.IsFinite(screen.Y)) throw new ArgumentException("screen point must be finite", nameof(screen));
        var camera = _runtime.MainCamera;
        if (camera is null) return false;
        if (!Raycast(camera.ScreenPointToRay(screen), out var hit, float.PositiveInfinity, PointerMask)) return false;
        DeliverTo(hit.Collider.Owner, ContactHook.MouseDown, default, null);
        return true;
    }

    /// <summary>One physics step: contacts exit, enter and stay, then 2D triggers exit and enter.</summary>
    internal void Step()
    {
        StepContacts();
        StepTriggers();
    }

    private void StepContacts()
    {
        // Swap before delivering, so a hook that throws cannot make a pair enter twice.
        (_lastContacts, _contacts) = (_contacts, _lastContacts);
        _contacts.Clear();
        _live.Clear();
        _shapes.Clear();
        _bodies.Clear();
        var colliders = _colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsLive) continue;
            _live.Add(c);
            _shapes.Add(c.ComputeShape());
            _bodies.Add(c.AttachedRigidbody);
        }

        FindTouchingPairs();

        var last = _lastContacts;
        for (int i = 0; i < last.Count; i++)
        {
            var p = last[i];
            if (!_contacts.Contains(p.Key)) DeliverPair(ContactHook.Exit, p);
        }
        var now = _contacts;
        for (int i = 0; i < now.Count; i++)
        {
            var p = now[i];
            DeliverPair(last.Contains(p.Key) ? ContactHook.Stay : ContactHook.Enter, p);
        }
    }

    /// <summary>
    /// Fills this step's contacts with every touching pair of live colliders, in the order of a loop over
    /// each collider and every later one. Only pairs whose boxes overlap along x (found by sorting the boxes'
    /// left edges) go through the full test, so a crowded fight does not compare every collider with every other.
    /// </summary>
    private void FindTouchingPairs()
    {
        var shapes = CollectionsMarshal.AsSpan(_shapes);
        int n = _live.Count;
        if (_sweepKeys.Length < n)
        {
            _sweepKeys = new float[n * 2];
            _sweepOrder = new int[n * 2];
            _sweepEnds = new float[n * 2];
        }
        bool finite = true;
        for (int i = 0; i < n; i++)
        {
            var b = shapes[i].Bounds;
            // A little wider than the box, so rounding can never drop a pair the exact test would keep.
            float margin = Narrowphase.Tolerance + 1e-4f * (MathF.Abs(b.Center.X) + b.Extents.X + 1f);
            _sweepKeys[i] = b.Center.X - b.Extents.X - margin;
            _sweepEnds[i] = b.Center.X + b.Extents.X + margin;
            _sweepOrder[i] = i;
            finite &= float.IsFinite(_sweepKeys[i]) && float.IsFinite(_sweepEnds[i]);
        }

        _candidates.Clear();
        if (finite)
        {
            Array.Sort(_sweepKeys, _sweepOrder, 0, n);
            for (int k = 0; k < n; k++)
            {
                int i = _sweepOrder[k];
                float end = _sweepEnds[i];
                for (int m = k + 1; m < n && _sweepKeys[m] <= end; m++)
                {
                    int j = _sweepOrder[m];
                    _candidates.Add(i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i);
                }
            }
            _candidates.Sort();
        }
        else
        {
            // A box out at infinity: compare every pair, as the boxes cannot be ordered.
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++) _candidates.Add(((long)i << 32) | (uint)j);
        }

        foreach (long pair in _candidates)
        {
            int i = (int)(pair >> 32), j = (int)(uint)pair;
            var a = _live[i];
            var b = _live[j];
            var objA = a.Owner;
            var bodyA = _bodies[i];
            if (ReferenceEquals(b.Owner, objA)) continue;
            if (bodyA is not null && ReferenceEquals(bodyA, _bodies[j])) continue;
            if ((_ignoredLayers[objA.Layer] & (1u << b.Owner.Layer)) != 0) continue;
            if (!shapes[i].Bounds.Intersects(shapes[j].Bounds, Narrowphase.Tolerance)) continue;
            if (!Narrowphase.Test(shapes[i], shapes[j], out var point)) continue;
            long key = PairTable<ContactPair>.Key(a.Id, b.Id);
            _contacts.Add(key, new ContactPair(key, a, b, point));
        }
    }

    private void StepTriggers()
    {
        (_lastOverlaps, _overlaps) = (_overlaps, _lastOverlaps);
        _overlaps.Clear();
        _liveTriggers.Clear();
        _rects.Clear();
        var triggers = _triggers;
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (!t.IsLive) continue;
            _liveTriggers.Add(t);
            _rects.Add(t.ComputeRect());
        }

        var rects = CollectionsMarshal.AsSpan(_rects);
        int n = _liveTriggers.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _liveTriggers[i];
            for (int j = i + 1; j < n; j++)
            {
                var b = _liveTriggers[j];
                if (ReferenceEquals(a.Owner, b.Owner) || !rects[i].Overlaps(rects[j])) continue;
                long key = PairTable<TriggerPair>.Key(a.Id, b.Id);
                _overlaps.Add(key, new TriggerPair(key, a, b));
            }
        }

        var last = _lastOverlaps;
        for (int i = 0; i < last.Count; i++)
        {
            var p = last[i];
            if (_overlaps.Contains(p.Key)) continue;
            DeliverTo(p.A.Owner, ContactHook.TriggerExit2D, default, p.B);
            DeliverTo(p.B.Owner, ContactHook.TriggerExit2D, default, p.A);
        }
        var now = _overlaps;
        for (int i = 0; i < now.Count; i++)
        {
            var p = now[i];
            if (last.Contains(p.Key)) continue;
            DeliverTo(p.A.Owner, ContactHook.TriggerEnter2D, default, p.B);
            DeliverTo(p.B.Owner, ContactHook.TriggerEnter2D, default, p.A);
        }
    }

    private void DeliverPair(ContactHook hook, in ContactPair p)
    {
        DeliverToBody(p.A, hook, new Contact(p.A, p.B, p.Point));
        DeliverToBody(p.B, hook, new Contact(p.B, p.A, p.Point));
    }

    /// <summary>A collider's contact goes to its own object and, when it belongs to a body above it, to the body's object too.</summary>
    private void DeliverToBody(Collider own, ContactHook hook, in Contact contact)
    {
        if (own.IsDestroyed) return;
        var obj = own.Owner;
        DeliverTo(obj, hook, contact, null);
        var body = own.AttachedRigidbody;
        if (body is not null && !ReferenceEquals(body.Owner, obj)) DeliverTo(body.Owner, hook, contact, null);
    }

    /// <summary>Calls a hook on the active, enabled behaviours of one object, in component order.</summary>
    private void DeliverTo(SceneObject obj, ContactHook hook, in Contact contact, Collider2D? other)
    {
        if (obj.IsDestroyed) return;
        var kind = hook switch
        {
            ContactHook.Enter or ContactHook.Stay or ContactHook.Exit => BehaviourHooks.Kind.Contact,
            ContactHook.TriggerEnter2D or ContactHook.TriggerExit2D => BehaviourHooks.Kind.Trigger2D,
            _ => BehaviourHooks.Kind.MouseDown,
        };
        var components = obj.ComponentList;
        int count = components.Count; // behaviours added by a hook wait for the next delivery
        for (int i = 0; i < count && i < components.Count; i++)
        {
            // A behaviour that does not override the hook would run an empty method.
            if (components[i] is not Behaviour b || (b.Hooks & kind) == 0 || !b.IsActiveAndEnabled || b.IsDestroyed) continue;
            try
            {
                switch (hook)
                {
                    case ContactHook.Enter: b.OnContactEnter(contact); break;
                    case ContactHook.Stay: b.OnContactStay(contact); break;
                    case ContactHook.Exit: b.OnContactExit(contact); break;
                    case ContactHook.TriggerEnter2D: b.OnTriggerEnter2D(other!); break;
                    case ContactHook.TriggerExit2D: b.OnTriggerExit2D(other!); break;
                    case ContactHook.MouseDown: b.OnMouseDown(); break;
                }
            }
            catch (Exception ex) when (!_runtime.RethrowExceptions)
            {
                _runtime.Log.Error($"{b}: {ex}");
            }
        }
    }

    private bool Queryable(Collider c, int layerMask) =>
        c.IsLive && (layerMask & (1 << c.Owner.Layer)) != 0 && (QueriesHitTriggers || !c.IsTrigger);

    private static void CheckRay(Ray ray, string name)
    {
        var o = ray.Origin;
        if (!float.IsFinite(o.X) || !float.IsFinite(o.Y) || !float.IsFinite(o.Z))
            throw new ArgumentException("ray origin must be finite", name);
        if (ray.Direction.LengthSquared() < 0.5f) throw new ArgumentException("ray has no direction", name);
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(name, layer, "layer must be 0..31");
    }
}
