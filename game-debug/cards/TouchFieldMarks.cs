
namespace Durnavell.Debug.Cards;

/// <summary>
/// Shows what a touch field tracks: a dot under each of its two pointers and a line between them. The wheel
/// spreads or gathers the dots about their middle, as a zoom would.
/// </summary>
public sealed class TouchFieldMarks : Behaviour
{
    public const float MinimumSpacing = 0.5f;
    public const float MaximumSpacing = 2f;

    public GUITouchField? field;
    /// <summary>The element the marks are placed in: a full-screen one, so screen pixels map straight onto it.</summary>
    public RectTransform? marks;
    public RectTransform? dot1;
    public RectTransform? dot2;
    public RectTransform? line;

    PointerEventData? first;
    PointerEventData? second;
    float spacing = 1f;

    public float Spacing => spacing;

    protected override void OnEnable()
    {
        if (field == null)
            return;
        field.OnDown += Track;
        field.OnHold += Track;
        field.OnUp += Lift;
        field.OnScroll += Scroll;
        Draw();
    }

    protected override void OnDisable()
    {
        if (field == null)
            return;
        field.OnDown -= Track;
        field.OnHold -= Track;
        field.OnUp -= Lift;
        field.OnScroll -= Scroll;
        (first, second) = (null, null);
        Draw();
    }

    void Track(PointerEventData? one, PointerEventData? two)
    {
        (first, second) = (one, two);
        Draw();
    }

    // The up event names the pointers as they were; only those the field still holds stay marked.
    void Lift(PointerEventData? one, PointerEventData? two)
    {
        (first, second) = (Held(one), Held(two));
        Draw();
    }

    PointerEventData? Held(PointerEventData? pointer) =>
        pointer != null && field != null && field.IsTouch && ReferenceEquals(pointer.PressedObject, field.SceneObject) ? pointer : null;

    void Scroll(Vector2 delta)
    {
        spacing = Math.Clamp(spacing * (1f + 0.1f * delta.Y), MinimumSpacing, MaximumSpacing);
        Draw();
    }

    void Draw()
    {
        if (marks == null)
            return;
        var a = Local(first);
        var b = Local(second);
        if (a.HasValue && b.HasValue)
        {
            var middle = (a.Value + b.Value) / 2f;
            (a, b) = (middle + (a.Value - middle) * spacing, middle + (b.Value - middle) * spacing);
        }
        Place(dot1, a);
        Place(dot2, b);
        if (line == null)
            return;
        line.SceneObject.SetActive(a.HasValue && b.HasValue);
        if (a.HasValue && b.HasValue)
        {
            var span = b.Value - a.Value;
            line.AnchoredPosition = (a.Value + b.Value) / 2f;
            line.SizeDelta = new Vector2(span.Length(), line.SizeDelta.Y);
            line.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(span.Y, span.X));
        }
    }

    Vector2? Local(PointerEventData? pointer)
    {
        if (pointer == null)
            return null;
        // A screen-space canvas's world is the window's pixels; centred anchors make the local point the position.
        var local = marks!.InverseTransformPoint(new Vector3(pointer.Position, 0f));
        return new Vector2(local.X, local.Y);
    }

    static void Place(RectTransform? dot, Vector2? at)
    {
        if (dot == null)
            return;
        dot.SceneObject.SetActive(at.HasValue);
        if (at.HasValue)
            dot.AnchoredPosition = at.Value;
    }
}
