using System.Numerics;
using Platform.Objects;
using Platform.Rendering;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// Marks the camera that draws the interface scene: it gives interface effects their camera and the tutorial the
/// interface raycaster, and converts points between the screen (pixels, bottom-left, y up), the interface's
/// world, an element rectangle's local plane and the game's world seen by the camera rig.
/// </summary>
public class GUICamera : GUIBehaviour
{
    // The running engine's: a new engine starts with none.
    static GUICamera? instanceCamera
    {
        get => Platform.Loop.Engine.Current.State<EngineHeld>().Value;
        set => Platform.Loop.Engine.Current.State<EngineHeld>().Value = value;
    }

    sealed class EngineHeld
    {
        public GUICamera? Value;
    }

    Camera? thisMain;
    InterfaceRaycaster? thisRaycaster;

    public Camera? Main => thisMain;

    public InterfaceRaycaster? Raycaster => thisRaycaster;

    // A later camera replaces an earlier one.
    protected override void Awake()
    {
        base.Awake();
        instanceCamera = this;
        thisMain = GetComponent<Camera>();
        thisRaycaster = GetComponent<InterfaceRaycaster>();
    }

    /// <summary>The registered interface camera while it lives; a camera that has not woken does not count.</summary>
    public static bool TryCamera(out GUICamera? camera)
    {
        camera = instanceCamera.IsAlive() ? instanceCamera : null;
        return camera != null;
    }

    static bool TryMain(out Camera main)
    {
        main = null!;
        if (!TryCamera(out var camera) || !camera!.thisMain.IsAlive())
            return false;
        main = camera.thisMain;
        return true;
    }

    static bool TryRig(out CameraHost rig) => CameraHost.TryCamera(out rig);

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Where the camera's ray through the screen point meets the rectangle's plane, in world space. A ray along
    /// the plane meets it nowhere: its origin stands in, so the answer stays finite.
    /// </summary>
    static Vector3 Meet(Camera camera, Transform rect, Vector2 screen)
    {
        var ray = camera.ScreenPointToRay(screen);
        var normal = rect.Forward;
        var denominator = Vector3.Dot(normal, ray.Direction);
        var distance = MathF.Abs(denominator) < 1e-6f ? 0f : Vector3.Dot(rect.Position - ray.Origin, normal) / denominator;
        return float.IsFinite(distance) ? ray.GetPoint(distance) : ray.Origin;
    }

    static Vector2 ToLocal(Transform rect, Vector3 world) => Flat(rect.InverseTransformPoint(world));

    public static bool TryWorldToScreen(Vector3 world, out Vector2 screen)
    {
        screen = Vector2.Zero;
        if (!TryMain(out var camera))
            return false;
        screen = Flat(camera.WorldToScreenPoint(world));
        return true;
    }

    public static bool TryWorldToLocal(RectTransform rect, Vector3 world, out Vector2 local)
    {
        local = Vector2.Zero;
        if (!TryMain(out var camera))
            return false;
        local = ToLocal(rect, Meet(camera, rect, Flat(camera.WorldToScreenPoint(world))));
        return true;
    }

    public static bool TryWorldToGame(Vector3 world, out Vector3 game)
    {
        game = Vector3.Zero;
        if (!TryMain(out var camera) || !TryRig(out var rig))
            return false;
        var screen = camera.WorldToScreenPoint(world);
        game = rig.ScreenToWorld(screen.X, screen.Y, 0f);
        return true;
    }

    public static bool TryScreenToLocal(RectTransform rect, Vector2 screen, out Vector2 local)
    {
        local = Vector2.Zero;
        if (!TryMain(out var camera))
            return false;
        local = ToLocal(rect, Meet(camera, rect, screen));
        return true;
    }

    public static bool TryScreenToWorld(RectTransform rect, Vector2 screen, out Vector3 world)
    {
        world = Vector3.Zero;
        if (!TryMain(out var camera))
            return false;
        world = Meet(camera, rect, screen);
        return true;
    }

    /// <summary>Needs the rig only.</summary>
    public static bool TryScreenToGame(Vector2 screen, out Vector3 game)
    {
        game = Vector3.Zero;
        if (!TryRig(out var rig))
            return false;
        game = rig.ScreenToWorld(screen.X, screen.Y, 0f);
        return true;
    }

    public static bool TryLocalToScreen(RectTransform rect, Vector2 local, out Vector2 screen)
    {
        screen = Vector2.Zero;
        if (!TryMain(out var camera))
            return false;
        screen = Flat(camera.WorldToScreenPoint(rect.TransformPoint(new Vector3(local, 0f))));
        return true;
    }

    /// <summary>Asks for the interface camera although the sum does not use it, as every interface conversion does.</summary>
    public static bool TryLocalToWorld(RectTransform rect, Vector2 local, out Vector3 world)
    {
        world = Vector3.Zero;
        if (!TryMain(out _))
            return false;
        world = rect.TransformPoint(new Vector3(local, 0f));
        return true;
    }

    public static bool TryLocalToGame(RectTransform rect, Vector2 local, out Vector3 game)
    {
        game = Vector3.Zero;
        if (!TryMain(out var camera) || !TryRig(out var rig))
            return false;
        var screen = camera.WorldToScreenPoint(rect.TransformPoint(new Vector3(local, 0f)));
        game = rig.ScreenToWorld(screen.X, screen.Y, 0f);
        return true;
    }

    public static bool TryGameToScreen(Vector3 game, out Vector2 screen)
    {
        screen = Vector2.Zero;
        if (!TryMain(out _) || !TryRig(out var rig))
            return false;
        screen = Flat(rig.WorldToScreen(game));
        return true;
    }

    public static bool TryGameToLocal(RectTransform rect, Vector3 game, out Vector2 local)
    {
        local = Vector2.Zero;
        if (!TryMain(out var camera) || !TryRig(out var rig))
            return false;
        local = ToLocal(rect, Meet(camera, rect, Flat(rig.WorldToScreen(game))));
        return true;
    }

    public static bool TryGameToWorld(RectTransform rect, Vector3 game, out Vector3 world)
    {
        world = Vector3.Zero;
        if (!TryMain(out var camera) || !TryRig(out var rig))
            return false;
        world = Meet(camera, rect, Flat(rig.WorldToScreen(game)));
        return true;
    }

    /// <summary>Places <paramref name="child"/> at a screen point in its parent rectangle; nothing when that fails.</summary>
    public static void SetScreen(RectTransform child, Vector2 screen)
    {
        if (child.Parent is RectTransform parent && TryScreenToLocal(parent, screen, out var local))
            child.AnchoredPosition = local;
    }

    public static void SetWorld(RectTransform child, Vector3 world)
    {
        if (child.Parent is RectTransform parent && TryWorldToLocal(parent, world, out var local))
            child.AnchoredPosition = local;
    }

    /// <summary>Needs no camera.</summary>
    public static void SetLocal(RectTransform child, Vector2 local) => child.AnchoredPosition = local;

    public static void SetGame(RectTransform child, Vector3 game)
    {
        if (TryRig(out var rig) && child.Parent is RectTransform parent && TryScreenToLocal(parent, Flat(rig.WorldToScreen(game)), out var local))
            child.AnchoredPosition = local;
    }
}
