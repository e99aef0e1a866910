using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Lanternmoth.Engine;

// Touch control: pan, pinch, wheel zoom and the glide of a released pan, after the touch hook had its say.
public partial class CameraHost
{
    CameraZoom touchZoom;
    float touchPinch;
    Vector3 touchRaycast;
    bool touchMove;
    ICameraProcess? touchProcess;
    bool touchSequence;

    /// <summary>The touch hook; installing one (or none) closes any open sequence.</summary>
    public ICameraProcess? TouchProcess
    {
        get => touchProcess;
        set
        {
            touchProcess = value;
            touchSequence = false;
        }
    }

    /// <summary>Whether the current touch pans the view.</summary>
    public bool TouchMove => touchMove;

    /// <summary>The per-frame step: stores the frame time and glides a released pan on.</summary>
    public void TouchUpdate(float deltaTime)
    {
        touchUpdate = deltaTime;
        // A frame without time (or a broken one) must not scale the glide's speed.
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime))
            return;
        if (touchInertia.Inertia(deltaTime, out var step) && Active(TouchActivity.ActiveMove))
            PositionCamera(Transform.LocalPosition + step);
    }

    public void TouchBegin(TouchPointer? first, TouchPointer? second)
    {
        if (!TryTouch(first, second, out var screen, out var ground))
            return;
        var touch = TouchPoint(ground, screen);
        touchZoom = factorZoom;
        touchPinch = PinchDistance(first, second);
        touchRaycast = touch.Ground;
        touchInertia.IsDrag = true;
        touchInertia.Velocity = Vector3.Zero;
        if (Active(TouchActivity.ActiveProcess) && OfferBegin(touch))
            touchMove = false;
    }

    public void TouchHold(TouchPointer? first, TouchPointer? second)
    {
        if (!TryTouch(first, second, out var screen, out var ground))
            return;
        var touch = TouchPoint(ground, screen);
        if (Active(TouchActivity.ActiveZoom) && first.HasValue && second.HasValue && PinchZoom(PinchDistance(first, second)))
            touch = TouchPoint(ground, screen);
        var delta = touch.Ground - touchRaycast;
        if (Active(TouchActivity.ActiveMove) && touchMove)
        {
            var from = Transform.LocalPosition;
            PositionCamera(from - delta);
            touchRaycast = TouchPoint(ground, screen).Ground;
            touchInertia.IsDrag = true;
            // Before the first frame step there is no time to divide the drag by.
            if (touchUpdate > 0f)
                touchInertia.Move(touchUpdate, Transform.LocalPosition - from);
            return;
        }
        if (Active(TouchActivity.ActiveProcess) && OfferHold(touch))
        {
            touchMove = false;
            return;
        }
        touchRaycast = touch.Ground;
        if (delta.Length() > touchGesture)
            touchMove = true;
    }

    public void TouchEnd(TouchPointer? first, TouchPointer? second)
    {
        if (!TryTouch(first, second, out var screen, out var ground))
            return;
        var touch = TouchPoint(ground, screen);
        touchZoom = factorZoom;
        touchPinch = PinchDistance(first, second);
        if (Active(TouchActivity.ActiveMove) && touchMove)
        {
            touchRaycast = touch.Ground;
            // Lifting the last finger of a pan lets it glide; a finger left down keeps panning.
            touchMove = first is { Pressed: true } || second is { Pressed: true };
            touchInertia.IsDrag = touchMove;
            return;
        }
        if (Active(TouchActivity.ActiveProcess) && OfferEnd(touch))
        {
            touchMove = false;
            return;
        }
        var previous = touchRaycast;
        touchRaycast = touch.Ground;
        if ((touch.Ground - previous).Length() > touchGesture)
            touchMove = true;
    }

    /// <summary>The wheel: only its vertical part zooms, with or without ground.</summary>
    public void TouchScroll(Vector2 delta)
    {
        if (Active(TouchActivity.ActiveZoom))
            ZoomCamera(CameraZoom.NewZoom(factorZoom.Zoom + ScrollZoom(delta.Y)));
    }

    bool Active(TouchActivity flag) => (touchActive & flag) != 0;

    bool TryTouch(TouchPointer? first, TouchPointer? second, out Vector2 screen, out CameraGround ground)
    {
        screen = default;
        ground = null!;
        return touchActive != TouchActivity.None && CameraGround.Ground(out ground) && TouchPosition(first, second, out screen);
    }

    (Vector2 Screen, Ray Ray, Vector3 Ground) TouchPoint(CameraGround ground, Vector2 screen)
    {
        var ray = TouchRay(screen);
        ground.RayPlanePosition(ray, out var point);
        return (screen, ray, point);
    }

    /// <summary>Both pressed: their midpoint; otherwise the one that presses, the first before the second.</summary>
    static bool TouchPosition(TouchPointer? first, TouchPointer? second, out Vector2 screen)
    {
        if (first is { } a && second is { } b)
        {
            screen = a.Pressed && b.Pressed ? (a.Position + b.Position) / 2f : b.Pressed ? b.Position : a.Position;
            return true;
        }
        var one = first ?? second;
        screen = one?.Position ?? default;
        return one.HasValue;
    }

    static float PinchDistance(TouchPointer? first, TouchPointer? second) =>
        first is { Pressed: true } a && second is { Pressed: true } b ? Vector2.Distance(a.Position, b.Position) : 0f;

    /// <summary>Zooms from the gesture's start by the change of finger distance; false when it did not zoom.</summary>
    bool PinchZoom(float distance)
    {
        // Whether the lens is orthographic decides the rule, so there is nothing to pinch without the main camera.
        if (!cameraMain.IsAlive())
            return false;
        var start = touchZoom.Zoom;
        float zoom;
        if (cameraMain.Orthographic)
        {
            if (!(touchPinch > 0f))
                return false;
            zoom = start * distance / touchPinch;
        }
        else
        {
            zoom = start + FovZoom(distance - touchPinch);
        }
        ZoomCamera(CameraZoom.NewZoom(zoom));
        return true;
    }

    bool OfferBegin((Vector2, Ray, Vector3) touch)
    {
        if (touchProcess is not { } hook)
            return false;
        var taken = hook.ProcessTouchBegin(touch);
        if (hook.ProcessConsistent)
            touchSequence = taken;
        return taken;
    }

    bool OfferHold((Vector2, Ray, Vector3) touch)
    {
        if (touchProcess is not { } hook)
            return false;
        // A consistent hook that has not taken this touch yet is asked again whether it begins.
        return hook.ProcessConsistent && !touchSequence ? OfferBegin(touch) : hook.ProcessTouchHold(touch);
    }

    bool OfferEnd((Vector2, Ray, Vector3) touch)
    {
        if (touchProcess is not { } hook)
            return false;
        if (!hook.ProcessConsistent)
            return hook.ProcessTouchEnd(touch);
        if (!touchSequence)
            return false;
        touchSequence = false;
        return hook.ProcessTouchEnd(touch);
    }
}
