namespace Lanternmoth.Engine;

/// <summary>Amounts and costs from the game's currency enumeration.</summary>
public static class MoneyValueExtension
{
    /// <summary>An amount of the value's currency; an endless currency takes it into its big part.</summary>
    public static MoneyValue ExtToMoney(this Enum currency, int value) => MoneyValue.New(currency, value);

    /// <summary>A cost of that one amount.</summary>
    public static CostValue ExtToCostNew(this MoneyValue value) => CostValue.New(value);
}
