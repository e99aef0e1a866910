using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Ui;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum, shown by a fill and a handle. A press on the track sets the value
/// under the pointer (a press on the handle keeps its offset) and dragging moves it; whole-number sliders round.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    /// <summary>Stretched from the start of its parent to the value.</summary>
    public RectTransform? fillRect;

    /// <summary>Placed at the value along its parent, which is the area pointers map to values in.</summary>
    public RectTransform? handleRect;

    public SliderDirection direction = SliderDirection.LeftToRight;

    [Authored] float minValue;
    [Authored] float maxValue = 1f;
    [Authored] bool wholeNumbers;
    [Authored] float value;

    Vector2 handleOffset;

    public event Action<float>? ValueChanged;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => Clamp(value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the start.</summary>
    public float NormalizedValue
    {
        get => minValue == maxValue ? 0f : Mathf.InverseLerp(minValue, maxValue, Value);
        set => Value = Mathf.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    float Clamp(float input)
    {
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        var v = Math.Clamp(input, low, high);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float input, bool notify)
    {
        var next = Clamp(input);
        var changed = next != value;
        value = next;
        UpdateVisuals();
        if (changed && notify)
            ValueChanged?.Invoke(next);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Set(value, notify: false);
    }

    void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (fillRect.IsAlive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
                min[axis] = 1f - n;
            else
                max[axis] = n;
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect.IsAlive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            min[axis] = max[axis] = Reversed ? 1f - n : n;
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }

    /// <summary>The rectangle pointers map to values in: the handle's parent, else the fill's.</summary>
    RectTransform? Area => handleRect?.Parent as RectTransform ?? fillRect?.Parent as RectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left || !IsInteractable())
            return;
        handleOffset = Vector2.Zero;
        // A press on the handle drags it from where it was taken; anywhere else the value jumps to the pointer.
        if (handleRect.IsAlive() && InterfacePoints.Contains(handleRect, handleRect.Rect, eventData.Position)
            && InterfacePoints.TryScreenToLocal(handleRect, eventData.Position, out var onHandle))
        {
            handleOffset = onHandle - handleRect.Rect.Center;
            return;
        }
        MoveTo(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable())
            return;
        MoveTo(eventData.Position);
    }

    void MoveTo(Vector2 screenPoint)
    {
        var area = Area;
        if (area is null || !InterfacePoints.TryScreenToLocal(area, screenPoint, out var local))
            return;
        var axis = Axis;
        var rect = area.Rect;
        var size = rect.Size[axis];
        if (size <= 0f)
            return;
        var n = Mathf.Clamp01((local[axis] - handleOffset[axis] - rect.Min[axis]) / size);
        NormalizedValue = Reversed ? 1f - n : n;
    }
}
