namespace PawsAndBows;

/// <summary>A plain object whose marked handlers are on the bus from construction until it is finalized.</summary>
public abstract class EventClass<T> where T : class
{
    protected EventClass()
    {
        // The bus itself derives from this base; registering it with itself would recurse into its own creation.
        if (this is EventManager) return;
        foreach (var (key, m) in EventManager.MarkedMethods(GetType())) EventManager.Instance.Listen(key, this, m);
    }

    ~EventClass()
    {
        if (this is EventManager || !EventManager.HasInstance) return;
        foreach (var (key, m) in EventManager.MarkedMethods(GetType())) EventManager.Instance.Remove(key, this, m);
    }
}
