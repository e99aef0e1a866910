/*
 * Covers the list extensions: stack and queue ends, searches, counts and sums, conversions, random
 * picks and access to a list's backing array. The Try methods answer false with the default value
 * where there is nothing to return, and many helpers accept a null list. The array tests at the
 * end depend on how the runtime's List stores its elements, and the last one checks that link by
 * reflection.
 */
using System.Collections.ObjectModel;
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Foundation;

public class ListExtensionTests
{
    class Base;
    sealed class Derived : Base;

    [Fact]
    public void Stack_and_queue_ends()
    {
        List<string> list = ["a", "b", "c"];
        Assert.True(list.ExtTryPop(out var last));
        Assert.Equal("c", last);
        Assert.Equal(["a", "b"], list);

        list.ExtPush("d");
        Assert.True(list.ExtTryFirstPop(out var first));
        Assert.Equal("a", first);
        Assert.Equal(["b", "d"], list);
        Assert.Equal("d", list.ExtPop());
        // The variant without Try has no false answer to give, so an empty list raises the
        // exception of the list itself.
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().ExtPop());
    }

    [Fact]
    public void Adding_and_removing_by_equality()
    {
        List<string> list = ["a", "b", "a"];
        Assert.False(list.ExtTryAdd("b"));
        // Only the first "a" goes, which leaves the second one after "b".
        Assert.True(list.ExtTryRemove("a"));
        Assert.Equal(["b", "a"], list);
        Assert.False(list.ExtTryRemove("z"));
        Assert.True(list.ExtTryAdd("z"));
        Assert.Equal(["b", "a", "z"], list);
    }

    [Fact]
    public void Try_helpers_answer_false_with_the_default_for_a_missing_or_empty_list()
    {
        // A null list and an empty one must behave alike in all the calls of this loop.
        foreach (var list in new[] { null, new List<int>() })
        {
            Assert.False(list.ExtTryPop(out var a));
            Assert.False(list.ExtTryFirstPop(out var b));
            Assert.False(list.ExtTryFirst(out var c));
            Assert.False(list.ExtTryLast(out var d));
            Assert.False(list.ExtTryFind(_ => true, out var e));
            Assert.False(list.ExtTryRandom(out var f));
            Assert.False(list.ExtTryGet(0, out var g));
            Assert.False(list.ExtTryGet(_ => true, out var h));
            Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0], new[] { a, b, c, d, e, f, g, h });
            Assert.False(list.ExtContains(0));
            // With no element to fail the test, the answer is true.
            Assert.True(list.ExtTrue(_ => false));
            Assert.Equal(0, list.ExtMeasure(_ => true));
            Assert.Empty(list.ExtConvert(x => x));
            Assert.Empty(list.ExtAsList());
        }
        // These two stand outside the loop because an empty list, unlike a null one, would accept
        // the add.
        Assert.False(((List<int>?)null).ExtTryAdd(1));
        Assert.False(((List<int>?)null).ExtTryRemove(1));
    }

    [Theory]
    [InlineData(-1, false, 0)]
    [InlineData(0, true, 10)]
    [InlineData(2, true, 30)]
    [InlineData(3, false, 0)]
    public void Get_by_index_checks_both_ends(int index, bool ok, int expected)
    {
        Assert.Equal(ok, new List<int> { 10, 20, 30 }.ExtTryGet(index, out var value));
        Assert.Equal(expected, value);
    }

    [Fact]
    public void Searches_stop_at_the_first_hit_and_passes_visit_everything()
    {
        List<int> list = [1, 2, 3, 4];
        var seen = new List<int>();
        // The predicate records its calls, which proves that the search ends at 2 and does not
        // look at 3 or 4.
        Assert.True(list.ExtTryFind(x => { seen.Add(x); return x % 2 == 0; }, out var even));
        Assert.Equal(2, even);
        Assert.Equal([1, 2], seen);

        seen.Clear();
        // The first element already fails, yet the predicate runs on all four, so its side effects
        // happen for each element.
        Assert.False(list.ExtTrue(x => { seen.Add(x); return x > 1; }));
        Assert.Equal([1, 2, 3, 4], seen);

        // A predicate makes ExtMeasure count the matches, here 3 and 4. A number selector makes it
        // add the results: 1 + 2 + 3 + 4 = 10.
        Assert.Equal(2, list.ExtMeasure(x => x > 2));
        Assert.Equal(10, list.ExtMeasure(x => x));
        // An empty list is a valid measurement of 0, while a null list answers false; the out
        // value alone cannot tell them apart.
        Assert.True(new List<int>().ExtTryMeasure(x => x, out var sum));
        Assert.Equal(0, sum);
        Assert.False(((List<int>?)null).ExtTryMeasure(x => x > 0, out var count));
        Assert.Equal(0, count);
        Assert.True(list.ExtContains(3));
        Assert.True(list.ExtTryLast(out var last));
        Assert.Equal(4, last);
    }

    [Fact]
    public void Conversions_append_in_order()
    {
        List<string> result = ["x", "y"];
        // The target list is extended and not cleared, so "x" and "y" stay in front.
        new List<int> { 1, 2 }.ExtConvert(result, x => x.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(["x", "y", "1", "2"], result);

        Derived d1 = new(), d2 = new();
        List<Base?> mixed = [d1, new Base(), null, d2];
        // The cast skips the null and the plain Base without throwing.
        Assert.Equal([d1, d2], mixed.ExtCast<Derived>());
        List<Derived> into = [d2];
        mixed.ExtCast(into);
        Assert.Equal([d2, d1, d2], into);
    }

    [Fact]
    public void A_random_element_takes_one_number_from_the_shared_generator()
    {
        RandomUtils.Seed(99);
        Assert.True(new List<string> { "only" }.ExtTryRandom(out var only));
        Assert.Equal("only", only);
        var reference = new Random(99);
        // Next(0, 1) can only return 0 but still uses up one number. If the pick from a
        // single-element list skipped its draw or took two, the two generators would be out of
        // step in the comparison below.
        reference.Next(0, 1);
        Assert.Equal(reference.Next(0, 1000), RandomUtils.Range(1000));
    }

    [Fact]
    public void A_plain_lists_array_is_its_storage_capacity_included()
    {
        // The capacity of 4 exceeds the three items, so the array ends in an unused slot; users of
        // the array must take the length from Count.
        var list = new List<int>(4) { 1, 2, 3 };
        var array = list.ExtAsArray()!;
        Assert.Equal([1, 2, 3, 0], array);
        // The array is the list's own storage, so writing to it changes the list.
        array[0] = 9;
        Assert.Equal(9, list[0]);
        // The list is recognised behind its read-only interface too, so no copy is made.
        Assert.Same(array, ((IReadOnlyList<int>)list).ExtAsArray());

        // Five items no longer fit in four slots. The list moves to a larger array, and the one
        // obtained earlier is no longer its storage.
        list.AddRange([4, 5]);
        Assert.NotSame(array, MarshalUtils.AsArray(list));
    }

    [Fact]
    public void Other_lists_are_copied_and_missing_lists_differ_by_kind()
    {
        IReadOnlyList<int> other = new ReadOnlyCollection<int>([1, 2, 3]);
        Assert.Equal([1, 2, 3], other.ExtAsArray());
        // The static type picks the overload: a null read-only list gives an empty array, while a
        // null List gives null.
        Assert.Empty(((IReadOnlyList<int>?)null).ExtAsArray());
        Assert.Null(((List<int>?)null).ExtAsArray());
        Assert.Null(MarshalUtils.AsArray<int>(null));
    }

    [Fact]
    public void The_storage_accessor_matches_this_runtimes_list()
    {
        // Pinned to the runtime's private field: fails here first if a runtime update renames it.
        var list = new List<string>(2) { "a" };
        var array = MarshalUtils.AsArray(list)!;
        Assert.Equal(list.Capacity, array.Length);
        // Reflection reads the private field independently, so the accessor must return that very
        // array and not an equal copy.
        Assert.Same(list.GetType().GetField("_items", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(list), array);
    }
}
