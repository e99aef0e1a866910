/*
 * Tests MoneyValue, an amount of one registered currency, along with the currency registry and
 * SafetyInteger. A currency is either plain, counted in a 32-bit integer, or infinite, counted in
 * a BigValue, and an amount uses the part that matches its kind. The constructor registers Purse
 * with Gems as the infinite currency, so Coins and Tickets show plain behaviour and Gems the big
 * one. The registry is static and replaced by each registration, which is why it is set again
 * before every test.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Data.Mapping;

namespace Lanternmoth.Tests.Profile.Economy;

public sealed class MoneyValueTests
{
    public enum Purse
    {
        None,
        Coins,
        Tickets,
        Gems,
    }

    public MoneyValueTests() => CurrencyValue.Register(Purse.Gems);

    [Fact]
    public void The_registry_lists_currencies_from_the_highest_value_and_none_is_the_default()
    {
        Assert.Equal(["Gems", "Tickets", "Coins"], CurrencyValue.All().Select(c => c.type));
        Assert.Equal("None", CurrencyValue.None()!.type);
        Assert.True(CurrencyValue.Type("Gems")!.IsInfinite);
        // An unknown name gives the default currency itself, not null.
        Assert.Same(CurrencyValue.None(), CurrencyValue.Type("Gold"));
    }

    [Fact]
    public void Json_holds_the_currency_name_the_scientific_big_part_and_the_plain_part()
    {
        var coins = MoneyValue.New(Purse.Coins, 150);
        // Coins are plain, so the amount sits in precision and the big part is written as zero.
        Assert.Equal("""{"currency":"Coins","infinite":"0.000000E+0","precision":150}""", coins.ToJson());
        Assert.True(MoneyValue.TryJson(coins.ToJson(), out var back));
        Assert.Equal(coins, back);

        var gems = MoneyValue.New(Purse.Gems, 1500);
        Assert.True(MoneyValue.TryJson(gems.ToJson(), out var gemsBack));
        Assert.Equal("1.5K", gemsBack.Format(false));
    }

    [Fact]
    public void Blank_json_is_an_invalid_amount_and_an_unknown_currency_reads_as_invalid()
    {
        Assert.False(MoneyValue.TryJson("", out var empty));
        Assert.Equal(string.Empty, empty.Format(false));
        Assert.True(empty.IsEmpty);

        // Reading succeeds although the currency is unknown, so a true result does not mean a
        // usable amount; IsValid has to be checked as well. A currency of the wrong JSON type,
        // below, fails the read itself.
        Assert.True(MoneyValue.TryJson("""{"currency":"Gold","infinite":"0.000000E+0","precision":5}""", out var gold));
        Assert.False(gold.IsValid);
        Assert.False(MoneyValue.TryJson("""{"currency":1}""", out _));
    }

    [Fact]
    public void Amounts_are_never_negative_and_keep_only_their_kinds_part()
    {
        Assert.Equal(0, MoneyValue.New(Purse.Coins, -5).Precision.Value);
        Assert.Equal("1,234,567", MoneyValue.New(Purse.Coins, 1234567).Format(false));

        using var log = new MappingLog();
        // Both parts are given for an infinite currency. The mismatch is logged, and the plain 5
        // is dropped to zero.
        var gems = MoneyValue.New(CurrencyValue.Type("Gems"), BigValue.New(10, 0), SafetyInteger.New(5));
        Assert.Equal(0, gems.Precision.Value);
        Assert.Equal(["[MoneyValue]:Check money type Gems and values infinite 1.000000E+1 precision 5"], log.Lines);
    }

    [Fact]
    public void Amounts_of_one_currency_add_subtract_and_compare_by_their_kinds_part()
    {
        var coins = MoneyValue.New(Purse.Coins, 5);
        Assert.Equal(MoneyValue.New(Purse.Coins, 13), coins + MoneyValue.New(Purse.Coins, 8));
        // 5 - 8 stops at zero and keeps its currency, so it equals the zero of Coins and is not an
        // invalid amount.
        Assert.Equal(MoneyValue.Zero(Purse.Coins), coins - MoneyValue.New(Purse.Coins, 8));
        Assert.Equal(MoneyValue.New(Purse.Coins, 8), MoneyValue.Max(coins, MoneyValue.New(Purse.Coins, 8)));
        Assert.True(coins >= MoneyValue.New(Purse.Coins, 5));
        Assert.False(coins >= MoneyValue.New(Purse.Coins, 6));

        var gems = MoneyValue.New(Purse.Gems, 1500);
        Assert.Equal("3K", (gems + gems).Format(false));
        // The big part has the same floor: 1500 - 3000 gives zero gems.
        Assert.Equal(MoneyValue.Zero(Purse.Gems), gems - (gems * 2));
        Assert.True(gems * 2 >= gems);
    }

    [Fact]
    public void Amounts_of_two_currencies_log_the_type_error_and_give_nothing()
    {
        // The log expects four lines, one each for the sum, the difference, Max and the
        // comparison. Reading the currency of None adds nothing.
        using var log = new MappingLog();
        var coins = MoneyValue.New(Purse.Coins, 5);
        var tickets = MoneyValue.New(Purse.Tickets, 3);
        Assert.False((coins + tickets).IsValid);
        Assert.False((coins - tickets).IsValid);
        Assert.False(MoneyValue.Max(coins, tickets).IsValid);
        Assert.False(coins >= tickets);
        Assert.Equal("None", MoneyValue.None.Currency!.type);
        Assert.Equal(Enumerable.Repeat("[MoneyValue]:Types doesn't match <Coins>!=<Tickets>", 4), log.Lines);
    }

    [Theory]
    [InlineData(int.MaxValue, 1, "+", int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, "+", int.MaxValue)]
    [InlineData(0, int.MaxValue, "-", 0)]
    [InlineData(int.MaxValue, 2, "*", int.MaxValue)]
    [InlineData(int.MaxValue, -2, "*", 0)]
    [InlineData(7, 3, "*", 21)]
    public void Plain_arithmetic_saturates_at_the_32_bit_bounds(int left, int right, string operation, int expected)
    {
        var a = MoneyValue.New(Purse.Coins, left);
        var b = MoneyValue.New(Purse.Coins, right);
        // The product uses the raw right operand, because b has already raised -2 to zero and
        // would not test a negative factor.
        var result = operation switch { "+" => a + b, "-" => a - b, _ => a * right };
        Assert.Equal(expected, result.Precision.Value);
    }

    /// <summary>
    /// 7 * 0.5 is 3.5 and truncates to 3. As a float, int.MaxValue rounds up to 2147483648, so even
    /// a factor of 1 needs the upper limit. The integer -0 is plain 0, and zero times infinity is
    /// NaN, which gives 0.
    /// </summary>
    [Theory]
    [InlineData(7, 0.5f, 3)]
    [InlineData(7, -1f, 0)]
    [InlineData(3, 1e10f, int.MaxValue)]
    [InlineData(int.MaxValue, 1f, int.MaxValue)]
    [InlineData(3, float.PositiveInfinity, int.MaxValue)]
    [InlineData(3, float.NegativeInfinity, 0)]
    [InlineData(3, float.NaN, 0)]
    [InlineData(-0, float.PositiveInfinity, 0)]
    public void A_float_product_truncates_and_saturates(int value, float factor, int expected) =>
        Assert.Equal(expected, (MoneyValue.New(Purse.Coins, value) * factor).Precision.Value);

    [Fact]
    [Foundation.CommaDecimalCulture]
    public void Plain_amounts_format_with_one_culture_whatever_the_devices() =>
        Assert.Equal("1,234,567", MoneyValue.New(Purse.Coins, 1234567).Format(false));

    [Fact]
    public void The_none_amounts_follow_the_registry_as_it_is_now()
    {
        // Replaces Purse in mid-test. None and Zero must be worked out from the registry on each
        // use: a cached value would still name the Purse currencies.
        CurrencyValue.Register<Other>();
        Assert.Equal("Nothing", MoneyValue.None.Currency!.type);
        Assert.True(CostValue.None.IsEmpty);
        Assert.Equal(["Bells"], CostValue.Zero().Values.Select(money => money.Currency!.type));
    }

    /// <summary>
    /// The first member takes the role of default currency, as None does in Purse, and so is not
    /// listed in a zero cost.
    /// </summary>
    public enum Other
    {
        Nothing,
        Bells,
    }

    [Theory]
    [InlineData(0)]
    [InlineData(150)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_safe_integer_reads_back_its_value_but_never_stores_it_as_itself(int value)
    {
        var safe = SafetyInteger.New(value);
        // Reads the private instance fields by reflection. The cast demands that each be an int,
        // and none may equal the value, so even zero must be stored as something else.
        var words = typeof(SafetyInteger).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)
            .Select(field => (int)field.GetValue(safe)!);

        Assert.Equal(value, safe.Value);
        Assert.Equal(SafetyInteger.New(value), safe);
        Assert.DoesNotContain(value, words);
    }
}
