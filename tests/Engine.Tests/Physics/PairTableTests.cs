using PawsAndBows.Engine.Physics;

namespace PawsAndBows.Engine.Tests.Physics;

public class PairTableTests
{
    [Fact]
    public void Keeps_pairs_in_order_through_growth_and_forgets_them_when_cleared()
    {
        var table = new PairTable<int>();
        // Many more pairs than the first storage holds; each id meets several others, as in a crowded step.
        var keys = new List<long>();
        for (int a = 1; a <= 40; a++)
            for (int b = a + 1; b <= a + 5; b++)
                keys.Add(PairTable<int>.Key(b, a));
        for (int i = 0; i < keys.Count; i++) table.Add(keys[i], i);
        table.Add(keys[3], -1); // a pair found twice keeps its first entry

        Assert.Equal(keys.Count, table.Count);
        Assert.Equal(Enumerable.Range(0, keys.Count), Enumerable.Range(0, table.Count).Select(i => table[i]));
        Assert.All(keys, k => Assert.True(table.Contains(k)));
        Assert.False(table.Contains(PairTable<int>.Key(1, 40)));

        table.Clear();
        Assert.Equal(0, table.Count);
        Assert.DoesNotContain(keys, table.Contains);
        table.Add(keys[5], 7);
        Assert.True(table.Contains(keys[5]));
        Assert.False(table.Contains(keys[4]));
        Assert.Equal((1, 7), (table.Count, table[0]));
    }
}
