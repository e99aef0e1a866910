using Platform.Input;

namespace Lanternmoth.Engine;

/// <summary>
/// Stands in for the game screen's touch field: turns the frame's touches (touch 0 and the emulated second finger)
/// into the rig's two-slot begin, hold and end events, and the wheel into its scroll.
/// </summary>
public sealed class CameraTouchDriver : GameBehaviour
{
    const int Free = -1;

    readonly int[] fingers = [Free, Free];
    readonly TouchPointer?[] slots = new TouchPointer?[2];

    protected override void OnDisable()
    {
        for (var i = 0; i < slots.Length; i++)
            Empty(i);
    }

    protected override void Update()
    {
        if (!CameraHost.TryCamera(out var rig))
            return;
        Feed(rig, InputState.Current);
    }

    /// <summary>One frame of input: downs, ups, then one hold while any slot is still filled.</summary>
    public void Feed(CameraHost rig, InputState input)
    {
        // Index loops: the frame's input is read every frame and must not allocate.
        var touches = input.Touches;
        for (var t = 0; t < touches.Count; t++)
        {
            var touch = touches[t];
            var slot = Slot(touch.FingerId);
            if (slot != Free)
            {
                slots[slot] = new TouchPointer(touch.Position, true);
                continue;
            }
            if (touch.Phase != TouchPhase.Began || (slot = Slot(Free)) == Free)
                continue;
            (fingers[slot], slots[slot]) = (touch.FingerId, new TouchPointer(touch.Position, true));
            rig.TouchBegin(slots[0], slots[1]);
        }
        for (var i = 0; i < slots.Length; i++)
        {
            if (fingers[i] == Free || Pressing(input, fingers[i]))
                continue;
            // The released pointer goes out with its press cleared, beside the slot as it was.
            slots[i] = slots[i]!.Value with { Pressed = false };
            rig.TouchEnd(slots[0], slots[1]);
            Empty(i);
        }
        // Pointer events come before the field's own update, so a lifted finger holds no more in its last frame.
        if (slots[0].HasValue || slots[1].HasValue)
            rig.TouchHold(slots[0], slots[1]);
        var scroll = input.MouseScrollDelta;
        if (scroll.Y != 0f)
            rig.TouchScroll(scroll);
    }

    int Slot(int finger) => Array.IndexOf(fingers, finger);

    void Empty(int slot) => (fingers[slot], slots[slot]) = (Free, null);

    // A finger that vanished from the frame (a blocked frame, a cancel) counts as lifted.
    static bool Pressing(InputState input, int finger)
    {
        var touches = input.Touches;
        for (var t = 0; t < touches.Count; t++)
        {
            if (touches[t].FingerId == finger)
                return touches[t].Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        }
        return false;
    }
}
