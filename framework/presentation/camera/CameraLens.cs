/*
 * Reads and writes the lens settings of the rig's cameras and converts between screen, world and
 * ground points. The setters share one path: CameraHost.Finite drops a bad value, SetLens writes a
 * good one to the living cameras, and CameraHost.Changed then runs the limits and the event. The
 * projections change nothing on the rig and give zero or default values when the camera they need
 * is gone. Ground queries start from TouchRay or CornersRay and cut those rays with the plane from
 * CameraGround.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>
/// The lenses of the rig's two cameras and the projections through the main one. A lens is read from the main
/// camera (the overlay one without it) and written to both, then the rig hears of the change.
/// </summary>
sealed class CameraLens(CameraHost host)
{
    /// <summary>
    /// Picked anew on each read, so a camera destroyed meanwhile is passed over; null when neither
    /// lives.
    /// </summary>
    Camera? LensCamera => host.cameraMain.IsAlive() ? host.cameraMain : host.cameraOverlay.IsAlive() ? host.cameraOverlay : null;

    public Vector2 OrthographicSize
    {
        get => LensCamera.ExtOrthographicSize();
        set
        {
            // A NaN or infinite value is logged and dropped before SetLens, so neither the lenses
            // nor the rig's followers see it.
            if (host.Finite(value.IsFinite(), "orthographic size", value))
                SetLens(value, static (camera, size) => camera.ExtOrthographicSize(size));
        }
    }

    public float OrthographicWidth
    {
        get => LensCamera.ExtOrthographicWidth();
        set
        {
            if (host.Finite(float.IsFinite(value), "orthographic width", value))
                SetLens(value, static (camera, width) => camera.ExtOrthographicWidth(width));
        }
    }

    public float OrthographicHeight
    {
        get => LensCamera.ExtOrthographicHeight();
        set
        {
            if (host.Finite(float.IsFinite(value), "orthographic height", value))
                SetLens(value, static (camera, height) => camera.ExtOrthographicHeight(height));
        }
    }

    public float VerticalFieldOfView
    {
        get => LensCamera is { } camera ? camera.FieldOfView : 0f;
        set
        {
            if (host.Finite(float.IsFinite(value), "field of view", value))
                SetLens(value, static (camera, fov) => camera.FieldOfView = fov);
        }
    }

    public float HorizontalFieldOfView
    {
        get => LensCamera.ExtHorizontalFieldOfView();
        set
        {
            if (host.Finite(float.IsFinite(value), "field of view", value))
                SetLens(value, static (camera, fov) => camera.ExtHorizontalFieldOfView(fov));
        }
    }

    public float FarClip => LensCamera is { } camera ? camera.FarClipPlane : 0f;

    public float NearClip => LensCamera is { } camera ? camera.NearClipPlane : 0f;

    /// <summary>
    /// Both angles are in degrees and aspect is width over height. The aspect scales the tangent of
    /// the half angle, not the angle itself: 90 vertical at aspect 2 gives tan 45 = 1, doubled to
    /// 2, so about 126.9 horizontal.
    /// </summary>
    public static float Horizontal(float vertical, float aspect) => 2f * MathF.Atan(MathF.Tan(vertical * Mathf.Deg2Rad / 2f) * aspect) * Mathf.Rad2Deg;

    /// <summary>
    /// Inverse of Horizontal: about 126.9 at aspect 2 gives back 90.
    /// </summary>
    public static float Vertical(float horizontal, float aspect) => 2f * MathF.Atan(MathF.Tan(horizontal * Mathf.Deg2Rad / 2f) / aspect) * Mathf.Rad2Deg;

    // The value is passed through, so each setting (every frame of a zoom) makes no closure.
    void SetLens<T>(T value, Action<Camera, T> set)
    {
        if (host.cameraMain.IsAlive())
            set(host.cameraMain, value);
        if (host.cameraOverlay.IsAlive())
            set(host.cameraOverlay, value);
        // Must follow both writes, because the limits project the view's corners through the main
        // camera and need its new lens.
        host.Changed();
    }

    public Vector3 WorldToScreen(Vector3 point) => LensCamera is { } camera ? camera.WorldToScreenPoint(point) : Vector3.Zero;

    public Vector3 ScreenToWorld(Vector3 point) => LensCamera is { } camera ? camera.ScreenToWorldPoint(point) : Vector3.Zero;

    public Vector3[] CornersPoint(float distance, Vector2 padding)
    {
        var corners = new Vector3[4];
        CornersPoint(distance, padding, corners);
        return corners;
    }

    /// <summary>The same points written into the first four places of <paramref name="into"/>.</summary>
    public void CornersPoint(float distance, Vector2 padding, Span<Vector3> into)
    {
        DeviceInfo.Window.Corners(padding, distance, into);
        // The span first holds screen points with the distance as their depth, then each is
        // replaced in place by its world point. A span shorter than four throws.
        for (var i = 0; i < 4; i++)
            into[i] = host.cameraMain.IsAlive() ? host.cameraMain.ScreenToWorldPoint(into[i]) : Vector3.Zero;
    }

    public Ray[] CornersRay(float distance, Vector2 padding)
    {
        var rays = new Ray[4];
        CornersRay(distance, padding, rays);
        return rays;
    }

    /// <summary>The same rays written into the first four places of <paramref name="into"/>.</summary>
    public void CornersRay(float distance, Vector2 padding, Span<Ray> into)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        DeviceInfo.Window.Corners(padding, distance, corners);
        for (var i = 0; i < 4; i++)
            into[i] = host.cameraMain.IsAlive() ? host.cameraMain.ScreenPointToRay(corners[i]) : default;
    }

    /// <summary>
    /// Unlike WorldToScreen, this takes only the main camera and has no overlay fallback.
    /// </summary>
    public Ray TouchRay(Vector2 screen) => host.cameraMain.IsAlive() ? host.cameraMain.ScreenPointToRay(screen) : default;

    public (Vector2 Screen, Ray Ray, Vector3 Ground) TouchPoint(Vector2 screen)
    {
        var ray = TouchRay(screen);
        var point = Vector3.Zero;
        if (CameraGround.Ground(out var ground))
            ground.RayPlanePosition(ray, out point);
        return (screen, ray, point);
    }

    public Bounds GroundBounds(Vector2 padding)
    {
        if (!host.cameraMain.IsAlive() || !CameraGround.Ground(out var ground))
            return default;
        // The corners come from the window, not from the rig's ViewRect. Rays 0 and 3 are
        // bottom-left and top-right, the ends of one diagonal.
        var rays = CornersRay(host.cameraMain.FarClipPlane, padding);
        ground.RayPlanePosition(rays[0], out var a);
        ground.RayPlanePosition(rays[3], out var b);
        // Midpoint and half diagonal, with signs kept: a = (10, 0, 4) and b = (2, 0, 8) give
        // centre (6, 0, 6) and half diagonal (-4, 0, 2).
        return new Bounds(a + (b - a) / 2f, (b - a) / 2f);
    }
}
