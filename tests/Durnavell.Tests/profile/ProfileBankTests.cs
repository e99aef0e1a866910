/*
 * Tests the player's bank: reading saved amounts, adding, removing, buying, and the change events
 * these raise. The event is static, so the constructor subscribes and Dispose unsubscribes around
 * each test, and the changes list holds what was raised in between, in order. Building a bank is
 * expected to raise nothing, which lets tests compare the whole list with what their own calls
 * caused.
 */
using Durnavell.Profile;
using Lanternmoth.Engine;

namespace Durnavell.Tests.Profile;

public sealed class ProfileBankTests : IDisposable
{
    readonly List<string> changes = [];

    public ProfileBankTests()
    {
        // Registration comes first, since a bank holds amounts for registered currencies only.
        GameCurrencies.Register();
        ProfileBank.OnValueChange += OnChange;
    }

    /// <summary>
    /// Without this the static event would keep the finished test's object alive and go on calling
    /// it.
    /// </summary>
    public void Dispose() => ProfileBank.OnValueChange -= OnChange;

    void OnChange(MoneyValue value) => changes.Add(value.ToString());

    static CostValue Coins(int amount) => CostValue.New(MoneyValue.New(MoneyType.Coins, amount));

    /// <summary>
    /// Tickets are saved before Coins, the order in which a bank writes them itself.
    /// </summary>
    static ProfileBank Bank(int coins, int tickets) => ProfileBank.New(new StackLog(), new DataProfileBank
    {
        valuesMoney = [MoneyValue.New(MoneyType.Tickets, tickets).ToJson(), MoneyValue.New(MoneyType.Coins, coins).ToJson()],
    });

    [Fact]
    public void A_new_bank_holds_zero_of_every_currency_in_registry_order()
    {
        var bank = ProfileBank.New(new StackLog(), null);

        Assert.Equal("Coins:0, Tickets:0", bank.Value.ToString());
        // Each amount is JSON text stored inside a JSON string, hence the doubled escaping. Saving
        // lists Tickets first, while the printed value above lists Coins first.
        Assert.Equal(
            "{\"valuesMoney\":[\"{\\\"currency\\\":\\\"Tickets\\\",\\\"infinite\\\":\\\"0.000000E+0\\\",\\\"precision\\\":0}\",\"{\\\"currency\\\":\\\"Coins\\\",\\\"infinite\\\":\\\"0.000000E+0\\\",\\\"precision\\\":0}\"]}",
            bank.ToData().ToJsonString());
    }

    [Fact]
    public void Saved_amounts_are_matched_by_currency_and_those_that_do_not_read_or_are_not_registered_are_dropped()
    {
        // Coins appears twice and the first entry wins, giving 40 and not 7 or 47. Tickets is
        // missing from the save and so reads as zero.
        var bank = ProfileBank.New(new StackLog(), new DataProfileBank
        {
            valuesMoney = [MoneyValue.New(MoneyType.Coins, 40).ToJson(), "{\"currency\":\"Gold\",\"precision\":9}", "broken", MoneyValue.New(MoneyType.Coins, 7).ToJson()],
        });

        Assert.Equal("Coins:40", bank[MoneyType.Coins].ToString());
        Assert.Equal("Tickets:0", bank[MoneyType.Tickets].ToString());
        Assert.Equal(MoneyValue.None, bank[CurrencyValue.Type("Gold")]);
    }

    [Theory]
    [InlineData(-1, int.MinValue)]
    [InlineData(int.MaxValue, 0)]
    public void A_saved_amount_below_zero_reads_as_zero(int coins, int tickets)
    {
        var bank = Bank(coins, tickets);

        // With -1 and int.MinValue both read as 0, while int.MaxValue comes through unchanged.
        Assert.Equal((Math.Max(0, coins), Math.Max(0, tickets)), (bank[MoneyType.Coins].Precision.Value, bank[MoneyType.Tickets].Precision.Value));
    }

    [Theory]
    // Held, taken or added: the coins after, the events.
    [InlineData(5, -8, 0)]
    [InlineData(5, -5, 0)]
    [InlineData(5, -2, 3)]
    [InlineData(5, 3, 8)]
    [InlineData(int.MaxValue, 3, int.MaxValue)]
    public void Add_and_remove_never_leave_an_amount_below_zero(int held, int change, int after)
    {
        // Taking 8 from 5 stops at 0, and adding 3 to int.MaxValue stays at int.MaxValue instead
        // of wrapping to a negative amount.
        var bank = Bank(held, 0);

        if (change < 0)
            bank.Remove(Coins(-change));
        else
            bank.Add(Coins(change));

        Assert.Equal(after, bank[MoneyType.Coins].Precision.Value);
        // One event is raised with the amount now held, not the difference, even when the amount
        // was cut off at a limit.
        Assert.Equal(["Coins:" + after], changes);
    }

    /// <summary>
    /// A price equal to the amount held can be paid: 8 of 8 leaves 0. With 5 held against 8 the
    /// purchase is refused and no event is raised.
    /// </summary>
    [Theory]
    [InlineData(5, 8, false, 5)]
    [InlineData(8, 8, true, 0)]
    [InlineData(10, 8, true, 2)]
    public void Buy_pays_only_what_the_bank_can_pay_and_otherwise_keeps_the_amount(int held, int price, bool bought, int after)
    {
        var bank = Bank(held, 0);

        Assert.Equal(bought, bank.EnoughBuy(Coins(price)));
        Assert.Equal(bought, bank.Buy(Coins(price)));

        Assert.Equal(after, bank[MoneyType.Coins].Precision.Value);
        Assert.Equal(bought ? 1 : 0, changes.Count);
    }

    [Fact]
    public void A_cost_of_both_currencies_raises_one_change_per_currency_last_amount_first()
    {
        var bank = Bank(10, 10);
        var cost = CostValue.New(MoneyValue.New(MoneyType.Tickets, 2), MoneyValue.New(MoneyType.Coins, 3));

        Assert.True(bank.Buy(cost));
        bank.Reward(cost);

        Assert.Equal("Coins:3, Tickets:2", cost.ToString());
        // From 10 each, buying leaves 8 Tickets and 7 Coins, and the reward brings both back to
        // 10. Tickets, printed last in the cost, is raised first each time.
        Assert.Equal(["Tickets:8", "Coins:7", "Tickets:10", "Coins:10"], changes);
        // The 2 Tickets could be paid but the 11 Coins could not, so the purchase fails as a whole
        // and neither amount moves.
        Assert.False(bank.Buy(CostValue.New(MoneyValue.New(MoneyType.Tickets, 2), MoneyValue.New(MoneyType.Coins, 11))));
        Assert.Equal("Coins:10, Tickets:10", bank.Value.ToString());
    }

    [Fact]
    public void A_reward_of_nothing_raises_no_change()
    {
        var bank = Bank(1, 1);

        // Both a cost without amounts and a cost of zero coins must stay silent.
        bank.Reward(CostValue.None);
        bank.Reward(Coins(0));

        Assert.Empty(changes);
    }

    [Fact]
    public void Setting_an_amount_replaces_its_currency_and_an_amount_of_no_held_currency_changes_nothing()
    {
        var bank = Bank(1, 1);

        bank[CurrencyValue.Type(MoneyType.Tickets)] = MoneyValue.New(MoneyType.Tickets, 9);
        // Gold is not registered, so the bank has no place for it and the assignment is ignored
        // without an event.
        bank[CurrencyValue.Type("Gold")] = MoneyValue.None;

        Assert.Equal("Coins:1, Tickets:9", bank.Value.ToString());
        Assert.Equal(["Tickets:9"], changes);
    }
}
