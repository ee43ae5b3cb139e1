/*
 * Keeps each instance in the process state, so a reset drops it.
 */
namespace PawsAndBows;

/// <summary>A plain-object singleton created on first use.</summary>
public abstract class Singleton<T> : EventClass<T> where T : class, new()
{
    public static T? instance
    {
        get => GameContext.Process.Singleton<T>();
        set => GameContext.Process.SetSingleton(value);
    }

    public static T Instance => instance ??= new T();

    /// <summary>
    /// Asks without creating one, as the event finalizer needs.
    /// </summary>
    public static bool HasInstance => instance is not null;

    public void Init() { }
}
