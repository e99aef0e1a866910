using System.Globalization;

namespace Lanternmoth.Engine;

/// <summary>A fixed-capacity buffer of the most recent items; position 0 is the oldest, and appending to a full buffer drops it.</summary>
public sealed class CircularCollection<T>
{
    readonly T[] buffer;
    int start;
    int end;

    public CircularCollection(int capacity) : this(capacity, []) { }

    /// <summary>A buffer holding the items, the first being the oldest.</summary>
    public CircularCollection(int capacity, T[] items)
    {
        if (capacity <= 0)
            throw new ArgumentException("Circular buffer cannot have negative or zero capacity.", nameof(capacity));
        ArgumentNullException.ThrowIfNull(items);
        if (items.Length > capacity)
            throw new ArgumentException("Too many items to fit circular buffer", nameof(items));

        buffer = new T[capacity];
        Array.Copy(items, buffer, items.Length);
        Size = items.Length;
        start = 0;
        end = Size == capacity ? 0 : Size;
    }

    public int Capacity => buffer.Length;

    public int Size { get; private set; }

    public bool IsFull => Size == Capacity;

    public bool IsEmpty => Size == 0;

    public T this[int index]
    {
        get
        {
            if (IsEmpty)
                throw new IndexOutOfRangeException(string.Format(CultureInfo.InvariantCulture, "Cannot access index {0}. Buffer is empty", index));
            // A negative position is refused like one past the end, so no read reaches outside the held items.
            if (index < 0 || index >= Size)
                throw new IndexOutOfRangeException(string.Format(CultureInfo.InvariantCulture, "Cannot access index {0}. Buffer size is {1}", index, Size));
            return buffer[InternalIndex(index)];
        }
    }

    public void PushBack(T item)
    {
        var full = IsFull;
        buffer[end] = item;
        Increment(ref end);
        if (full)
            start = end;
        else
            Size++;
    }

    void Increment(ref int slot)
    {
        if (++slot == Capacity)
            slot = 0;
    }

    int InternalIndex(int index) => index < Capacity - start ? start + index : start + index - Capacity;
}
