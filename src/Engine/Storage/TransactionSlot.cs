namespace PawsAndBows.Engine.Storage;

/// <summary>The one transaction a store may have open, which that store's own writes and reads go through.</summary>
internal sealed class TransactionSlot
{
    public StoreTransaction? Open { get; private set; }

    public StoreTransaction Begin(IKeyValueStore store)
    {
        if (Open is not null) throw new InvalidOperationException("a store transaction is already open");
        StoreTransaction? opened = null;
        opened = new StoreTransaction(store, () => { if (Open == opened) Open = null; });
        return Open = opened;
    }
}
