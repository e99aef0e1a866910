/*
 * Checks CostValue, a list of money amounts with one entry per currency, against a small registry
 * of coins and tickets. The constructor registers that enum before each test, because the registry
 * is static and other tests register their own. The helpers build amounts and flatten a cost to
 * text such as "Coins:7 Tickets:3", so that one comparison covers the order, the currencies and
 * the amounts.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Profile.Economy;

public sealed class CostValueTests
{
    public enum Money
    {
        None,
        Coins,
        Tickets,
    }

    public CostValueTests() => CurrencyValue.Register<Money>();

    static MoneyValue Coins(int value) => Money.Coins.ExtToMoney(value);

    static MoneyValue Tickets(int value) => Money.Tickets.ExtToMoney(value);

    static string Text(CostValue cost) => string.Join(" ", cost.Values.Select(money => money.ToString()));

    [Fact]
    public void Costs_list_registered_currencies_in_reverse_registry_order_and_sum_repeats()
    {
        Assert.Equal(["Tickets", "Coins"], CurrencyValue.All().Select(c => c.type));
        Assert.Equal("Coins:0 Tickets:0", Text(CostValue.Zero()));
        // Repeated currencies merge, 5 + 2 = 7, and the result follows the cost's own order, not
        // the argument order.
        Assert.Equal("Coins:7 Tickets:3", Text(CostValue.New(Tickets(3), Coins(5), Coins(2))));
        // New holds just the currencies given, while Zero fills in the whole registry.
        Assert.Equal("Tickets:1", Text(CostValue.New(Tickets(1))));
        Assert.Equal("Coins:0 Tickets:1", Text(CostValue.Zero(Tickets(1))));
        // An amount of no registered currency is left out.
        Assert.Equal(0, CostValue.New(MoneyValue.New(Money.None, 4)).Count);
        Assert.Equal("Coins:2", Text(Coins(2).ExtToCostNew()));
    }

    [Fact]
    public void Lookups_answer_by_currency_and_by_emptiness()
    {
        var cost = CostValue.New(Coins(0), Tickets(4));
        Assert.Equal(Tickets(4), cost[Money.Tickets]);
        Assert.Equal(Coins(0), cost[0]);
        Assert.True(cost.TryGet(CurrencyValue.Type(Money.Coins), out _));
        // An entry of zero coins is held, so TryGet finds it, but TryMoney does not count it as
        // money.
        Assert.False(cost.TryMoney(Money.Coins, out _));
        Assert.True(cost.TryMoney(out var first));
        Assert.Equal(Tickets(4), first);
        var list = new List<MoneyValue> { Coins(9) };
        // The list is cleared before it is filled: the nine coins vanish, and the zero entry is
        // left out.
        cost.Moneys(list);
        Assert.Equal([Tickets(4)], list);

        // A currency the cost lacks gives an invalid amount rather than an exception.
        Assert.False(CostValue.New(Coins(1))[Money.Tickets].IsValid);
        Assert.True(default(CostValue).IsEmpty);
        Assert.True(CostValue.None.IsEmpty);
        Assert.False(CostValue.None.TryMoney(out var none));
        Assert.False(none.IsValid);
    }

    [Fact]
    public void Subtraction_keeps_every_currency_either_side_held_and_never_goes_below_zero()
    {
        Assert.Equal("Coins:10 Tickets:0", Text(CostValue.New(Coins(10)) - CostValue.New(Tickets(3))));
        Assert.Equal("Coins:0 Tickets:2", Text(CostValue.New(Coins(5), Tickets(2)) - CostValue.New(Coins(8))));
        Assert.Equal("Coins:8 Tickets:5", Text(CostValue.New(Coins(5), Tickets(2)) + CostValue.New(Coins(3), Tickets(3))));
        // Each product is truncated: 3.5 becomes 3 and 1.5 becomes 1.
        Assert.Equal("Coins:3 Tickets:1", Text(CostValue.New(Coins(7), Tickets(3)) * 0.5f));
    }

    /// <summary>
    /// Holding a currency matters even at zero: ten coins do not cover a cost of zero tickets. Two
    /// empty costs cover each other.
    /// </summary>
    [Theory]
    [InlineData(10, -1, -1, 0, false)]
    [InlineData(10, -1, 10, -1, true)]
    [InlineData(10, -1, 11, -1, false)]
    [InlineData(10, 2, 10, -1, true)]
    [InlineData(-1, -1, -1, -1, true)]
    [InlineData(10, 2, 3, 2, true)]
    [InlineData(10, 1, 3, 2, false)]
    public void A_cost_covers_another_only_when_it_holds_every_currency_the_other_holds(
        int leftCoins, int leftTickets, int rightCoins, int rightTickets, bool covers)
    {
        // -1 leaves the currency out of the cost.
        static CostValue Cost(int coins, int tickets) =>
            CostValue.New([.. new[] { (coins, Money.Coins), (tickets, Money.Tickets) }.Where(p => p.Item1 >= 0).Select(p => p.Item2.ExtToMoney(p.Item1))]);
        Assert.Equal(covers, Cost(leftCoins, leftTickets) >= Cost(rightCoins, rightTickets));
    }
}
