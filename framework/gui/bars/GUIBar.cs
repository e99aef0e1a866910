using Platform.Maths;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// A progress bar: sizes its fill along one axis to the ratio of its value to its maximum. Writes only mark it;
/// the fill is resized once, in the next post-update phase.
/// </summary>
public class GUIBar : GUIBehaviour
{
    /// <summary>After each resize of the fill.</summary>
    public event Action? OnUpdateBar;

    public RectTransform? fill;
    /// <summary>The element whose size is the full bar; the fill's own, else the bar's, when absent.</summary>
    public RectTransform? fillMax;
    public RectAxis fillAxis = RectAxis.Horizontal;

    Rect fillRect;
    float maxValue;
    float currentValue;
    bool isDirty;

    /// <summary>Value over maximum, not clamped; exactly 1 for a maximum of 0.</summary>
    public PercentValue Percent
    {
        get => PercentValue.New(currentValue, maxValue);
        set
        {
            currentValue = maxValue * Math.Clamp(value.ToFloat(), 0f, 1f);
            isDirty = true;
        }
    }

    public float Max
    {
        get => maxValue;
        set
        {
            maxValue = value;
            isDirty = true;
        }
    }

    public float Value
    {
        get => currentValue;
        set
        {
            currentValue = value;
            isDirty = true;
        }
    }

    public bool IsDirty => isDirty;

    public virtual void Set(float max, float value)
    {
        maxValue = max;
        currentValue = value;
        isDirty = true;
    }

    public virtual void Full(float max) => Set(max, max);

    public virtual void Empty(float max) => Set(max, 0f);

    public void Set((int max, int value) capacity) => Set(capacity.max, capacity.value);

    public void Set((float max, float value) capacity) => Set(capacity.max, capacity.value);

    /// <summary>Resizes the fill now; the post-update phase calls it when the bar was marked.</summary>
    public virtual void UpdateBar()
    {
        if (!fill.IsAlive())
            return;
        var full = fillAxis == RectAxis.Vertical ? fillRect.Height : fillRect.Width;
        fill.SetSizeWithCurrentAnchors(fillAxis, full * Percent.ToFloat());
        OnUpdateBar?.Invoke();
    }

    /// <summary>The rectangle of the full bar: <see cref="fillMax"/>'s, else the fill's, else the bar's own.</summary>
    public Rect RectBar()
    {
        if (fillMax.IsAlive())
            return fillMax.Rect;
        if (fill.IsAlive())
            return fill.Rect;
        return RectTransform?.Rect ?? default;
    }

    protected override void Awake()
    {
        maxValue = 1f;
        currentValue = 0f;
        fillRect = RectBar();
    }

    protected override void OnRectTransformDimensionsChange()
    {
        fillRect = RectBar();
        isDirty = true;
    }

    // Made once, so switching on and off allocates no handler.
    Action? postUpdateHandler;

    protected override void OnEnable()
    {
        GUILauncher.OnPostUpdate += postUpdateHandler ??= PostUpdate;
        isDirty = true;
    }

    protected override void OnDisable()
    {
        GUILauncher.OnPostUpdate -= postUpdateHandler;
        isDirty = false;
    }

    void PostUpdate()
    {
        if (!isDirty)
            return;
        isDirty = false;
        UpdateBar();
    }
}
