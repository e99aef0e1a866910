/*
 * Reads and sets the view of a Camera, or of a CameraHost rig, as full height, full width or
 * horizontal and vertical angles. The camera itself keeps half the orthographic height and the
 * vertical angle, so the other measures are worked out from these and the aspect ratio, the angles
 * through CameraLens. A camera setter writes one of those two values, so width and height, or both
 * angles, change together.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>Null-safe lens access: a missing or destroyed camera or rig does nothing and reads zero.</summary>
public static class CameraExtension
{
    public static void ExtOrthographicHeight(this CameraHost? rig, float height)
    {
        if (rig.IsAlive())
            rig.OrthographicHeight = height;
    }

    public static void ExtVerticalFieldOfView(this CameraHost? rig, float fov)
    {
        if (rig.IsAlive())
            rig.VerticalFieldOfView = fov;
    }

    /// <summary>
    /// A zero result can also be a real point, so it does not prove that the camera is missing.
    /// </summary>
    public static Vector3 ExtWorldToScreenPoint(this Camera? camera, Vector3 point) => camera.IsAlive() ? camera.WorldToScreenPoint(point) : Vector3.Zero;

    public static Vector3 ExtScreenToWorldPoint(this Camera? camera, Vector3 point) => camera.IsAlive() ? camera.ScreenToWorldPoint(point) : Vector3.Zero;

    /// <summary>(width, height) of the orthographic view.</summary>
    public static Vector2 ExtOrthographicSize(this Camera? camera) =>
        camera.IsAlive() ? new Vector2(2f * camera.OrthographicSize * camera.Aspect, 2f * camera.OrthographicSize) : Vector2.Zero;

    /// <summary>Fits the orthographic view so that the whole (width, height) shows.</summary>
    public static void ExtOrthographicSize(this Camera? camera, Vector2 size)
    {
        // The larger half-height wins. With aspect 1.6 a size of (20, 10) needs max(5, 6.25) =
        // 6.25, which shows 20 by 12.5.
        if (camera.IsAlive())
            camera.OrthographicSize = MathF.Max(size.Y / 2f, size.X / 2f / camera.Aspect);
    }

    public static float ExtOrthographicWidth(this Camera? camera) => camera.IsAlive() ? 2f * camera.OrthographicSize * camera.Aspect : 0f;

    public static void ExtOrthographicWidth(this Camera? camera, float width)
    {
        // Inverse of the getter: width 16 at aspect 1.6 gives a half-height of 5, a view 10 high.
        // A later aspect change alters the width.
        if (camera.IsAlive())
            camera.OrthographicSize = width / 2f / camera.Aspect;
    }

    public static float ExtOrthographicHeight(this Camera? camera) => camera.IsAlive() ? 2f * camera.OrthographicSize : 0f;

    public static void ExtOrthographicHeight(this Camera? camera, float height)
    {
        if (camera.IsAlive())
            camera.OrthographicSize = height / 2f;
    }

    public static float ExtHorizontalFieldOfView(this Camera? camera) => camera.IsAlive() ? CameraLens.Horizontal(camera.FieldOfView, camera.Aspect) : 0f;

    public static void ExtHorizontalFieldOfView(this Camera? camera, float fov)
    {
        // Stored as the vertical angle for the current aspect; if the aspect changes later, the
        // horizontal angle does too.
        if (camera.IsAlive())
            camera.FieldOfView = CameraLens.Vertical(fov, camera.Aspect);
    }

    public static float ExtVerticalFieldOfView(this Camera? camera) => camera.IsAlive() ? camera.FieldOfView : 0f;

    public static void ExtVerticalFieldOfView(this Camera? camera, float fov)
    {
        if (camera.IsAlive())
            camera.FieldOfView = fov;
    }

    public static float ExtFarClip(this Camera? camera) => camera.IsAlive() ? camera.FarClipPlane : 0f;

    public static float ExtNearClip(this Camera? camera) => camera.IsAlive() ? camera.NearClipPlane : 0f;
}
