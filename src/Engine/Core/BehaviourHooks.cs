using System.Collections.Concurrent;
using System.Reflection;

namespace PawsAndBows.Engine.Core;

/// <summary>
/// Which of <see cref="Behaviour"/>'s empty hooks a behaviour type overrides, found once per type, so the
/// frame loop and contact delivery call only the hooks that do something.
/// </summary>
internal static class BehaviourHooks
{
    [Flags]
    internal enum Kind
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        Contact = 4,
        Trigger2D = 8,
        MouseDown = 16,
        Events = Contact | Trigger2D | MouseDown,
        All = Update | FixedUpdate | Contact | Trigger2D | MouseDown,
    }

    private static readonly ConcurrentDictionary<Type, Kind> Known = new();

    public static Kind Of(Type type) => Known.GetOrAdd(type, Find);

    private static Kind Find(Type type)
    {
        var kind = Kind.None;
        if (Overrides(type, nameof(Behaviour.Update))) kind |= Kind.Update;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) kind |= Kind.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.OnContactEnter)) || Overrides(type, nameof(Behaviour.OnContactStay)) || Overrides(type, nameof(Behaviour.OnContactExit)))
            kind |= Kind.Contact;
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter2D)) || Overrides(type, nameof(Behaviour.OnTriggerExit2D))) kind |= Kind.Trigger2D;
        if (Overrides(type, nameof(Behaviour.OnMouseDown))) kind |= Kind.MouseDown;
        return kind;
    }

    /// <summary>Whether a class between <paramref name="type"/> and <see cref="Behaviour"/> overrides the named hook.</summary>
    private static bool Overrides(Type type, string name)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
            foreach (var m in t.GetMethods(Declared))
                if (m.Name == name && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        return false;
    }
}
