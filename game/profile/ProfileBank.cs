
/// <summary>The player's money: one amount per registered currency, never below zero; every change is announced.</summary>
public class ProfileBank : ProfileSegment, JsonInterface.IToData<DataProfileBank>
{
    /// <summary>Raised with the new amount whenever an amount is set.</summary>
    public static event Action<MoneyValue>? OnValueChange { add => Handlers.OnValueChange.Add(value); remove => Handlers.OnValueChange.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action<MoneyValue>> OnValueChange = new();
    }

    readonly BankSettings? settings;
    readonly List<MoneyValue> valuesMoney;

    ProfileBank(BankSettings? settings, List<MoneyValue> valuesMoney)
    {
        this.settings = settings;
        this.valuesMoney = valuesMoney;
    }

    public BankSettings? BankSettings => settings;

    /// <summary>
    /// One amount per registered currency in registry order: the saved amount of that currency, else zero. Saved
    /// amounts that do not read, or of currencies no longer registered, are dropped; one below zero reads as zero.
    /// </summary>
    public static ProfileBank New(StackLog stackLog, DataProfileBank? dto)
    {
        var saved = new List<MoneyValue>();
        foreach (var text in dto?.valuesMoney ?? [])
        {
            if (MoneyValue.TryJson(text, out var value) && value.IsValid)
                saved.Add(MoneyValue.Max(value, MoneyValue.Zero(value.Currency)));
        }
        var values = CurrencyValue.All()
            .Select(currency => saved.Find(value => value.Currency == currency) is { IsValid: true } found ? found : MoneyValue.Zero(currency))
            .ToList();
        return new ProfileBank(SettingsManager.Type<BankSettings>(), values);
    }

    public DataProfileBank ToData() => new() { valuesMoney = [.. valuesMoney.Select(value => value.ToJson())] };

    /// <summary>All amounts as one cost.</summary>
    public CostValue Value => CostValue.New(valuesMoney);

    /// <summary>The amount of a currency, <see cref="MoneyValue.None"/> when the bank holds none; setting replaces that currency's amount.</summary>
    public MoneyValue this[CurrencyValue? currency]
    {
        get
        {
            var index = valuesMoney.FindIndex(value => value.Currency == currency);
            return index < 0 ? MoneyValue.None : valuesMoney[index];
        }
        set
        {
            var index = valuesMoney.FindIndex(money => money.Currency == value.Currency);
            if (index < 0)
                return;
            valuesMoney[index] = value;
            Handlers.OnValueChange.Raise(value);
        }
    }

    public MoneyValue this[Enum currency] => this[CurrencyValue.Type(currency)];

    public bool EnoughBuy(CostValue value) => Value >= value;

    /// <summary>Pays the cost when the bank can; otherwise false and nothing changes.</summary>
    public bool Buy(CostValue value)
    {
        if (!EnoughBuy(value))
            return false;
        Remove(value);
        return true;
    }

    public void Add(CostValue value) => Change(value, true);

    /// <summary>Takes the cost's amounts; an amount never falls below zero.</summary>
    public void Remove(CostValue value) => Change(value, false);

    public void Reward(CostValue value)
    {
        if (!value.IsEmpty)
            Add(value);
    }

    // One change, and one event, per amount of the cost, from the cost's last amount to its first.
    void Change(CostValue value, bool add)
    {
        PoolList<MoneyValue>.Pop(out var moneys);
        value.Moneys(moneys);
        for (var i = moneys.Count - 1; i >= 0; i--)
        {
            var money = moneys[i];
            var current = this[money.Currency];
            if (!current.IsValid)
                continue;
            this[money.Currency] = MoneyValue.Max(add ? current + money : current - money, MoneyValue.Zero(money.Currency));
        }
        PoolList<MoneyValue>.Push(moneys);
    }
}
