/*
 * Pins CircularCollection, a buffer of fixed capacity in which an append to a full buffer pushes
 * out the oldest item. Index 0 reads the oldest item still held, however often the storage has
 * wrapped. The guards of the indexer and the constructor are checked along with their messages.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Foundation;

public class CircularCollectionTests
{
    /// <summary>
    /// Reads by index up to Size, not Capacity, so a partly filled buffer yields only the items it
    /// holds.
    /// </summary>
    static string[] Read(CircularCollection<string> buffer) => [.. Enumerable.Range(0, buffer.Size).Select(i => buffer[i])];

    /// <summary>
    /// The columns are capacity, initial items, appended items and expected content. In the last
    /// row, 2 + 7 items pass through 4 slots, so the content wraps more than once and only f to i
    /// remain.
    /// </summary>
    public static TheoryData<int, string[], string[], string[]> Appends => new()
    {
        { 3, [], ["a", "b", "c", "d"], ["b", "c", "d"] },
        { 3, ["a", "b", "c"], ["d"], ["b", "c", "d"] },
        { 3, ["a"], ["b", "c"], ["a", "b", "c"] },
        { 3, ["a"], [], ["a"] },
        { 1, [], ["a", "b", "c"], ["c"] },
        { 4, ["a", "b"], ["c", "d", "e", "f", "g", "h", "i"], ["f", "g", "h", "i"] },
    };

    [Theory]
    [MemberData(nameof(Appends))]
    public void Appending_keeps_the_most_recent_with_position_0_the_oldest(int capacity, string[] items, string[] appended, string[] expected)
    {
        var buffer = new CircularCollection<string>(capacity, items);
        foreach (var item in appended)
            buffer.PushBack(item);
        Assert.Equal(expected, Read(buffer));
        Assert.Equal(capacity, buffer.Capacity);
        // A buffer is full when it holds as many items as its capacity; the fourth row, with one
        // item in three slots, is the case that is not.
        Assert.Equal(expected.Length == capacity, buffer.IsFull);
        Assert.False(buffer.IsEmpty);
    }

    /// <summary>
    /// An empty buffer has its own message whatever the index. Otherwise the limit is the number of
    /// items held: index 2 fails with two items although the capacity is 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Cannot access index 0. Buffer is empty")]
    [InlineData(0, 5, "Cannot access index 5. Buffer is empty")]
    [InlineData(2, 2, "Cannot access index 2. Buffer size is 2")]
    [InlineData(2, -1, "Cannot access index -1. Buffer size is 2")]
    [InlineData(3, -3, "Cannot access index -3. Buffer size is 3")]
    public void Reads_outside_the_held_items_fail(int held, int index, string message)
    {
        var buffer = new CircularCollection<int>(3);
        for (var i = 0; i < held; i++)
            buffer.PushBack(i);
        Assert.Equal(message, Assert.Throws<IndexOutOfRangeException>(() => buffer[index]).Message);
    }

    [Fact]
    public void A_negative_read_after_wrapping_stays_inside_the_items()
    {
        var buffer = new CircularCollection<int>(3, [1, 2, 3]);
        // This replaces 1 and moves the start of the buffer. A negative offset from a moved start
        // can land on a real slot, so the index itself has to be checked before it is mapped.
        buffer.PushBack(4);
        Assert.Throws<IndexOutOfRangeException>(() => buffer[-1]);
        Assert.Equal([2, 3, 4], new[] { buffer[0], buffer[1], buffer[2] });
    }

    [Theory]
    [InlineData(0, 0, "capacity", "Circular buffer cannot have negative or zero capacity.")]
    [InlineData(-5, 0, "capacity", "Circular buffer cannot have negative or zero capacity.")]
    [InlineData(2, 3, "items", "Too many items to fit circular buffer")]
    public void Construction_checks_capacity_then_items(int capacity, int items, string parameter, string message)
    {
        // Throws wants exactly ArgumentException here, not a derived type. The message is compared
        // by its start because .NET appends the parameter name to it.
        var error = Assert.Throws<ArgumentException>(() => new CircularCollection<int>(capacity, new int[items]));
        Assert.Equal(parameter, error.ParamName);
        Assert.StartsWith(message, error.Message);
        Assert.Equal("items", Assert.Throws<ArgumentNullException>(() => new CircularCollection<int>(1, null!)).ParamName);
        Assert.True(new CircularCollection<int>(2).IsEmpty);
    }
}
