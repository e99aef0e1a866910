namespace Platform.Loop;

/// <summary>Gives each kind of engine-owned state its own slot, so finding it costs an array read.</summary>
internal static class EngineStateSlot
{
    static int count;

    internal static int Next() => Interlocked.Increment(ref count) - 1;
}

internal static class EngineStateSlot<T>
{
    internal static readonly int Index = EngineStateSlot.Next();
}
