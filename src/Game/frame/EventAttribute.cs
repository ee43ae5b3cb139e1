namespace PawsAndBows;

/// <summary>Marks a method as a handler of an event key of the bus.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class EventAttribute(EventKey key) : Attribute
{
    public EventKey key { get; } = key;
}
