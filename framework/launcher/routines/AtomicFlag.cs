namespace Lanternmoth.Engine;

/// <summary>A completion flag written on one thread and read on another.</summary>
sealed class AtomicFlag
{
    volatile bool set;

    public bool IsSet => set;

    public void Set() => set = true;
}
