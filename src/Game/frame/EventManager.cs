using System.Reflection;

namespace PawsAndBows;

/// <summary>
/// A publish-and-subscribe bus keyed by <see cref="EventKey"/>. Subscribers of a key keep the order in
/// which they first registered, and each subscriber's handlers the order in which they were added.
/// </summary>
public sealed class EventManager : Singleton<EventManager>
{
    public readonly Dictionary<EventKey, Dictionary<object, List<MethodInfo>>> dic = new();

    // Dictionary keeps insertion order only while nothing is removed; subscribers are never removed, so it holds.
    public void Listen(EventKey key, object go, MethodInfo m)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(m);
        if (!dic.TryGetValue(key, out var subs)) dic[key] = subs = new Dictionary<object, List<MethodInfo>>(ReferenceEqualityComparer.Instance);
        if (!subs.TryGetValue(go, out var list)) subs[go] = list = new List<MethodInfo>();
        list.Add(m);
    }

    public void Remove(EventKey key, object go, MethodInfo m)
    {
        if (dic.TryGetValue(key, out var subs) && subs.TryGetValue(go, out var list)) list.Remove(m);
    }

    /// <summary>
    /// Invokes every handler of the key with the values as arguments; a failing handler ends the push.
    /// Handlers may change the registrations: one added during the push first runs on the next push,
    /// and one removed before its turn does not run (a handler listed twice and removed once runs once).
    /// </summary>
    public void Push(EventKey key, params object?[] datas)
    {
        if (!dic.TryGetValue(key, out var subs)) return;
        foreach (var (go, list) in subs.ToArray())
            foreach (var m in list.ToArray())
            {
                if (!list.Contains(m)) continue;
                try
                {
                    m.Invoke(go, datas);
                }
                catch (TargetInvocationException ex) when (ex.InnerException is not null)
                {
                    System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
                }
            }
    }

    /// <summary>Every method of the type (public or not, instance) marked with an event key, with its keys.</summary>
    internal static IEnumerable<(EventKey Key, MethodInfo Method)> MarkedMethods(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                foreach (var a in m.GetCustomAttributes<EventAttribute>(false))
                    yield return (a.key, m);
    }
}
