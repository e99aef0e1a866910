using System.Numerics;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// Feeds the scene's camera rig from a touch field: the field's down, hold and up become the rig's two-slot begin,
/// hold and end, and the wheel its scroll. A pointer the field has let go of goes out as no longer pressed.
/// </summary>
public sealed class CameraTouchField : GameBehaviour
{
    public GUITouchField? field;

    GUITouchField? bound;

    protected override void OnEnable()
    {
        base.OnEnable();
        bound = field;
        if (bound == null)
            return;
        bound.OnDown += Down;
        bound.OnHold += Hold;
        bound.OnUp += Up;
        bound.OnScroll += Scroll;
    }

    protected override void OnDisable()
    {
        if (bound != null)
        {
            bound.OnDown -= Down;
            bound.OnHold -= Hold;
            bound.OnUp -= Up;
            bound.OnScroll -= Scroll;
            bound = null;
        }
        base.OnDisable();
    }

    void Down(PointerEventData? first, PointerEventData? second)
    {
        if (CameraHost.TryCamera(out var rig))
            rig.TouchBegin(Held(first), Held(second));
    }

    void Hold(PointerEventData? first, PointerEventData? second)
    {
        if (CameraHost.TryCamera(out var rig))
            rig.TouchHold(Held(first), Held(second));
    }

    void Up(PointerEventData? first, PointerEventData? second)
    {
        if (CameraHost.TryCamera(out var rig))
            rig.TouchEnd(Released(bound, first), Released(bound, second));
    }

    void Scroll(Vector2 delta)
    {
        if (CameraHost.TryCamera(out var rig))
            rig.TouchScroll(delta);
    }

    /// <summary>The rig's record of a finger the field holds.</summary>
    public static TouchPointer? Held(PointerEventData? pointer) => pointer == null ? null : new TouchPointer(pointer.Position, true);

    /// <summary>
    /// The rig's record of a finger as the field lets it go: a finger still down is still the field's; a lifted one,
    /// or every one after a dismissal, is not.
    /// </summary>
    public static TouchPointer? Released(GUITouchField? field, PointerEventData? pointer) => pointer == null
        ? null
        : new TouchPointer(pointer.Position, field != null && field.IsTouch && ReferenceEquals(pointer.PressedObject, field.SceneObject));
}
