using System.Collections.ObjectModel;

namespace Lanternmoth.Engine;

public static class EnumUtils
{
    /// <summary>
    /// Every declared value, one per name, in ascending order of the value read as unsigned; built once per type,
    /// so callers may ask every frame.
    /// </summary>
    public static IReadOnlyList<T> Values<T>() where T : struct, Enum => Cache<T>.Values;

    static class Cache<T> where T : struct, Enum
    {
        public static readonly ReadOnlyCollection<T> Values = Array.AsReadOnly(Enum.GetValues<T>());
    }
}
