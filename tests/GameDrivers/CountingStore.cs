using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Drivers;

/// <summary>
/// Passes everything to the store underneath and counts what reaches it: values written, so a driver can
/// tell that play has stalled, and commits (a single write or a whole batch), so a test can tell that one
/// action of the player landed in one go.
/// </summary>
public sealed class CountingStore(IKeyValueStore inner) : ForwardingKeyValueStore(inner)
{
    public long Writes { get; private set; }

    public long Commits { get; private set; }

    /// <summary>The writes of the latest commit.</summary>
    public IReadOnlyList<StoreWrite> LastCommit { get; private set; } = [];

    protected override void WriteInt(string key, int value)
    {
        base.WriteInt(key, value);
        Counted([StoreWrite.Integer(key, value)]);
    }

    protected override void WriteString(string key, string value)
    {
        base.WriteString(key, value);
        Counted([StoreWrite.String(key, value)]);
    }

    protected override bool WriteBatch(IReadOnlyList<StoreWrite> writes)
    {
        bool saved = base.WriteBatch(writes);
        if (saved) Counted(writes.ToList());
        return saved;
    }

    private void Counted(IReadOnlyList<StoreWrite> writes)
    {
        Writes += writes.Count;
        Commits++;
        LastCommit = writes;
    }
}
