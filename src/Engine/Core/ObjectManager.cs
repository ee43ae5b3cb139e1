using System.Numerics;
using PawsAndBows.Engine.Scenes;

namespace PawsAndBows.Engine.Core;

/// <summary>
/// Creates, activates and destroys scene objects and runs the behaviour phases of a frame.
/// Adds take effect at once (hooks included); destroys are queued and applied at the end of the frame.
/// </summary>
public sealed class ObjectManager
{
    private readonly GameRuntime _runtime;
    private readonly List<Behaviour> _behaviours = new(256);
    // The behaviours that override Update or FixedUpdate, in creation order: the others have nothing to run.
    private readonly List<Behaviour> _updaters = new(256);
    private readonly List<Behaviour> _fixedUpdaters = new(16);
    private readonly List<Behaviour> _pendingStart = new(64);
    private readonly List<SceneObject> _destroyQueue = new(16);
    private readonly List<(SceneObject Obj, double At)> _timedDestroy = new();
    private readonly List<SceneObject> _persistentRoots = new();
    private readonly List<SceneObject> _built = new(64);
    private Scene? _buildScene;
    private int _buildDepth;
    private int _creationCounter;
    private bool _anyDestroyed;

    internal ObjectManager(GameRuntime runtime) => _runtime = runtime;

    internal readonly List<Rendering.Camera> CameraList = new(2);

    /// <summary>Root objects marked to survive scene loads, in hierarchy order.</summary>
    public IReadOnlyList<SceneObject> PersistentRoots => _persistentRoots;

