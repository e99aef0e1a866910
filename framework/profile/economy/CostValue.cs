namespace Lanternmoth.Engine;

/// <summary>
/// A price, a reward or a purse: at most one amount per registered currency, in the reverse of the registry's
/// order. A default cost without a list is an empty cost.
/// </summary>
public readonly struct CostValue
{
    public readonly List<MoneyValue>? moneys;

    CostValue(List<MoneyValue> moneys) => this.moneys = moneys;

    /// <summary>The cost with no amounts; made anew on every use, so it never holds a registry of the past.</summary>
    public static CostValue None => new([]);

    /// <summary>Every registered currency that occurs among the amounts, with its amounts summed.</summary>
    public static CostValue New(params MoneyValue[] values) => Build(values, false);

    public static CostValue New(IReadOnlyList<MoneyValue>? values) => Build(values ?? [], false);

    /// <summary>Every registered currency, zero unless given, given ones summed.</summary>
    public static CostValue Zero(params MoneyValue[] values) => Build(values, true);

    public static CostValue Zero(IReadOnlyList<MoneyValue>? values) => Build(values ?? [], true);

    static CostValue Build(IReadOnlyList<MoneyValue> values, bool zeros)
    {
        var list = new List<MoneyValue>();
        var registry = CurrencyValue.All();
        for (var c = registry.Count - 1; c >= 0; c--)
        {
            var currency = registry[c];
            var sum = MoneyValue.Zero(currency);
            var given = false;
            for (var i = values.Count - 1; i >= 0; i--)
            {
                if (values[i].Currency?.type != currency.type)
                    continue;
                sum += values[i];
                given = true;
            }
            if (given || zeros)
                list.Add(sum);
        }
        return new CostValue(list);
    }

    public int Count => moneys?.Count ?? 0;

    public IReadOnlyList<MoneyValue> Values => moneys ?? [];

    /// <summary>Every amount is empty; true for a cost without amounts.</summary>
    public bool IsEmpty => Values.All(money => money.IsEmpty);

    /// <summary>The amount at a position of the list.</summary>
    public MoneyValue this[int index] => Values[index];

    /// <summary>That currency's amount, else <see cref="MoneyValue.None"/>.</summary>
    public MoneyValue this[CurrencyValue? currency]
    {
        get
        {
            // An index loop: a list's enumerator would be boxed through the interface.
            var values = Values;
            for (var i = 0; i < values.Count; i++)
            {
                if (values[i].Currency == currency)
                    return values[i];
            }
            return MoneyValue.None;
        }
    }

    public MoneyValue this[Enum currency] => this[CurrencyValue.Type(currency)];

    /// <summary>Found and valid.</summary>
    public bool TryGet(CurrencyValue? currency, out MoneyValue value)
    {
        value = this[currency];
        return value.IsValid;
    }

    /// <summary>Found and not empty.</summary>
    public bool TryMoney(CurrencyValue? currency, out MoneyValue value)
    {
        value = this[currency];
        return !value.IsEmpty;
    }

    public bool TryMoney(Enum currency, out MoneyValue value) => TryMoney(CurrencyValue.Type(currency), out value);

    public bool TryMoney<TEnum>(TEnum currency, out MoneyValue value) where TEnum : struct, Enum =>
        TryMoney(CurrencyValue.Type(currency), out value);

    /// <summary>The first amount in list order that is not empty.</summary>
    public bool TryMoney(out MoneyValue value)
    {
        foreach (var money in Values)
        {
            if (money.IsEmpty)
                continue;
            value = money;
            return true;
        }
        value = MoneyValue.None;
        return false;
    }

    /// <summary>Clears the list and fills it with every amount that is not empty, in cost order.</summary>
    public void Moneys(List<MoneyValue> list)
    {
        list.Clear();
        foreach (var money in Values)
        {
            if (!money.IsEmpty)
                list.Add(money);
        }
    }

    /// <summary>Per currency; a currency held on one side only counts as zero on the other.</summary>
    public static CostValue operator +(CostValue left, CostValue right) => New([.. left.Values, .. right.Values]);

    /// <summary>Per currency, never below zero; every currency either side held is in the result.</summary>
    public static CostValue operator -(CostValue left, CostValue right)
    {
        var results = new List<MoneyValue>();
        var registry = CurrencyValue.All();
        for (var c = registry.Count - 1; c >= 0; c--)
        {
            var l = left[registry[c]];
            var r = right[registry[c]];
            results.Add(l.IsValid && r.IsValid ? l - r
                : l.IsValid ? l
                : r.IsValid ? r * -1
                : MoneyValue.None);
        }
        return New(results);
    }

    /// <summary>Every currency passes: a currency the right holds and the left lacks fails, even at zero.</summary>
    public static bool operator >=(CostValue left, CostValue right)
    {
        foreach (var currency in CurrencyValue.All())
        {
            var l = left[currency];
            var r = right[currency];
            if (l.IsValid && r.IsValid ? !(l >= r) : r.IsValid)
                return false;
        }
        return true;
    }

    /// <summary>The reverse of <c>&gt;=</c>.</summary>
    public static bool operator <=(CostValue left, CostValue right) => right >= left;

    /// <summary>Every valid amount multiplied, as a new cost.</summary>
    public static CostValue operator *(CostValue left, float factor)
    {
        var results = new List<MoneyValue>();
        var registry = CurrencyValue.All();
        for (var c = registry.Count - 1; c >= 0; c--)
        {
            if (left.TryGet(registry[c], out var money))
                results.Add(money * factor);
        }
        return New(results);
    }

    public override string ToString() => string.Join(", ", Values);
}
