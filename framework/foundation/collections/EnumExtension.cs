using System.Runtime.CompilerServices;

namespace Lanternmoth.Engine;

public static class EnumExtension
{
    /// <summary>True when every bit of <paramref name="flag"/> is set in <paramref name="flags"/>; a flag of 0 always is.</summary>
    public static bool ExtFlagSet<T>(this T flags, T flag) where T : struct, Enum => (flag.ExtToLong() & ~flags.ExtToLong()) == 0;

    /// <summary>The underlying integer, sign-extended from a signed type and zero-extended from an unsigned one.</summary>
    public static long ExtToLong<T>(this T value) where T : struct, Enum => CacheFunc<T>.FuncToLong(value);

    static Func<T, long> GenerateFuncToLong<T>() where T : struct, Enum =>
        Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T))) switch
        {
            TypeCode.SByte => v => Unsafe.As<T, sbyte>(ref v),
            TypeCode.Byte => v => Unsafe.As<T, byte>(ref v),
            TypeCode.Int16 => v => Unsafe.As<T, short>(ref v),
            TypeCode.UInt16 => v => Unsafe.As<T, ushort>(ref v),
            TypeCode.Int32 => v => Unsafe.As<T, int>(ref v),
            TypeCode.UInt32 => v => Unsafe.As<T, uint>(ref v),
            TypeCode.Int64 => v => Unsafe.As<T, long>(ref v),
            TypeCode.UInt64 => v => (long)Unsafe.As<T, ulong>(ref v),
            TypeCode.Char => v => Unsafe.As<T, char>(ref v),
            TypeCode.Boolean => v => Unsafe.As<T, bool>(ref v) ? 1 : 0,
            var code => throw new NotSupportedException("Enumeration over " + code),
        };

    static class CacheFunc<T> where T : struct, Enum
    {
        public static readonly Func<T, long> FuncToLong = GenerateFuncToLong<T>();
    }
}
