/*
 * Covers the enum helpers, which read flags, widen values to long and list the members of an enum,
 * and the dictionary extensions, which answer false where the plain calls would throw. The small
 * enums below each supply an edge case, such as a negative value, a full 64-bit value or two names
 * for one value.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Foundation;

public class DictionaryAndEnumTests
{
    [Flags]
    public enum Flags { None = 0, A = 1, B = 2, C = 4 }
    public enum Signed { Minus = -1, Zero = 0 }
    public enum Wide : ulong { Top = ulong.MaxValue }
    public enum Small : byte { High = 200 }
    public enum Kind { None = 0, Base = 10, Biome = 11 }
    public enum Reversed { Second = 2, First = 1 }
    public enum Aliased { One = 1, Uno = 1, Minus = -1 }

    /// <summary>
    /// Every bit of the flag must be present, so A does not satisfy A | B. None has no bits to miss
    /// and therefore counts as set in any value.
    /// </summary>
    [Theory]
    [InlineData(Flags.A | Flags.B, Flags.A, true)]
    [InlineData(Flags.A, Flags.A | Flags.B, false)]
    [InlineData(Flags.C, Flags.None, true)]
    [InlineData(Flags.None, Flags.None, true)]
    [InlineData(Flags.None, Flags.A, false)]
    public void Flag_set_tests_every_bit_of_the_flag(Flags flags, Flags flag, bool expected) =>
        Assert.Equal(expected, flags.ExtFlagSet(flag));

    [Fact]
    public void To_long_extends_by_the_sign_of_the_underlying_type()
    {
        Assert.Equal(-1L, Signed.Minus.ExtToLong());
        // The underlying type is an unsigned byte, so 200 stays 200 and does not turn into -56.
        Assert.Equal(200L, Small.High.ExtToLong());
        // ulong.MaxValue does not fit in a long; its bits are kept unchanged and read as -1.
        Assert.Equal(-1L, Wide.Top.ExtToLong());
        Assert.Equal(6L, (Flags.B | Flags.C).ExtToLong());
    }

    [Fact]
    public void Values_are_ordered_by_unsigned_value_and_cached()
    {
        Assert.Equal([Kind.None, Kind.Base, Kind.Biome], EnumUtils.Values<Kind>());
        Assert.Same(EnumUtils.Values<Kind>(), EnumUtils.Values<Kind>());
        Assert.Equal([Reversed.First, Reversed.Second], EnumUtils.Values<Reversed>());
        // Both names for 1 give an entry of their own. Minus comes last because the bits of -1,
        // read as unsigned, form the largest value.
        Assert.Equal([Aliased.One, Aliased.One, Aliased.Minus], EnumUtils.Values<Aliased>());
        // Callers share one cached list, so it has to refuse changes.
        Assert.Throws<NotSupportedException>(() => ((IList<Kind>)EnumUtils.Values<Kind>()).Add(Kind.None));
    }

    [Fact]
    public void Set_replaces_in_place_or_adds()
    {
        var dictionary = new OrderedDictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        // Replacing "a" keeps it in first place, which the ordered dictionary makes visible below.
        Assert.True(dictionary.ExtTrySetValue("a", 3));
        Assert.True(dictionary.ExtTrySetValue("c", 4));
        Assert.Equal([new("a", 3), new("b", 2), new("c", 4)], dictionary.ToArray());
        Assert.False(((Dictionary<string, int>?)null).ExtTrySetValue("a", 1));
        Assert.False(dictionary.ExtTrySetValue(null!, 1));
    }

    [Fact]
    public void Get_remove_and_contains_answer_false_with_the_default_when_missing()
    {
        // The "nothing" entry separates a key that is present with a null value from a key that is
        // missing.
        var dictionary = new Dictionary<string, string?> { ["k"] = "v", ["nothing"] = null };
        Dictionary<string, string?>? missing = null;

        Assert.True(dictionary.ExtTryGetValue("k", out var value));
        Assert.Equal("v", value);
        Assert.False(dictionary.ExtTryGetValue("x", out var absent));
        Assert.Null(absent);
        Assert.False(missing.ExtTryGetValue("k", out _));
        Assert.False(dictionary.ExtTryGetValue(null!, out _));

        Assert.True(dictionary.ExtTryContainsValue("nothing"));
        // The lookup goes by key despite its name: "nothing" is found, while "v", which occurs
        // only as a value, is not.
        Assert.False(dictionary.ExtTryContainsValue("v"));
        Assert.False(missing.ExtTryContainsValue("k"));

        Assert.False(dictionary.ExtTryRemoveValue("x", out var notRemoved));
        Assert.Null(notRemoved);
        Assert.Equal(2, dictionary.Count);
        Assert.True(dictionary.ExtTryRemoveValue("k", out var removed));
        Assert.Equal("v", removed);
        Assert.False(dictionary.ContainsKey("k"));
        Assert.False(missing.ExtTryRemoveValue("k", out _));
    }
}
