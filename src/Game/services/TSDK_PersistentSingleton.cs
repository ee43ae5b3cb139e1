using PawsAndBows;
using PawsAndBows.Engine.Core;

namespace TarnSDK.Singleton;

/// <summary>
/// A single-instance scene component that outlives scene loads: the first instance is recorded and
/// its object survives; a later copy destroys its own object and does nothing else.
/// </summary>
public abstract class TSDK_PersistentSingleton<T> : Behaviour where T : TSDK_PersistentSingleton<T>, new()
{
    // Recorded in the process state, so a new game in the same process starts without it.
    private static T? _instance
    {
        get => PawsAndBows.GameContext.Process.Singleton<T>();
        set => PawsAndBows.GameContext.Process.SetSingleton(value);
    }

    /// <summary>The recorded instance; found in the scene or created on an object of its own when there is none.</summary>
    public static T Instance
    {
        get
        {
            if (_instance is not null && !_instance.IsDestroyed) return _instance;
            var rt = GameContext.Runtime;
            _instance = rt.Objects.FindObjectOfType<T>();
            if (_instance is null)
            {
                var o = rt.Objects.CreateObject(typeof(T).Name);
                _instance = o.AddComponent<T>(); // its Awake records it and keeps it alive
            }
            return _instance;
        }
    }

    /// <summary>True when an instance is recorded.</summary>
    public static bool HasInstance => _instance is not null && !_instance.IsDestroyed;

    /// <summary>True on a later copy that is destroying itself.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        if (_instance is null || _instance.IsDestroyed)
        {
            _instance = (T)this;
            Runtime.Objects.MarkSurviveSceneLoads(RootOf(Owner));
        }
        else if (_instance != this)
        {
            IsDuplicate = true;
            Destroy(Owner);
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Forgets the recorded instance (a new process).</summary>
    public static void ResetInstance() => _instance = null;

    private static SceneObject RootOf(SceneObject o)
    {
        var t = o.Transform;
        while (t.Parent is not null) t = t.Parent;
        return t.Owner;
    }
}
