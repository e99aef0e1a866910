using System.Numerics;
using Platform.Assets;
using Platform.Loop;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>
/// The scene's camera rig: it moves and turns its own transform, writes the lenses of the main and overlay cameras
/// below it, holds a zoom between a state's far, middle and near presets, keeps the view over the ground and raises
/// <see cref="OnChange"/> after every change.
/// </summary>
public class CameraHost : GameBehaviour, AbstractCurve.IInterface
{
    public enum PositionLimit
    {
        Infinity = 0,
        InsideGround = 10,
        AroundGround = 11,
    }

    [Flags]
    public enum TouchActivity
    {
        None = 0,
        ActiveMove = 1,
        ActiveZoom = 2,
        ActiveProcess = 4,
        All = ActiveMove | ActiveZoom | ActiveProcess,
    }

    public static event Action<CameraHost>? OnChange { add => Handlers.OnChange.Add(value); remove => Handlers.OnChange.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action<CameraHost>> OnChange = new();
    }

    /// <summary>How many handlers <see cref="OnChange"/> holds, so followers can be checked for balanced subscriptions.</summary>
    internal static int ChangeHandlers => Handlers.OnChange.Count;

    public Camera? cameraMain;
    public Camera? cameraOverlay;
    public DataAsset? cameraSetup;
    public CurveAnimation? cameraCurve;
    /// <summary>No advance of its own: the owner calls <see cref="TouchUpdate"/>.</summary>
    public bool ignoreMonoUpdate;
    public bool useUnscaledDeltaTime;

    // The running engine's: a new engine starts with none.

    static CameraHost? instanceCamera

    {

        get => Platform.Loop.Engine.Current.State<EngineHeld>().Value;

        set => Platform.Loop.Engine.Current.State<EngineHeld>().Value = value;

    }


    sealed class EngineHeld

    {

        public CameraHost? Value;

    }

    readonly CameraTouch touch;
    readonly CameraLens lens;
    readonly CameraLimits limits;
    readonly CameraRoutines routines;

    Transform? cameraMainTransform;
    Transform? cameraOverlayTransform;
    CameraZoom factorZoom;
    ICameraPreset? factorFar;
    ICameraPreset? factorMiddle;
    ICameraPreset? factorNear;
    AbstractCurve? factorCurve;

    public CameraHost()
    {
        touch = new CameraTouch(this);
        lens = new CameraLens(this);
        limits = new CameraLimits(this);
        routines = new CameraRoutines(this);
    }

    public Transform RootMain => cameraMainTransform.IsAlive() ? cameraMainTransform : Transform;

    public Transform RootOverlay => cameraOverlayTransform.IsAlive() ? cameraOverlayTransform : Transform;

    public TouchActivity TouchActive
    {
        get => touch.Active;
        set => touch.Active = value;
    }

    public bool IsTouchActive => touch.Active != TouchActivity.None;

    public TouchActivity TouchSetup => TrySetup(out var setup) ? setup.activityTouch : TouchActivity.All;

    public InertiaVector3 TouchInertia => touch.Inertia;

    public float TouchGesture => touch.Gesture;

    /// <summary>The frame time last handed to <see cref="TouchUpdate"/>.</summary>
    public float TouchTime => touch.Time;

    /// <summary>The touch hook; installing one (or none) closes any open sequence.</summary>
    public ICameraProcess? TouchProcess
    {
        get => touch.Process;
        set => touch.Process = value;
    }

    /// <summary>Whether the current touch pans the view.</summary>
    public bool TouchMove => touch.Move;

    /// <summary>The rig that woke last, while it lives.</summary>
    public static bool TryCamera(out CameraHost rig)
    {
        rig = instanceCamera!;
        return instanceCamera.IsAlive();
    }

    public static bool TryMainCamera(out Camera camera)
    {
        camera = null!;
        if (!TryCamera(out var rig) || !rig.cameraMain.IsAlive())
            return false;
        camera = rig.cameraMain;
        return true;
    }

    public static bool TryOverlayCamera(out Camera camera)
    {
        camera = null!;
        if (!TryCamera(out var rig) || !rig.cameraOverlay.IsAlive())
            return false;
        camera = rig.cameraOverlay;
        return true;
    }

    /// <summary>The main camera's first post-processing component with <paramref name="identity"/>.</summary>
    public bool TryMainEffect(CameraEffectIdentity identity, out CameraPostprocess effect) =>
        CameraPostprocess.TryEffect(cameraMain, identity, out effect);

    /// <summary>The overlay camera's first post-processing component with <paramref name="identity"/>.</summary>
    public bool TryOverlayEffect(CameraEffectIdentity identity, out CameraPostprocess effect) =>
        CameraPostprocess.TryEffect(cameraOverlay, identity, out effect);

