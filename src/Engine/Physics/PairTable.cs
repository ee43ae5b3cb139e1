namespace PawsAndBows.Engine.Physics;

/// <summary>
/// The touching pairs of one step, in the order they were found, with lookup by pair key.
/// Cleared and refilled every step; its storage is kept, so a steady scene allocates nothing.
/// </summary>
internal sealed class PairTable<T> where T : struct
{
    private readonly List<T> _items = new(64);
    private readonly Dictionary<long, int> _index = new(64);

    public int Count => _items.Count;

    public T this[int i] => _items[i];

    public static long Key(int idA, int idB) =>
        idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;

    public void Add(long key, in T item)
    {
        if (_index.TryAdd(key, _items.Count)) _items.Add(item);
    }

    public bool Contains(long key) => _index.ContainsKey(key);

    public void Clear()
    {
        _items.Clear();
        _index.Clear();
    }
}
