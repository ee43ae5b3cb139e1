/*
 * Runs the inherited store contract on the in-memory store and adds one check on its key listing.
 */
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Engine.Tests.Storage;

public sealed class MemoryKeyValueStoreTests : KeyValueStoreContract
{
    private MemoryKeyValueStore? _last;

    /// <summary>
    /// The first call makes a store; each later one calls Reopen on the last.
    /// </summary>
    protected override IKeyValueStore Open() => _last = _last is null ? new MemoryKeyValueStore() : _last.Reopen();

    [Fact]
    public void Keys_lists_each_key_once_whatever_its_slots()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("a", 1);
        store.SetString("a", "1");
        store.SetString("b", "2");

        Assert.Equal(["a", "b"], store.Keys.Order());
    }
}
