using PawsAndBows.Engine.Physics;
using PawsAndBows.Engine.Routines;

namespace PawsAndBows.Engine.Core;

/// <summary>
/// The base of game logic components. Hook order for one object:
/// <c>Awake</c> when first active (at creation, or at the end of building a template or scene),
/// then <c>OnEnable</c>; <c>Start</c> in the start phase of the next frame, before the first <c>Update</c>;
/// <c>OnDisable</c> when deactivated (its routines stop); <c>OnDestroy</c> at the end of the frame it was destroyed in.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    /// <summary>Whether OnEnable has been delivered more recently than OnDisable.</summary>
    internal bool ActiveAndEnabledState;
    internal readonly List<RoutineState> OwnRoutines = new(2);
    internal int CreationIndex;
    /// <summary>Which per-frame and contact hooks this behaviour's type overrides (the rest are empty).</summary>
    internal BehaviourHooks.Kind Hooks = BehaviourHooks.Kind.All;

    /// <summary>Whether this behaviour takes part; disabling it calls OnDisable and stops its routines.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsDestroyed) Runtime.Objects.RefreshBehaviour(this);
        }
    }

    /// <summary>True while the owner is active in the hierarchy and this behaviour is enabled.</summary>
    public bool IsActiveAndEnabled => ActiveAndEnabledState;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    /// <summary>Runs on every fixed physics step (0.02 s of game time).</summary>
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>First physics step on which this object's collider touches another.</summary>
    protected internal virtual void OnContactEnter(Contact contact) { }
    /// <summary>Every later physics step of the same touch.</summary>
    protected internal virtual void OnContactStay(Contact contact) { }
    /// <summary>First physics step on which the touch has ended.</summary>
    protected internal virtual void OnContactExit(Contact contact) { }
    /// <summary>A 2D interface-plane trigger of this object began to overlap another.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    /// <summary>A 2D interface-plane trigger of this object stopped overlapping another (or one of them left).</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    /// <summary>The primary pointer (touch or left mouse button) went down on this object's world collider.</summary>
    protected internal virtual void OnMouseDown() { }
    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine: it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => Runtime.Routines.Start(this, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine is { } r && r.Owner == this) r.Stop();
    }

    public void StopAllRoutines()
    {
        for (int i = OwnRoutines.Count - 1; i >= 0; i--) OwnRoutines[i].Stop();
        OwnRoutines.Clear();
    }

    // Shortcuts most behaviours want.
    protected GameClock Time => Runtime.Time;

    protected SceneObject Instantiate(Template template, Transform? parent = null) => Runtime.Objects.Instantiate(template, parent);

    protected SceneObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Runtime.Objects.Instantiate(template, position, rotation, parent);

    protected void Destroy(SceneObject obj) => Runtime.Objects.Destroy(obj);
}
