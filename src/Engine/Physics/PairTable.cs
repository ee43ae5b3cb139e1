namespace PawsAndBows.Engine.Physics;

/// <summary>
/// The touching pairs of one step, in the order they were found, with lookup by pair key.
/// Cleared and refilled every step; its storage is kept, so a steady scene allocates nothing.
/// The lookup is an open-addressed table of keys (a step holds a few dozen pairs and asks about each of
/// them once or twice): a slot is in use when its stamp is the table's current one, so clearing is one
/// increment instead of a pass over the slots.
/// </summary>
internal sealed class PairTable<T> where T : struct
{
    private readonly List<T> _items = new(64);
    private long[] _keys = new long[128];
    private int[] _stamps = new int[128];
    private int _stamp = 1;

    public int Count => _items.Count;

    public T this[int i] => _items[i];

    public static long Key(int idA, int idB) =>
        idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;

    public void Add(long key, in T item)
    {
        // Kept at most half full, so probes stay short and always meet a free slot.
        if ((_items.Count + 1) * 2 > _keys.Length) Grow();
        if (Place(key)) _items.Add(item);
    }

    public bool Contains(long key)
    {
        int mask = _keys.Length - 1;
        for (int i = Slot(key, mask); _stamps[i] == _stamp; i = (i + 1) & mask)
            if (_keys[i] == key) return true;
        return false;
    }

    public void Clear()
    {
        _items.Clear();
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
    }

    /// <summary>Puts a key in the table; false when it is there already.</summary>
    private bool Place(long key)
    {
        int mask = _keys.Length - 1;
        int i = Slot(key, mask);
        for (; _stamps[i] == _stamp; i = (i + 1) & mask)
            if (_keys[i] == key) return false;
        _keys[i] = key;
        _stamps[i] = _stamp;
        return true;
    }

    private void Grow()
    {
        var oldKeys = _keys;
        var oldStamps = _stamps;
        int oldStamp = _stamp;
        _keys = new long[oldKeys.Length * 2];
        _stamps = new int[oldKeys.Length * 2];
        _stamp = 1;
        for (int i = 0; i < oldKeys.Length; i++)
            if (oldStamps[i] == oldStamp) Place(oldKeys[i]);
    }

    /// <summary>Both collider ids spread over the slots (Fibonacci hashing of the packed pair).</summary>
    private static int Slot(long key, int mask) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> 40) & mask;
}