    public bool TrySetup(out CameraAsset.CameraSetup setup)
    {
        setup = null!;
        if (!cameraSetup.IsAlive() || cameraSetup is not ICameraAsset asset || asset.Setup == null)
            return false;
        setup = asset.Setup;
        return true;
    }

    protected override void Awake()
    {
        base.Awake();
        instanceCamera = this;
        cameraMainTransform = cameraMain.IsAlive() ? cameraMain.Transform : Transform;
        cameraOverlayTransform = cameraOverlay.IsAlive() ? cameraOverlay.Transform : Transform;
        if (TrySetup(out var setup))
        {
            setup.awakePosition = Transform.LocalPosition;
            setup.awakeRotation = Transform.LocalRotation;
            touch.TakeSetup(setup);
            touch.Active = setup.activityTouch;
        }
        AwakeState();
    }

    protected override void OnDestroy()
    {
        StopState();
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (!ignoreMonoUpdate)
            TouchUpdate(useUnscaledDeltaTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    /// <summary>Back to the pose the rig woke with and its awake state.</summary>
    public void AwakeState()
    {
        if (!TrySetup(out var setup))
            return;
        Transform.LocalPosition = setup.awakePosition;
        Transform.LocalRotation = setup.awakeRotation;
        StaticState(setup.awakeState);
    }

    /// <summary>Switches to a state at once, at the middle zoom; an unknown identity changes nothing.</summary>
    public void StaticState(string? identity)
    {
        if (!SwitchState(identity))
            return;
        factorZoom = CameraZoom.Middle;
        if (cameraCurve.IsAlive() && factorCurve.IsAlive())
        {
            cameraCurve.Curve = factorCurve;
            // One paused sample half-way: the frame reaches Lerp, which sets the zoom and the lens.
            cameraCurve.ExtShot(PercentValue.New(0.5), AbstractCurve.Direction.Forward);
            return;
        }
        ZoomStep(CameraZoom.Middle, AbstractCurve.Direction.Forward);
        Changed();
    }

    /// <summary>Switches to a state and plays its curve from the start; the callback runs when the curve ends.</summary>
    public void AnimateState(string? identity, Action? callback)
    {
        if (!SwitchState(identity))
            return;
        if (cameraCurve.IsAlive() && factorCurve.IsAlive())
        {
            cameraCurve.Curve = factorCurve;
            cameraCurve.ExtSwitch(callback);
            return;
        }
        ZoomStep(CameraZoom.Middle, AbstractCurve.Direction.Forward);
        Changed();
        callback?.Invoke();
    }

    bool SwitchState(string? identity)
    {
        if (!TrySetup(out var setup) || !setup.TryState(identity, out var state))
            return false;
        StopState();
        (factorFar, factorMiddle, factorNear, factorCurve) = (state.Far, state.Middle, state.Near, state.Curve);
        return true;
    }

    /// <summary>Pauses the state curve and ends every routine running on the rig.</summary>
    public void StopState()
    {
        cameraCurve.ExtPause(true);
        StopAllCoroutines();
        routines.Forget();
    }

    public CameraZoom ZoomCamera() => factorZoom;

    public void ZoomCamera(CameraZoom zoom)
    {
        if (!Finite(zoom.IsFinite, "zoom", zoom))
            return;
        ZoomStep(zoom, AbstractCurve.Direction.Forward);
        Changed();
    }

    /// <summary>A state-curve frame, applied as a zoom along the curve's value.</summary>
    public void Lerp(AbstractCurve.Frame frame)
    {
        var zoom = CameraZoom.NewFactor(frame.value);
        if (!Finite(zoom.IsFinite, "zoom", zoom))
            return;
        ZoomStep(zoom, frame.direction);
        Changed();
    }

    // The presets' setters apply the limits and raise the event themselves, so one zoom change raises it twice.
    void ZoomStep(CameraZoom zoom, AbstractCurve.Direction direction)
    {
        factorZoom = zoom;
        var factor = zoom.Factor.ToFloat();
        var (from, to, t) = factorMiddle == null ? (factorFar, factorNear, factor)
            : zoom.Far2Middle ? (factorFar, factorMiddle, 2f * factor)
            : zoom.Middle2Near ? (factorMiddle, factorNear, 2f * factor - 1f)
            : (factorFar, factorNear, factor);
        if (from == null || to == null || !AbstractCurve.IsPlayable(factorCurve))
            return;
        var frame = factorCurve.Playback(direction, PercentValue.New(t).Clamp());
        from.Lerp(this, from, to, frame, factorCurve);
    }

    public Vector3 PositionCamera() => Transform.LocalPosition;

    public void PositionCamera(Vector3 position)
    {
        if (!Finite(position.IsFinite(), "position", position))
            return;
        Transform.LocalPosition = position;
        Changed();
    }

    public Quaternion RotationCamera() => Transform.LocalRotation;

    public void RotationCamera(Quaternion rotation)
    {
        if (!Finite(IsFinite(rotation), "rotation", rotation))
            return;
        Transform.LocalRotation = rotation;
        Changed();
    }

    public Quaternion AroundCamera() => Transform.LocalRotation;

    /// <summary>Turns the rig while keeping the ground point under the screen centre; without ground it only turns.</summary>
    public void AroundCamera(Quaternion rotation)
    {
        if (!Finite(IsFinite(rotation), "rotation", rotation))
            return;
        if (!CameraGround.Ground(out _))
        {
            Transform.LocalRotation = rotation;
            return;
        }
        var center = CenterCamera();
        Transform.LocalRotation = rotation;
        CenterCamera(center);
    }

    /// <summary>The ground-plane point under the view's centre (not clamped); zero without ground.</summary>
    public Vector3 CenterCamera()
    {
        if (!CameraGround.Ground(out var ground))
            return Vector3.Zero;
        ground.RayPlanePosition(TouchRay(ViewCenter), out var center);
        return center;
    }

    /// <summary>Moves the rig so that the view's centre looks at the point's projection on the ground plane.</summary>
    public void CenterCamera(Vector3 point)
    {
        if (!Finite(point.IsFinite(), "centre", point) || !CameraGround.Ground(out var ground))
            return;
        var center = CenterCamera();
        ground.WorldPlanePosition(point, out var projected);
        ground.WorldPlaneVector(projected - center, out var delta);
        PositionCamera(Transform.LocalPosition + delta);
    }

    public void CenterCamera(float x, float y, float z) => CenterCamera(new Vector3(x, y, z));

    /// <summary>
    /// The screen rectangle (pixels from the bottom-left) that the game's view is framed in: its centre is the one
    /// centring looks through and its corners are the ones the limits keep over the ground. An empty rectangle
    /// stands for the whole screen.
    /// </summary>
    public Rect ViewRect
    {
        get => limits.ViewRect;
        set => limits.ViewRect = value;
    }

    /// <summary>How far (world units on the ground plane, along each axis) the view may overhang the ground box.</summary>
    public float LimitMargin
    {
        get => limits.LimitMargin;
        set => limits.LimitMargin = value;
    }

    /// <summary>
    /// Whether the limits keep only the view's centre over the ground (grown by <see cref="LimitMargin"/>), so a
    /// view larger than the field still pans across all of it.
    /// </summary>
    public bool CentreLimit
    {
        get => limits.CentreLimit;
        set => limits.CentreLimit = value;
    }

    /// <summary>The view's centre on the live screen.</summary>
    public Vector2 ViewCenter => limits.ViewCenter;

    /// <summary>(width, height) of the orthographic view; setting fits both so the whole size shows.</summary>
    public Vector2 OrthographicSize
    {
        get => lens.OrthographicSize;
        set => lens.OrthographicSize = value;
    }

    public float OrthographicWidth
    {
        get => lens.OrthographicWidth;
        set => lens.OrthographicWidth = value;
    }

    public float OrthographicHeight
    {
        get => lens.OrthographicHeight;
        set => lens.OrthographicHeight = value;
    }

    public float VerticalFieldOfView
    {
        get => lens.VerticalFieldOfView;
        set => lens.VerticalFieldOfView = value;
    }

    public float HorizontalFieldOfView
    {
        get => lens.HorizontalFieldOfView;
        set => lens.HorizontalFieldOfView = value;
    }

    public float FarClip => lens.FarClip;

    public float NearClip => lens.NearClip;

    public Vector3 WorldToScreen(Vector3 point) => lens.WorldToScreen(point);

    /// <summary>A screen point (pixels from the bottom-left) at a depth in front of the camera, in world space.</summary>
    public Vector3 ScreenToWorld(Vector3 point) => lens.ScreenToWorld(point);

    public Vector3 ScreenToWorld(float x, float y, float depth) => ScreenToWorld(new Vector3(x, y, depth));

    /// <summary>The world points at a depth behind the captured screen's corners grown by the padding: bottom-left, bottom-right, top-left, top-right.</summary>
    public Vector3[] CornersPointCamera(float distance, Vector2 padding) => lens.CornersPoint(distance, padding);

    /// <summary>The same points written into the first four places of <paramref name="into"/>.</summary>
    public void CornersPointCamera(float distance, Vector2 padding, Span<Vector3> into) => lens.CornersPoint(distance, padding, into);

    public Ray[] CornersRayCamera(float distance, Vector2 padding) => lens.CornersRay(distance, padding);

    /// <summary>The same rays written into the first four places of <paramref name="into"/>.</summary>
    public void CornersRayCamera(float distance, Vector2 padding, Span<Ray> into) => lens.CornersRay(distance, padding, into);

    public Ray TouchRay(Vector2 screen) => lens.TouchRay(screen);

    /// <summary>The screen point, its ray and the ground-plane point under it (zero without ground).</summary>
    public (Vector2 Screen, Ray Ray, Vector3 Ground) TouchPoint(Vector2 screen) => lens.TouchPoint(screen);

    /// <summary>The box on the ground plane between the bottom-left and top-right corner rays; signed, so a turned rig can give negative extents.</summary>
    public Bounds GroundBounds(Vector2 padding) => lens.GroundBounds(padding);

    public float ScrollZoom(float delta) => TrySetup(out var setup) ? setup.scrollScale * delta : 0f;

    public float FovZoom(float delta) => TrySetup(out var setup) ? setup.PinchFov * delta : 0f;

    /// <summary>The per-frame step: stores the frame time and glides a released pan on.</summary>
    public void TouchUpdate(float deltaTime) => touch.Update(deltaTime);

    public void TouchBegin(TouchPointer? first, TouchPointer? second) => touch.Begin(first, second);

    public void TouchHold(TouchPointer? first, TouchPointer? second) => touch.Hold(first, second);

    public void TouchEnd(TouchPointer? first, TouchPointer? second) => touch.End(first, second);

    /// <summary>The wheel: only its vertical part zooms, with or without ground.</summary>
    public void TouchScroll(Vector2 delta) => touch.Scroll(delta);

    // Animated operations: a new call replaces the one of its kind, whose callback then never runs; a time of 0 or
    // less applies at once and calls back at once.
    public void AnimateZoomCamera(CameraZoom zoom, float time, Action? callback) => routines.Zoom(zoom, time, callback);

    public void AnimateCenterCamera(Vector3 point, float time, Action? callback) => routines.Center(point, time, callback);

    public void AnimatePositionCamera(Vector3 position, float time, Action? callback) => routines.Position(position, time, callback);

    /// <summary>Turns the rig toward a rotation; an endless turn keeps going past it and never calls back.</summary>
    public void AnimateRotationCamera(Quaternion rotation, float time, bool endless, Action? callback) =>
        routines.Rotation(rotation, time, endless, callback);

    /// <summary>As <see cref="AnimateRotationCamera"/>, keeping the ground point under the screen centre.</summary>
    public void AnimateAroundCamera(Quaternion rotation, float time, bool endless, Action? callback) =>
        routines.Around(rotation, time, endless, callback);

    /// <summary>
    /// Runs the rig on another setup: the pose the rig woke with carries over, the touch values come from the new
    /// setup, and the rig returns to that pose in the new setup's awake state.
    /// </summary>
    public void SwitchSetup(DataAsset? setup)
    {
        if (ReferenceEquals(setup, cameraSetup))
        {
            AwakeState();
            return;
        }
        var had = TrySetup(out var old);
        cameraSetup = setup;
        if (TrySetup(out var next))
        {
            if (had)
                (next.awakePosition, next.awakeRotation) = (old.awakePosition, old.awakeRotation);
            touch.TakeSetup(next);
        }
        AwakeState();
    }

    /// <summary>The limits, then the event: every change ends here.</summary>
    internal void Changed()
    {
        limits.Apply();
        if (quiet > 0)
        {
            changedQuietly = true;
            return;
        }
        Handlers.OnChange.Raise(this);
    }

    int quiet;
    bool changedQuietly;

    /// <summary>
    /// Runs <paramref name="probe"/>, which may move the rig many times to try poses, with <see cref="OnChange"/>
    /// held back: the followers hear once at the end, of the pose the rig is left in, if anything changed.
    /// </summary>
    public void Quietly(Action probe)
    {
        using (Quiet())
            probe();
    }

    /// <summary>As <see cref="Quietly"/> for a block, <c>using (rig.Quiet())</c>, which makes no delegate.</summary>
    public QuietScope Quiet()
    {
        quiet++;
        return new QuietScope(this);
    }

    /// <summary>Holds the rig's <see cref="OnChange"/> back until disposed.</summary>
    public readonly struct QuietScope(CameraHost host) : IDisposable
    {
        public void Dispose() => host.EndQuiet();
    }

    void EndQuiet()
    {
        if (--quiet == 0 && changedQuietly)
        {
            changedQuietly = false;
            Handlers.OnChange.Raise(this);
        }
    }

    static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    // The camera never takes a non-finite value: one would poison every later step.
    internal bool Finite<T>(bool finite, string what, T value)
    {
        if (!finite)
            DebugLog.Warning(this, "Drop non-finite " + what + " <" + value + ">");
        return finite;
    }
}
