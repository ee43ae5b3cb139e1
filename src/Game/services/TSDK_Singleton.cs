using PawsAndBows;
using PawsAndBows.Engine.Core;

namespace TarnSDK.Singleton;

/// <summary>
/// A single-instance scene component of one scene: each new instance replaces the recorded one;
/// it does not survive scene loads and makes no duplicate check.
/// </summary>
public abstract class TSDK_Singleton<T> : Behaviour where T : TSDK_Singleton<T>, new()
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
            _instance = rt.Objects.FindObjectOfType<T>() ?? rt.Objects.CreateObject(typeof(T).Name).AddComponent<T>();
            return _instance;
        }
    }

    protected override void Awake() => _instance = (T)this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Forgets the recorded instance (a new process).</summary>
    public static void ResetInstance() => _instance = null;
}
