/*
 * Checks that PoolList hands out empty lists, takes them back on a last-in, first-out stack and
 * keeps a separate stack for each element type. The stacks are static, so they outlive a single
 * test.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Foundation;

public class PoolListTests
{
    /// <summary>
    /// Private to these tests and used only with Pop, so its pool stays cold.
    /// </summary>
    sealed class NeverPushed;

    [Fact]
    public void A_cold_pool_hands_out_a_new_empty_list()
    {
        PoolList<NeverPushed>.Pop(out var list);
        Assert.Empty(list);
    }

    [Fact]
    public void Lists_come_back_last_in_first_out_cleared_with_their_capacity()
    {
        PoolList<string>.Pop(out var a);
        PoolList<string>.Pop(out var b);
        a.AddRange(Enumerable.Range(0, 1000).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var capacity = a.Capacity;
        b.Add("x");

        PoolList<string>.Push(a);
        PoolList<string>.Push(b);
        Assert.Empty(a);

        PoolList<string>.Pop(out var first);
        PoolList<string>.Pop(out var second);
        Assert.Same(b, first);
        Assert.Same(a, second);
        Assert.Empty(second);
        Assert.Equal(capacity, second.Capacity);
        // The backing array is checked past Count, because a string left there would stay
        // reachable.
        Assert.All(MarshalUtils.AsArray(second)!, Assert.Null);
    }

    [Fact]
    public void Pools_of_different_element_types_are_apart()
    {
        PoolList<object>.Pop(out var objects);
        PoolList<object>.Push(objects);
        PoolList<Uri>.Pop(out var uris);
        Assert.NotSame(objects, uris);
        PoolList<object>.Pop(out var again);
        Assert.Same(objects, again);
    }
}
