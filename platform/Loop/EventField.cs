namespace Platform.Loop;

/// <summary>
/// Adds and removes handlers on a delegate field atomically, as a field-like event does; for events whose
/// handlers live in engine-owned state.
/// </summary>
public static class EventField
{
    public static void Add<T>(ref T? field, T? handler) where T : Delegate
    {
        var seen = Volatile.Read(ref field);
        while (true)
        {
            var combined = (T?)Delegate.Combine(seen, handler);
            var found = Interlocked.CompareExchange(ref field, combined, seen);
            if (ReferenceEquals(found, seen))
                return;
            seen = found;
        }
    }

    public static void Remove<T>(ref T? field, T? handler) where T : Delegate
    {
        var seen = Volatile.Read(ref field);
        while (true)
        {
            var left = (T?)Delegate.Remove(seen, handler);
            var found = Interlocked.CompareExchange(ref field, left, seen);
            if (ReferenceEquals(found, seen))
                return;
            seen = found;
        }
    }
}
