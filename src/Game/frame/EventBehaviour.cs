using PawsAndBows.Engine.Core;

namespace PawsAndBows;

/// <summary>A scene object whose marked handlers are on the bus while it is enabled.</summary>
public abstract class EventBehaviour : Behaviour
{
    protected override void OnEnable()
    {
        foreach (var (key, m) in EventManager.MarkedMethods(GetType())) EventManager.Instance.Listen(key, this, m);
    }

    protected override void OnDisable()
    {
        foreach (var (key, m) in EventManager.MarkedMethods(GetType())) EventManager.Instance.Remove(key, this, m);
    }
}
