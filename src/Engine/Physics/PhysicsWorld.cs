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
    private PairInfo[] _pairInfo = new PairInfo[64];
    private PairTable<ContactPair> _contacts = new();
    private PairTable<ContactPair> _lastContacts = new();
    private PairTable<TriggerPair> _overlaps = new();
    private PairTable<TriggerPair> _lastOverlaps = new();
    private int _nextId;

    internal PhysicsWorld(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Whether a rigidbody was ever added in this runtime; until then no collider has a body to look for.</summary>
    internal bool HasBodies;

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
    /// each collider and every later one. Each collider's object, layers and box are read once into a flat
    /// array first, so the pair loop compares plain numbers before it runs the exact shape test.
    /// </summary>
    private void FindTouchingPairs()
    {
        var shapes = CollectionsMarshal.AsSpan(_shapes);
        int n = _live.Count;
        if (_pairInfo.Length < n) _pairInfo = new PairInfo[Math.Max(n, _pairInfo.Length * 2)];
        var info = _pairInfo.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            var obj = _live[i].Owner;
            var bounds = shapes[i].Bounds;
            info[i] = new PairInfo(obj, _bodies[i], 1u << obj.Layer, _ignoredLayers[obj.Layer], bounds.Center, bounds.Extents);
        }
        for (int i = 0; i < n; i++)
        {
            ref readonly var a = ref info[i];
            for (int j = i + 1; j < n; j++)
            {
                ref readonly var b = ref info[j];
                // Bounds.Intersects with the tolerance, the same sums in the same order; most pairs stop here.
                var d = Vector3.Abs(a.Center - b.Center);
                var e = a.Extents + b.Extents + new Vector3(Narrowphase.Tolerance);
                if (!(d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z)) continue;
                if (ReferenceEquals(b.Owner, a.Owner)) continue;
                if (a.Body is not null && ReferenceEquals(a.Body, b.Body)) continue;
                if ((a.Ignored & b.LayerBit) != 0) continue;
                if (!Narrowphase.Test(shapes[i], shapes[j], out var point)) continue;
                var ca = _live[i];
                var cb = _live[j];
                long key = PairTable<ContactPair>.Key(ca.Id, cb.Id);
                _contacts.Add(key, new ContactPair(key, ca, cb, point));
            }
        }
        info.Clear(); // holds no objects past the step
    }

    /// <summary>What the pair loop needs of one live collider.</summary>
    private readonly record struct PairInfo(SceneObject Owner, Rigidbody? Body, uint LayerBit, uint Ignored, Vector3 Center, Vector3 Extents);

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
        if ((obj.Hooks & kind) == 0) return; // no behaviour here has the hook
        // Components are never removed, so this list only grows, in component order.
        var behaviours = obj.EventBehaviours!;
        int count = behaviours.Count; // behaviours added by a hook wait for the next delivery
        for (int i = 0; i < count; i++)
        {
            var b = behaviours[i];
            // A behaviour that does not override the hook would run an empty method.
            if ((b.Hooks & kind) == 0 || !b.IsActiveAndEnabled || b.IsDestroyed) continue;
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
