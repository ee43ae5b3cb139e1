/*
 * Records one live component per type in the process state, set by Awake or by a search.
 */
namespace PawsAndBows;

/// <summary>A scene-object singleton: the first live one found; a later copy destroys its own object.</summary>
public abstract class SingletonBehivour<T> : EventBehaviour where T : SingletonBehivour<T>
{
    public static T? instance
    {
        get => GameContext.Process.Singleton<T>();
        set => GameContext.Process.SetSingleton(value);
    }

    public static T? Instance
    {
        get
        {
            // A destroyed instance can stay recorded, so search again; null if none is found.
            if (instance is null || instance.IsDestroyed)
                instance = GameContext.Runtime.Objects.FindObjectOfType<T>();
            return instance;
        }
    }

    protected override void Awake()
    {
        if (instance is not null && !instance.IsDestroyed && instance != this)
        {
            // Takes the whole scene object, not just this component.
            Destroy(Owner);
            return;
        }
        instance = (T)this;
    }
}
