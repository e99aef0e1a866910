using System.Runtime.CompilerServices;

namespace Lanternmoth.Engine;

public static class MarshalUtils
{
    /// <summary>
    /// The list's own storage array, not a copy: its length is the capacity, positions from the count on are
    /// not elements, and it stops being the storage when the list next grows.
    /// </summary>
    public static T[]? AsArray<T>(List<T>? list) => list == null ? null : ListStorage<T>.Items(list);

    static class ListStorage<T>
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_items")]
        public static extern ref T[] Items(List<T> list);
    }
}
