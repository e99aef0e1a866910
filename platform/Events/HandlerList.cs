namespace Platform.Events;

/// <summary>
/// The handlers of one event, kept the way a field-like event keeps them (in order of adding, a handler added
/// twice runs twice, a remove takes the last equal run of handlers, a raise runs those present when it began),
/// but in an array that adding and removing reuse: subscribing and leaving allocate nothing once it has grown.
/// A raise copies nothing either; only a remove while a raise is running moves the handlers to another array,
/// and the array that raise read is reused once it ends.
/// </summary>
public sealed class HandlerList<T> where T : Delegate
{
    readonly Lock gate = new();
    T?[] items = [];
    int count;
    // Raises running over items; while there are any, items' first count entries must not change.
    int readers;
    // The array a running raise still reads after a remove moved the handlers away, and how many raises read it.
    T?[]? retired;
    int retiredReaders;
    T?[]? spare;

    public int Count => Volatile.Read(ref count);

    public void Add(T? handler)
    {
        if (handler is null)
            return;
        var added = Length(handler);
        lock (gate)
        {
            if (count + added > items.Length)
                MoveTo(Math.Max(count + added, Math.Max(4, items.Length * 2)));
            // Past count no raise reads, so appending is safe while one runs.
            if (handler.HasSingleTarget)
            {
                items[count] = handler;
            }
            else
            {
                var at = count;
                foreach (var single in Delegate.EnumerateInvocationList(handler))
                    items[at++] = single;
            }
            Volatile.Write(ref count, count + added);
        }
    }

    public void Remove(T? handler)
    {
        if (handler is null)
            return;
        var removed = Length(handler);
        lock (gate)
        {
            var at = LastIndexOf(handler, removed);
            if (at < 0)
                return;
            if (readers > 0)
                MoveTo(items.Length);
            Array.Copy(items, at + removed, items, at, count - at - removed);
            Array.Clear(items, count - removed, removed);
            Volatile.Write(ref count, count - removed);
        }
    }

    /// <summary>The handlers present now, for one raise; the raise lasts until <see cref="Raising.End"/>.</summary>
    internal Raising Begin()
    {
        if (Volatile.Read(ref count) == 0)
            return default;
        lock (gate)
        {
            if (count == 0)
                return default;
            readers++;
            return new Raising(this, items, count);
        }
    }

    void End(T?[] read)
    {
        lock (gate)
        {
            if (ReferenceEquals(read, items))
            {
                readers--;
            }
            else if (ReferenceEquals(read, retired) && --retiredReaders == 0)
            {
                Array.Clear(read);
                if (spare is null || spare.Length < read.Length)
                    spare = read;
                retired = null;
            }
        }
    }

    // Copies the handlers into an array of at least the given length; the old one stays with the raises reading it.
    void MoveTo(int length)
    {
        T?[] moved;
        if (spare is not null && spare.Length >= length)
        {
            moved = spare;
            spare = null;
        }
        else
        {
            moved = new T?[length];
        }
        Array.Copy(items, moved, count);
        if (readers > 0)
        {
            // A raise still reading an older retired array keeps it; it is only no longer reused.
            retired = items;
            retiredReaders = readers;
        }
        items = moved;
        readers = 0;
    }

    int LastIndexOf(T handler, int length)
    {
        for (var at = count - length; at >= 0; at--)
        {
            if (length == 1 ? handler.Equals(items[at]) : RunAt(handler, at))
                return at;
        }
        return -1;
    }

    bool RunAt(T handler, int at)
    {
        foreach (var single in Delegate.EnumerateInvocationList(handler))
        {
            if (!single.Equals(items[at++]))
                return false;
        }
        return true;
    }

    static int Length(T handler)
    {
        if (handler.HasSingleTarget)
            return 1;
        var length = 0;
        foreach (var _ in Delegate.EnumerateInvocationList(handler))
            length++;
        return length;
    }

    /// <summary>One raise's view of the handlers.</summary>
    internal struct Raising(HandlerList<T>? owner, T?[] items, int count)
    {
        int index = -1;

        public readonly T Current => items[index]!;

        public bool MoveNext() => ++index < count;

        public readonly void End() => owner?.End(items);
    }
}