    /// <summary>Every live behaviour in creation order.</summary>
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>Creates an empty active object, at the scene root or under <paramref name="parent"/> (local values zero).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        var obj = new SceneObject(_runtime, name);
        if (_buildDepth > 0)
        {
            obj.UnderConstruction = true;
            _built.Add(obj);
        }
        if (parent is not null)
        {
            if (parent.IsDestroyed) throw new ArgumentException($"parent of '{name}' is destroyed", nameof(parent));
            obj.Scene = parent.Owner.Scene;
            obj.SurvivesSceneLoads = parent.Owner.SurvivesSceneLoads;
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            obj.Scene = _buildScene ?? _runtime.Scenes.ActiveScene;
            AddRoot(obj);
        }
        return obj;
    }

    /// <summary>Builds a copy of a template under <paramref name="parent"/>, keeping the template's local pose.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        SceneObject root = null!;
        Build(null, () =>
        {
            root = template.Build(_runtime);
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
        });
        return root;
    }

    /// <summary>Builds a copy of a template at a world position and rotation, optionally under a parent.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        SceneObject root = null!;
        Build(null, () =>
        {
            root = template.Build(_runtime);
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        });
        return root;
    }

    /// <summary>
    /// Runs <paramref name="build"/> with hooks held back, then wakes everything it created
    /// (Awake and OnEnable of each behaviour, in creation order). Builds nest.
    /// </summary>
    public void Build(Scene? scene, Action build)
    {
        var outerScene = _buildScene;
        if (scene is not null) _buildScene = scene;
        _buildDepth++;
        try
        {
            build();
        }
        finally
        {
            _buildDepth--;
            _buildScene = outerScene;
        }
        if (_buildDepth > 0) return;

        var created = _built.ToArray();
        _built.Clear();
        foreach (var o in created) o.UnderConstruction = false;
        foreach (var o in created)
        {
            if (o.IsDestroyed) continue;
            foreach (var c in o.Components)
                if (c is Behaviour b) RefreshBehaviour(b);
                else c.OnActivationChanged();
        }
    }

    /// <summary>Queues an object and its children for destruction at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys an object after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(SceneObject obj, float seconds)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!(seconds >= 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "delay must be zero or more");
        if (seconds == 0f) { Destroy(obj); return; }
        _timedDestroy.Add((obj, _runtime.Time.Time + seconds));
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void MarkSurviveSceneLoads(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Transform.Parent is not null)
            throw new ArgumentException($"only a root object can survive scene loads; '{obj.Name}' has a parent", nameof(obj));
        if (obj.SurvivesSceneLoads) return;
        obj.Scene?.RemoveRoot(obj);
        obj.Transform.SetSceneRecursive(null, true);
        _persistentRoots.Add(obj);
    }

    /// <summary>The first active behaviour of a type in the loaded scenes, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t && !b.IsDestroyed && b.Owner.ActiveInHierarchy) return t;
        return null;
    }

    /// <summary>Every active behaviour of a type, in creation order.</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var b in _behaviours)
            if (b is T t && !b.IsDestroyed && b.Owner.ActiveInHierarchy) list.Add(t);
        return list;
    }

    /// <summary>Every root object, persistent ones first, then the active scene's, in hierarchy order.</summary>
    public void GetRoots(List<SceneObject> results)
    {
        results.AddRange(_persistentRoots);
        var scene = _runtime.Scenes.ActiveScene;
        if (scene is not null) results.AddRange(scene.Roots);
    }

    internal void AddRoot(SceneObject obj)
    {
        if (obj.SurvivesSceneLoads)
        {
            if (!_persistentRoots.Contains(obj)) _persistentRoots.Add(obj);
        }
        else (obj.Scene ?? _runtime.Scenes.ActiveScene)?.AddRoot(obj);
    }

    internal void OnComponentAdded(Component component)
    {
        if (component is Behaviour b)
        {
            b.CreationIndex = _creationCounter++;
            b.Hooks = BehaviourHooks.Of(b.GetType());
            b.Owner.Hooks |= b.Hooks;
            if ((b.Hooks & BehaviourHooks.Kind.Events) != 0) (b.Owner.EventBehaviours ??= new(2)).Add(b);
            _behaviours.Add(b);
            if ((b.Hooks & BehaviourHooks.Kind.Update) != 0) _updaters.Add(b);
            if ((b.Hooks & BehaviourHooks.Kind.FixedUpdate) != 0) _fixedUpdaters.Add(b);
        }
        if (component is Rendering.Camera cam) CameraList.Add(cam);
        if (component is Physics.Rigidbody)
        {
            component.Owner.HasRigidbody = true;
            _runtime.Physics.HasBodies = true;
        }
        component.OnAttached();
        if (component.Owner.UnderConstruction) return;
        if (component is Behaviour beh) RefreshBehaviour(beh);
        else component.OnActivationChanged();
    }

    /// <summary>Delivers awake/enable/disable transitions for a whole subtree after an active flag changed.</summary>
    internal void RefreshTree(SceneObject obj)
    {
        if (obj.UnderConstruction) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b) RefreshBehaviour(b);
            else comps[i].OnActivationChanged();
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) RefreshTree(children[i].Owner);
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        if (b.IsDestroyed || b.Owner.UnderConstruction) return;
        var obj = b.Owner;
        if (!b.Awoken && obj.ActiveInHierarchy && !obj.DestroyQueued)
        {
            b.Awoken = true;
            Invoke(b, static x => x.Awake());
            if (b.IsDestroyed) return;
        }
        var should = b.Awoken && b.Enabled && obj.ActiveInHierarchy && !b.IsDestroyed;
        if (should == b.ActiveAndEnabledState) return;
        b.ActiveAndEnabledState = should;
        if (should)
        {
            Invoke(b, static x => x.OnEnable());
            if (!b.Started && !b.StartQueued)
            {
                b.StartQueued = true;
                _pendingStart.Add(b);
            }
        }
        else
        {
            b.StopAllRoutines();
            Invoke(b, static x => x.OnDisable());
        }
    }

    /// <summary>Frame phase: Start for every behaviour enabled since the last frame.</summary>
    internal void RunStarts()
    {
        // Behaviours enabled by a Start are started in the same phase, so they still start before their first update.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.IsDestroyed) { _pendingStart.RemoveAt(i--); continue; }
            if (!b.ActiveAndEnabledState) continue;
            _pendingStart.RemoveAt(i--);
            b.StartQueued = false;
            b.Started = true;
            Invoke(b, static x => x.Start());
        }
    }

    /// <summary>Frame phase: Update of every started, active behaviour, in creation order.</summary>
    internal void RunUpdates()
    {
        var list = _updaters;
        int count = list.Count; // behaviours created during this phase wait for their Start
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.Started || !b.ActiveAndEnabledState || b.IsDestroyed) continue;
            try
            {
                b.Update();
            }
            catch (Exception ex) when (!_runtime.RethrowExceptions)
            {
                _runtime.Log.Error($"{b}: {ex}");
            }
        }
    }

    internal void RunFixedUpdates()
    {
        var list = _fixedUpdaters;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.Started || !b.ActiveAndEnabledState || b.IsDestroyed) continue;
            try
            {
                b.FixedUpdate();
            }
            catch (Exception ex) when (!_runtime.RethrowExceptions)
            {
                _runtime.Log.Error($"{b}: {ex}");
            }
        }
    }

    internal void Broadcast(Action<Behaviour> hook)
    {
        var snapshot = _behaviours.ToArray();
        foreach (var b in snapshot)
            if (b.ActiveAndEnabledState && !b.IsDestroyed) Invoke(b, hook);
    }

    /// <summary>Frame phase: applies queued and due destroys.</summary>
    internal void ProcessDestroys()
    {
        if (_timedDestroy.Count > 0)
        {
            var now = _runtime.Time.Time;
            for (int i = _timedDestroy.Count - 1; i >= 0; i--)
                if (_timedDestroy[i].At <= now)
                {
                    Destroy(_timedDestroy[i].Obj);
                    _timedDestroy.RemoveAt(i);
                }
        }
        // Destroy hooks may destroy more objects; those go in the same pass.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (_anyDestroyed)
        {
            _anyDestroyed = false;
            _behaviours.RemoveAll(static b => b.IsDestroyed);
            _updaters.RemoveAll(static b => b.IsDestroyed);
            _fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
            _persistentRoots.RemoveAll(static o => o.IsDestroyed);
            CameraList.RemoveAll(static c => c.IsDestroyed);
        }
    }

    /// <summary>Destroys an object and its subtree at once: disable hooks, destroy hooks, then detach.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        DestroyHooks(obj);
        obj.Transform.DetachFromParentForDestroy();
        MarkDestroyed(obj);
        _anyDestroyed = true;
    }

    private void DestroyHooks(SceneObject obj)
    {
        obj.DestroyQueued = true;
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyHooks(children[i].Owner);
        foreach (var c in obj.Components)
        {
            if (c is not Behaviour b) continue;
            if (b.ActiveAndEnabledState)
            {
                b.ActiveAndEnabledState = false;
                b.StopAllRoutines();
                Invoke(b, static x => x.OnDisable());
            }
            if (b.Awoken) Invoke(b, static x => x.OnDestroy());
        }
    }

    private void MarkDestroyed(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children) MarkDestroyed(child.Owner);
        obj.IsDestroyed = true;
        foreach (var c in obj.Components)
        {
            _runtime.Tweens.KillTarget(c);
            c.OnOwnerDestroyed();
        }
    }

    internal void Invoke(Behaviour b, Action<Behaviour> hook)
    {
        try
        {
            hook(b);
        }
        catch (Exception ex) when (!_runtime.RethrowExceptions)
        {
            _runtime.Log.Error($"{b}: {ex}");
        }
    }
}
