using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

// The lenses of both cameras and the projections through the main one.
public partial class CameraHost
{
    Camera? LensCamera => cameraMain.IsAlive() ? cameraMain : cameraOverlay.IsAlive() ? cameraOverlay : null;

    /// <summary>(width, height) of the orthographic view; setting fits both so the whole size shows.</summary>
    public Vector2 OrthographicSize
    {
        get => LensCamera.ExtOrthographicSize();
        set
        {
            if (Finite(value.IsFinite(), "orthographic size", value))
                SetLens(camera => camera.ExtOrthographicSize(value));
        }
    }

    public float OrthographicWidth
    {
        get => LensCamera.ExtOrthographicWidth();
        set
        {
            if (Finite(float.IsFinite(value), "orthographic width", value))
                SetLens(camera => camera.ExtOrthographicWidth(value));
        }
    }

    public float OrthographicHeight
    {
        get => LensCamera.ExtOrthographicHeight();
        set
        {
            if (Finite(float.IsFinite(value), "orthographic height", value))
                SetLens(camera => camera.ExtOrthographicHeight(value));
        }
    }

    public float VerticalFieldOfView
    {
        get => LensCamera is { } camera ? camera.FieldOfView : 0f;
        set
        {
            if (Finite(float.IsFinite(value), "field of view", value))
                SetLens(camera => camera.FieldOfView = value);
        }
    }

    public float HorizontalFieldOfView
    {
        get => LensCamera.ExtHorizontalFieldOfView();
        set
        {
            if (Finite(float.IsFinite(value), "field of view", value))
                SetLens(camera => camera.ExtHorizontalFieldOfView(value));
        }
    }

    public float FarClip => LensCamera is { } camera ? camera.FarClipPlane : 0f;

    public float NearClip => LensCamera is { } camera ? camera.NearClipPlane : 0f;

    internal static float Horizontal(float vertical, float aspect) => 2f * MathF.Atan(MathF.Tan(vertical * Mathf.Deg2Rad / 2f) * aspect) * Mathf.Rad2Deg;

    internal static float Vertical(float horizontal, float aspect) => 2f * MathF.Atan(MathF.Tan(horizontal * Mathf.Deg2Rad / 2f) / aspect) * Mathf.Rad2Deg;

    void SetLens(Action<Camera> set)
    {
        if (cameraMain.IsAlive())
            set(cameraMain);
        if (cameraOverlay.IsAlive())
            set(cameraOverlay);
        Changed();
    }

    public Vector3 WorldToScreen(Vector3 point) => LensCamera is { } camera ? camera.WorldToScreenPoint(point) : Vector3.Zero;

    /// <summary>A screen point (pixels from the bottom-left) at a depth in front of the camera, in world space.</summary>
    public Vector3 ScreenToWorld(Vector3 point) => LensCamera is { } camera ? camera.ScreenToWorldPoint(point) : Vector3.Zero;

    public Vector3 ScreenToWorld(float x, float y, float depth) => ScreenToWorld(new Vector3(x, y, depth));

    /// <summary>The world points at a depth behind the captured screen's corners grown by the padding: bottom-left, bottom-right, top-left, top-right.</summary>
    public Vector3[] CornersPointCamera(float distance, Vector2 padding)
    {
        var corners = new Vector3[4];
        CornersPointCamera(distance, padding, corners);
        return corners;
    }

    /// <summary>The same points written into the first four places of <paramref name="into"/>.</summary>
    public void CornersPointCamera(float distance, Vector2 padding, Span<Vector3> into)
    {
        DeviceInfo.Window.Corners(padding, distance, into);
        for (var i = 0; i < 4; i++)
            into[i] = cameraMain.IsAlive() ? cameraMain.ScreenToWorldPoint(into[i]) : Vector3.Zero;
    }

    public Ray[] CornersRayCamera(float distance, Vector2 padding)
    {
        var rays = new Ray[4];
        CornersRayCamera(distance, padding, rays);
        return rays;
    }

    /// <summary>The same rays written into the first four places of <paramref name="into"/>.</summary>
    public void CornersRayCamera(float distance, Vector2 padding, Span<Ray> into)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        DeviceInfo.Window.Corners(padding, distance, corners);
        for (var i = 0; i < 4; i++)
            into[i] = cameraMain.IsAlive() ? cameraMain.ScreenPointToRay(corners[i]) : default;
    }

    public Ray TouchRay(Vector2 screen) => cameraMain.IsAlive() ? cameraMain.ScreenPointToRay(screen) : default;

    /// <summary>The screen point, its ray and the ground-plane point under it (zero without ground).</summary>
    public (Vector2 Screen, Ray Ray, Vector3 Ground) TouchPoint(Vector2 screen)
    {
        var ray = TouchRay(screen);
        var point = Vector3.Zero;
        if (CameraGround.Ground(out var ground))
            ground.RayPlanePosition(ray, out point);
        return (screen, ray, point);
    }

    /// <summary>The box on the ground plane between the bottom-left and top-right corner rays; signed, so a turned rig can give negative extents.</summary>
    public Bounds GroundBounds(Vector2 padding)
    {
        if (!cameraMain.IsAlive() || !CameraGround.Ground(out var ground))
            return default;
        var rays = CornersRayCamera(cameraMain.FarClipPlane, padding);
        ground.RayPlanePosition(rays[0], out var a);
        ground.RayPlanePosition(rays[3], out var b);
        return new Bounds(a + (b - a) / 2f, (b - a) / 2f);
    }

    public float ScrollZoom(float delta) => TrySetup(out var setup) ? setup.scrollScale * delta : 0f;

    public float FovZoom(float delta) => TrySetup(out var setup) ? setup.PinchFov * delta : 0f;
}
