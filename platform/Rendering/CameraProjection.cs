using System.Numerics;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// The maths of one camera view. View space is left-handed like the world: the camera looks along +z.
/// Clip space is x, y and z in [-1, 1] after the divide; screen points are pixels from the bottom-left,
/// with z the distance in front of the camera along its forward axis.
/// </summary>
public readonly record struct CameraProjection(
    Vector3 Position,
    Quaternion Rotation,
    bool Orthographic,
    float FieldOfView,
    float OrthographicSize,
    float NearClipPlane,
    float FarClipPlane,
    Rect PixelRect,
    float AspectOverride = 0f)
{
    /// <summary>Width over height: the override when positive, else the viewport's.</summary>
    public float Aspect => AspectOverride > 0f ? AspectOverride : PixelRect.Height > 0f ? PixelRect.Width / PixelRect.Height : 1f;

    /// <summary>The camera's own placement, without scale.</summary>
    public Matrix4x4 CameraToWorldMatrix => Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);

    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            Matrix4x4.Invert(CameraToWorldMatrix, out var view);
            return view;
        }
    }

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClipPlane, f = FarClipPlane;
            if (Orthographic)
            {
                var halfHeight = OrthographicSize;
                return new Matrix4x4(
                    1f / (halfHeight * Aspect), 0, 0, 0,
                    0, 1f / halfHeight, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            var focal = 1f / MathF.Tan(FieldOfView * Mathf.Deg2Rad / 2f);
            return new Matrix4x4(
                focal / Aspect, 0, 0, 0,
                0, focal, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(PixelRect.X + v.X * PixelRect.Width, PixelRect.Y + v.Y * PixelRect.Height, v.Z);
    }

    /// <summary>Viewport points are (0, 0) bottom-left to (1, 1) top-right of the camera's rectangle.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        var w = Orthographic ? 1f : clip.W;
        if (MathF.Abs(w) < 1e-20f)
            w = 1e-20f;
        return new Vector3((clip.X / w + 1f) / 2f, (clip.Y / w + 1f) / 2f, view.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new((screen.X - PixelRect.X) / PixelRect.Width, (screen.Y - PixelRect.Y) / PixelRect.Height, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(PixelRect.X + viewport.X * PixelRect.Width, PixelRect.Y + viewport.Y * PixelRect.Height, viewport.Z);

    /// <summary>The world point under a screen point at distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => Vector3.Transform(ViewportToCamera(viewport), CameraToWorldMatrix);

    /// <summary>A ray from the near plane through the screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(
        (screen.X - PixelRect.X) / PixelRect.Width, (screen.Y - PixelRect.Y) / PixelRect.Height));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var near = ViewportToCamera(new Vector3(viewport, NearClipPlane));
        var direction = Orthographic ? Vector3.UnitZ : near;
        var toWorld = CameraToWorldMatrix;
        return new Ray(Vector3.Transform(near, toWorld), Vector3.TransformNormal(direction, toWorld));
    }

    Vector3 ViewportToCamera(Vector3 viewport)
    {
        var nx = viewport.X * 2f - 1f;
        var ny = viewport.Y * 2f - 1f;
        if (Orthographic)
            return new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, viewport.Z);
        var tan = MathF.Tan(FieldOfView * Mathf.Deg2Rad / 2f);
        return new Vector3(nx * tan * Aspect * viewport.Z, ny * tan * viewport.Z, viewport.Z);
    }
}
