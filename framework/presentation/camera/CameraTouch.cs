using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using static Lanternmoth.Engine.CameraHost;

namespace Lanternmoth.Engine;

/// <summary>
/// The rig's touch control: pan, pinch, wheel zoom and the glide of a released pan, after the touch hook had its
/// say. It moves and zooms the rig only through the rig's own calls, so the limits and the event follow each step.
/// </summary>
sealed class CameraTouch(CameraHost host)
{
    float update;
    TouchActivity active = TouchActivity.All;
    InertiaVector3 inertia = new(0.2f, 0.1f);
    float gesture = 0.1f;
    CameraZoom zoom;
    float pinch;
    Vector3 raycast;
    bool move;
    ICameraProcess? process;
    bool sequence;

    public TouchActivity Active
    {
        get => active;
        set => active = value;
    }

    public InertiaVector3 Inertia => inertia;

    public float Gesture => gesture;

    public float Time => update;

    public bool Move => move;

    /// <summary>The touch hook; installing one (or none) closes any open sequence.</summary>
    public ICameraProcess? Process
    {
        get => process;
        set
        {
            process = value;
            sequence = false;
        }
    }

    /// <summary>The glide and the gesture threshold of a setup; whether touch is on is the caller's to say.</summary>
    public void TakeSetup(CameraAsset.CameraSetup setup)
    {
        inertia = new InertiaVector3(setup.inertiaTouch, 0.1f);
        gesture = setup.gestureTouch;
    }

    public void Update(float deltaTime)
    {
        update = deltaTime;
        // A frame without time (or a broken one) must not scale the glide's speed.
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime))
            return;
        if (inertia.Inertia(deltaTime, out var step) && Is(TouchActivity.ActiveMove))
            host.PositionCamera(host.Transform.LocalPosition + step);
    }

    public void Begin(TouchPointer? first, TouchPointer? second)
    {
        if (!TryTouch(first, second, out var screen, out var ground))
            return;
        var touch = Point(ground, screen);
        zoom = host.ZoomCamera();
        pinch = PinchDistance(first, second);
        raycast = touch.Ground;
        inertia.IsDrag = true;
        inertia.Velocity = Vector3.Zero;
        if (Is(TouchActivity.ActiveProcess) && OfferBegin(touch))
            move = false;
    }

    public void Hold(TouchPointer? first, TouchPointer? second)
    {
        if (!TryTouch(first, second, out var screen, out var ground))
            return;
        var touch = Point(ground, screen);
        if (Is(TouchActivity.ActiveZoom) && first.HasValue && second.HasValue && PinchZoom(PinchDistance(first, second)))
            touch = Point(ground, screen);
        var delta = touch.Ground - raycast;
        if (Is(TouchActivity.ActiveMove) && move)
        {
            var from = host.Transform.LocalPosition;
            host.PositionCamera(from - delta);
            raycast = Point(ground, screen).Ground;
            inertia.IsDrag = true;
            // Before the first frame step there is no time to divide the drag by.
            if (update > 0f)
                inertia.Move(update, host.Transform.LocalPosition - from);
            return;
        }
        if (Is(TouchActivity.ActiveProcess) && OfferHold(touch))
        {
            move = false;
            return;
        }
        raycast = touch.Ground;
        if (delta.Length() > gesture)
            move = true;
    }

    public void End(TouchPointer? first, TouchPointer? second)
    {
        if (!TryTouch(first, second, out var screen, out var ground))
            return;
        var touch = Point(ground, screen);
        zoom = host.ZoomCamera();
        pinch = PinchDistance(first, second);
        if (Is(TouchActivity.ActiveMove) && move)
        {
            raycast = touch.Ground;
            // Lifting the last finger of a pan lets it glide; a finger left down keeps panning.
            move = first is { Pressed: true } || second is { Pressed: true };
            inertia.IsDrag = move;
            return;
        }
        if (Is(TouchActivity.ActiveProcess) && OfferEnd(touch))
        {
            move = false;
            return;
        }
        var previous = raycast;
        raycast = touch.Ground;
        if ((touch.Ground - previous).Length() > gesture)
            move = true;
    }

    /// <summary>The wheel: only its vertical part zooms, with or without ground.</summary>
    public void Scroll(Vector2 delta)
    {
        if (Is(TouchActivity.ActiveZoom))
            host.ZoomCamera(CameraZoom.NewZoom(host.ZoomCamera().Zoom + host.ScrollZoom(delta.Y)));
    }

    bool Is(TouchActivity flag) => (active & flag) != 0;

    bool TryTouch(TouchPointer? first, TouchPointer? second, out Vector2 screen, out CameraGround ground)
    {
        screen = default;
        ground = null!;
        return active != TouchActivity.None && CameraGround.Ground(out ground) && Position(first, second, out screen);
    }

    (Vector2 Screen, Ray Ray, Vector3 Ground) Point(CameraGround ground, Vector2 screen)
    {
        var ray = host.TouchRay(screen);
        ground.RayPlanePosition(ray, out var point);
        return (screen, ray, point);
    }

    /// <summary>Both pressed: their midpoint; otherwise the one that presses, the first before the second.</summary>
    static bool Position(TouchPointer? first, TouchPointer? second, out Vector2 screen)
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
        var camera = host.cameraMain;
        if (!camera.IsAlive())
            return false;
        var start = zoom.Zoom;
        float next;
        if (camera.Orthographic)
        {
            if (!(pinch > 0f))
                return false;
            next = start * distance / pinch;
        }
        else
        {
            next = start + host.FovZoom(distance - pinch);
        }
        host.ZoomCamera(CameraZoom.NewZoom(next));
        return true;
    }

    bool OfferBegin((Vector2, Ray, Vector3) touch)
    {
        if (process is not { } hook)
            return false;
        var taken = hook.ProcessTouchBegin(touch);
        if (hook.ProcessConsistent)
            sequence = taken;
        return taken;
    }

    bool OfferHold((Vector2, Ray, Vector3) touch)
    {
        if (process is not { } hook)
            return false;
        // A consistent hook that has not taken this touch yet is asked again whether it begins.
        return hook.ProcessConsistent && !sequence ? OfferBegin(touch) : hook.ProcessTouchHold(touch);
    }

    bool OfferEnd((Vector2, Ray, Vector3) touch)
    {
        if (process is not { } hook)
            return false;
        if (!hook.ProcessConsistent)
            return hook.ProcessTouchEnd(touch);
        if (!sequence)
            return false;
        sequence = false;
        return hook.ProcessTouchEnd(touch);
    }
}
