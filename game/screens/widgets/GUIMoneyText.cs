using EngineTime = Platform.Loop.Time;

/// <summary>
/// One currency of the bank as text. Bank changes count along the factor curve, rewriting the text only when the
/// whole amount changes; a change that does not count is written once, in the late pass.
/// </summary>
public class GUIMoneyText : GUIBehaviour, FactorCurve.IInterface
{
    public MoneyType type;
    public GUIText? text;
    /// <summary>Shows only what the owner gives it.</summary>
    public bool ignoreBankUpdate;
    public bool animated = true;
    public FactorCurve? curve;

    [NonSerialized] MoneyValue value;
    [NonSerialized] bool dirty;
    [NonSerialized] CurveCore? coreCurve;
    [NonSerialized] float tempBegin;
    [NonSerialized] float tempValue;
    [NonSerialized] float tempTarget;

    /// <summary>The amount shown now.</summary>
    public MoneyValue Value => value;

    public bool IsCounting => coreCurve.ExtIsPlaying();

    /// <summary>The bank's amount of this widget's currency.</summary>
    public void NewValue(CostValue newValue, bool immediately) => NewValue(newValue[type], immediately, null);

    public void NewValue(MoneyValue newValue, bool immediately, Action? callback)
    {
        // Without a curve nothing would ever count, so the amount jumps instead of staying stale.
        if (immediately || coreCurve == null)
        {
            value = newValue;
            dirty = true;
            callback?.Invoke();
            return;
        }
        tempBegin = tempValue = value.IsValid ? value.Precision.Value : 0;
        tempTarget = newValue.Precision.Value;
        coreCurve.Forward(callback);
    }

    public void Evaluate(PercentValue factor)
    {
        var t = Math.Clamp(factor.ToFloat(), 0f, 1f);
        var x = tempBegin + (tempTarget - tempBegin) * t;
        if ((int)x == (int)tempValue)
            return;
        tempValue = x;
        value = MoneyValue.New(type, (int)x);
        UpdateText();
    }

    public virtual void UpdateText()
    {
        if (value.IsValid && text.IsAlive())
            text.Text = value.Format(false);
    }

    protected override void Awake()
    {
        if (curve.IsAlive())
            coreCurve = curve.NewCore(this);
    }

    protected override void OnEnable()
    {
        ProfileBank.OnValueChange += BankValueChange;
        if (!ignoreBankUpdate && Lanternmoth.Engine.ProfileManager.Segment<ProfileBank>(out var bank))
            NewValue(bank!.Value, true);
    }

    protected override void OnDisable()
    {
        ProfileBank.OnValueChange -= BankValueChange;
        dirty = false;
    }

    protected override void Update() => coreCurve.ExtAppend(EngineTime.DeltaTime);

    protected override void LateUpdate()
    {
        if (!dirty)
            return;
        UpdateText();
        dirty = false;
    }

    void BankValueChange(MoneyValue money)
    {
        if (!ignoreBankUpdate && money.IsType(type))
            NewValue(money, !animated, null);
    }
}
