using PawsAndBows.Engine.Scenes;

namespace PawsAndBows.Engine.Core;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform and components.
/// Create objects through <see cref="ObjectManager"/> (or a behaviour's helpers), never directly.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private int _layer;

    internal SceneObject(GameRuntime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
    }

    public GameRuntime Runtime { get; }

    public string Name { get; set; }

    /// <summary>A free label the game sorts objects by ("ally", "enemy", "reward", …).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics/render layer number (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value >= 32) throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0..31");
            _layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; objects that survive scene loads keep theirs null.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>True when marked to survive scene loads.</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued;

    /// <summary>Set while a template or scene is being built: hooks wait until the build ends.</summary>
    internal bool UnderConstruction;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The component list itself, for engine loops that index it without an enumerator.</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>The object's first rect transform, kept when it is added (interface walks ask for it on every node).</summary>
    internal UI.RectTransform? Rect;

    /// <summary>The object's first rect mask, kept when it is added.</summary>
    internal UI.RectMask? Mask;

    /// <summary>Every hook some behaviour of this object overrides (components are never removed, so it only grows).</summary>
    internal BehaviourHooks.Kind Hooks;

    /// <summary>
    /// The behaviours here that override a contact, 2D trigger or pointer-press hook, in component order, so
    /// delivery passes over the other components without testing each one. Null until the first such behaviour.
    /// </summary>
    internal List<Behaviour>? EventBehaviours;

    /// <summary>Whether a rigidbody was ever added here, so a collider's search for its body can pass over the rest.</summary>
    internal bool HasRigidbody;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.Owner._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        if (!IsDestroyed) Runtime.Objects.RefreshTree(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Adds a component. Outside a build, a behaviour's Awake and OnEnable run at once if the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {typeof(T).Name} to destroyed object '{Name}'");
        if (component is Transform) throw new ArgumentException("an object has exactly one transform", nameof(component));
        component.Attach(this);
        _components.Add(component);
        Runtime.Objects.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t) results.Add(t);
    }

    /// <summary>The first matching component on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FirstInSubtree<T>(includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        AddFromSubtree(results, includeInactive);
    }

    // Below an object active in the hierarchy, a child is active in it exactly when it is active itself
    // and not destroyed, so the walks check that instead of climbing to the root from every node.
    private bool WalkedInto(bool includeInactive) => includeInactive || (_activeSelf && !IsDestroyed);

    private T? FirstInSubtree<T>(bool includeInactive) where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (!child.WalkedInto(includeInactive)) continue;
            var found = child.FirstInSubtree<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private void AddFromSubtree<T>(List<T> results, bool includeInactive) where T : class
    {
        var comps = _components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t) results.Add(t);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (child.WalkedInto(includeInactive)) child.AddFromSubtree(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public override string ToString() => Name;
}
