using System.Numerics;
using Platform.Loop;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Ui;

/// <summary>What a scroll view does at the ends of its content.</summary>
public enum ScrollMovement
{
    /// <summary>Content may be pulled past its ends against a growing resistance, and springs back.</summary>
    Elastic,

    /// <summary>Content stops at its ends.</summary>
    Clamped,
}

/// <summary>
/// Moves a content rectangle inside a viewport by drags and the wheel, horizontally, vertically or both, with
/// elastic or clamped ends and inertia that slows on unscaled time. Normalized positions run from 0 to 1 along
/// each axis: horizontal 0 = left, vertical 1 = top. The drag handlers are public entry points, so an element
/// that catches pointers itself can hand its drags on.
/// </summary>
public sealed class ScrollView : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;

    /// <summary>The visible area; this object's rectangle when null.</summary>
    public RectTransform? viewport;

    public bool horizontal = true;
    public bool vertical = true;
    public ScrollMovement movementType = ScrollMovement.Elastic;

    /// <summary>Seconds an elastic end takes to spring back.</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>The fraction of its speed the content keeps after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Units the content moves per wheel step.</summary>
    public float scrollSensitivity = 60f;

    Vector2 velocity;
    bool dragging;
    Vector2 pointerStart;
    Vector2 contentStart;
    Rect viewBounds;
    Rect contentBounds;
    Vector2 previousPosition;
    Rect previousViewBounds;
    Rect previousContentBounds;

    /// <summary>Raised in the late update of a frame in which the content moved, with the normalized position.</summary>
    public event Action<Vector2>? ValueChanged;

    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    RectTransform ViewRect => viewport.IsAlive() ? viewport : (RectTransform)Transform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    /// <summary>0 with the content's left edge at the viewport's, 1 with its right edge at the viewport's.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>1 with the content's top at the viewport's top, 0 with its bottom at the viewport's bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    float GetNormalized(int axis)
    {
        UpdateBounds();
        var hidden = contentBounds.Size[axis] - viewBounds.Size[axis];
        if (hidden <= 0f)
            return viewBounds.Min[axis] > contentBounds.Min[axis] + 0.001f ? 1f : 0f;
        return (viewBounds.Min[axis] - contentBounds.Min[axis]) / hidden;
    }

    void SetNormalized(float value, int axis)
    {
        if (!content.IsAlive() || !float.IsFinite(value))
            return;
        UpdateBounds();
        var hidden = contentBounds.Size[axis] - viewBounds.Size[axis];
        var wantedMin = viewBounds.Min[axis] - value * hidden;
        var shift = wantedMin - contentBounds.Min[axis];
        if (MathF.Abs(shift) <= 0.001f)
            return;
        var position = content.AnchoredPosition;
        position[axis] += shift;
        content.AnchoredPosition = position;
        velocity[axis] = 0f;
        UpdateBounds();
    }

    /// <summary>A press that may drag: the content stops where it is.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
            velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !content.IsAlive())
            return;
        UpdateBounds();
        if (!InterfacePoints.TryScreenToLocal(ViewRect, eventData.Position, out pointerStart))
            return;
        contentStart = content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !content.IsAlive())
            return;
        if (!InterfacePoints.TryScreenToLocal(ViewRect, eventData.Position, out var local))
            return;
        UpdateBounds();
        var position = contentStart + (local - pointerStart);
        var offset = Offset(position - content.AnchoredPosition);
        position += offset;
        if (movementType == ScrollMovement.Elastic)
        {
            // Past an end the content follows the finger less and less: it is pulled against a spring.
            for (var axis = 0; axis < 2; axis++)
            {
                if (offset[axis] != 0f)
                    position[axis] -= Rubber(offset[axis], viewBounds.Size[axis]);
            }
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
            dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !content.IsAlive())
            return;
        UpdateBounds();
        var delta = eventData.ScrollDelta;
        // The wheel turned away from the user shows what lies above.
        delta.Y = -delta.Y;
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
                delta.Y = delta.X;
            delta.X = 0f;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
                delta.X = delta.Y;
            delta.Y = 0f;
        }
        var position = content.AnchoredPosition + delta * scrollSensitivity;
        if (movementType == ScrollMovement.Clamped)
            position += Offset(position - content.AnchoredPosition);
        SetContentPosition(position);
        UpdateBounds();
    }

    protected override void OnEnable()
    {
        velocity = Vector2.Zero;
        dragging = false;
        if (content.IsAlive())
            previousPosition = content.AnchoredPosition;
    }

    protected override void OnDisable()
    {
        velocity = Vector2.Zero;
        dragging = false;
    }

    protected override void LateUpdate()
    {
        if (!content.IsAlive())
            return;
        UpdateBounds();
        var dt = Time.UnscaledDeltaTime;
        var offset = Offset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                if (!(axis == 0 ? horizontal : vertical))
                {
                    velocity[axis] = 0f;
                }
                else if (movementType == ScrollMovement.Elastic && offset[axis] != 0f)
                {
                    // The last fraction of a unit is not worth a spring: it would creep for many frames.
                    if (MathF.Abs(offset[axis]) < 0.5f)
                    {
                        position[axis] += offset[axis];
                        velocity[axis] = 0f;
                        continue;
                    }
                    var speed = velocity[axis];
                    position[axis] = Mathf.SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, MathF.Max(elasticity, 0.001f), float.PositiveInfinity, dt);
                    velocity[axis] = MathF.Abs(speed) < 1f ? 0f : speed;
                }
                else if (inertia)
                {
                    velocity[axis] *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(velocity[axis]) < 1f)
                        velocity[axis] = 0f;
                    position[axis] += velocity[axis] * dt;
                }
                else
                {
                    velocity[axis] = 0f;
                }
            }
            if (movementType == ScrollMovement.Clamped)
                position += Offset(position - content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (dragging && inertia && dt > 0f)
        {
            var current = (content.AnchoredPosition - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, current, MathF.Min(dt * 10f, 1f));
        }
        UpdateBounds();
        if (content.AnchoredPosition != previousPosition || viewBounds != previousViewBounds || contentBounds != previousContentBounds)
        {
            ValueChanged?.Invoke(NormalizedPosition);
            previousPosition = content.AnchoredPosition;
            previousViewBounds = viewBounds;
            previousContentBounds = contentBounds;
        }
    }

    void SetContentPosition(Vector2 position)
    {
        var current = content!.AnchoredPosition;
        if (!horizontal)
            position.X = current.X;
        if (!vertical)
            position.Y = current.Y;
        if (position != current)
            content.AnchoredPosition = position;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must go back to cover the viewport.</summary>
    Vector2 Offset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        var min = contentBounds.Min + delta;
        var max = contentBounds.Max + delta;
        if (horizontal)
        {
            if (min.X > viewBounds.XMin)
                offset.X = viewBounds.XMin - min.X;
            else if (max.X < viewBounds.XMax)
                offset.X = viewBounds.XMax - max.X;
        }
        if (vertical)
        {
            if (max.Y < viewBounds.YMax)
                offset.Y = viewBounds.YMax - max.Y;
            else if (min.Y > viewBounds.YMin)
                offset.Y = viewBounds.YMin - min.Y;
        }
        return offset;
    }

    /// <summary>The give of a spring that yields less the further it is pulled, never past the viewport's size.</summary>
    static float Rubber(float overStretch, float viewSize)
    {
        if (viewSize <= 0f)
            return 0f;
        var pull = MathF.Abs(overStretch) * 0.55f / viewSize;
        return MathF.Sign(overStretch) * (1f - 1f / (pull + 1f)) * viewSize;
    }

    /// <summary>The viewport and the content in the viewport's space; content smaller than the viewport counts as its size.</summary>
    void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.Rect;
        if (!content.IsAlive())
        {
            contentBounds = viewBounds;
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var toView = view.WorldToLocalMatrix;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            xMin = MathF.Min(xMin, p.X);
            yMin = MathF.Min(yMin, p.Y);
            xMax = MathF.Max(xMax, p.X);
            yMax = MathF.Max(yMax, p.Y);
        }
        var pivot = content.Pivot;
        for (var axis = 0; axis < 2; axis++)
        {
            var size = axis == 0 ? xMax - xMin : yMax - yMin;
            var excess = viewBounds.Size[axis] - size;
            if (excess <= 0f)
                continue;
            // Grown about the content's pivot, so a short list stays where its pivot holds it.
            var grow = excess * pivot[axis];
            if (axis == 0)
                (xMin, xMax) = (xMin - grow, xMax + excess - grow);
            else
                (yMin, yMax) = (yMin - grow, yMax + excess - grow);
        }
        contentBounds = Rect.MinMax(xMin, yMin, xMax, yMax);
    }
}
