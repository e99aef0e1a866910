using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Rendering;

public enum CameraClearFlags
{
    Skybox,
    SolidColor,
    Depth,
    Nothing,
}

/// <summary>
/// A view of the world drawn into the screen or a render texture. Screen points are pixels from the
/// bottom-left of the target; see <see cref="CameraProjection"/> for the conventions.
/// </summary>
public sealed class Camera : Behaviour
{
    static readonly List<Camera> EnabledCameras = [];

    float? aspect;

    public const string MainCameraTag = "MainCamera";

    /// <summary>Raised after a camera's renderers were drawn, before the next camera's.</summary>
    public static event Action<Camera>? AfterRender;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in EnabledCameras)
            {
                if (camera.SceneObject.Tag == MainCameraTag && camera.IsActiveAndEnabled)
                    return camera;
            }
            return null;
        }
    }

    public static int AllCamerasCount => EnabledCameras.Count;

    /// <summary>Enabled cameras in the order they draw (by depth, then by when they were enabled).</summary>
    public static IReadOnlyList<Camera> AllCameras => SortedByDepth();

    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The viewport as fractions of the target, (0, 0, 1, 1) for all of it.</summary>
    public Rect Rect { get; set; } = new(0f, 0f, 1f, 1f);

    public float Depth { get; set; }
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public int CullingMask { get; set; } = -1;
    public RenderTexture? TargetTexture { get; set; }

    public int TargetWidth => TargetTexture?.Width ?? Display.Width;
    public int TargetHeight => TargetTexture?.Height ?? Display.Height;

    /// <summary>The viewport in target pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var rect = Rect;
            float w = TargetWidth, h = TargetHeight;
            var x0 = Mathf.Clamp01(rect.XMin) * w;
            var y0 = Mathf.Clamp01(rect.YMin) * h;
            var x1 = Mathf.Clamp01(rect.XMax) * w;
            var y1 = Mathf.Clamp01(rect.YMax) * h;
            return Rect.MinMax(x0, y0, x1, y1);
        }
        set
        {
            float w = TargetWidth, h = TargetHeight;
            Rect = new Rect(value.X / w, value.Y / h, value.Width / w, value.Height / h);
        }
    }

    public int PixelWidth => (int)PixelRect.Width;
    public int PixelHeight => (int)PixelRect.Height;

    /// <summary>Width over height: the viewport's unless set; <see cref="ResetAspect"/> goes back to it.</summary>
    public float Aspect
    {
        get => aspect ?? (PixelRect.Height > 0f ? PixelRect.Width / PixelRect.Height : 1f);
        set => aspect = value;
    }

    public void ResetAspect() => aspect = null;

    /// <summary>The camera's view as plain maths, fixed at the moment of the call.</summary>
    public CameraProjection Projection
    {
        get => new(Transform.Position, Transform.Rotation, Orthographic, FieldOfView, OrthographicSize,
            NearClipPlane, FarClipPlane, PixelRect, aspect ?? 0f);
    }

    public Matrix4x4 WorldToCameraMatrix => Projection.WorldToCameraMatrix;
    public Matrix4x4 CameraToWorldMatrix => Projection.CameraToWorldMatrix;
    public Matrix4x4 ProjectionMatrix => Projection.ProjectionMatrix;

    public Vector3 WorldToScreenPoint(Vector3 position) => Projection.WorldToScreenPoint(position);
    public Vector3 WorldToScreenPoint(float x, float y, float z) => WorldToScreenPoint(new Vector3(x, y, z));
    public Vector3 WorldToViewportPoint(Vector3 position) => Projection.WorldToViewportPoint(position);
    public Vector3 ScreenToWorldPoint(Vector3 position) => Projection.ScreenToWorldPoint(position);
    public Vector3 ScreenToWorldPoint(float x, float y, float z) => ScreenToWorldPoint(new Vector3(x, y, z));
    public Vector3 ViewportToWorldPoint(Vector3 position) => Projection.ViewportToWorldPoint(position);
    public Vector3 ScreenToViewportPoint(Vector3 position) => Projection.ScreenToViewportPoint(position);
    public Vector3 ViewportToScreenPoint(Vector3 position) => Projection.ViewportToScreenPoint(position);
    public Ray ScreenPointToRay(Vector3 position) => Projection.ScreenPointToRay(new Vector2(position.X, position.Y));
    public Ray ScreenPointToRay(Vector2 position) => Projection.ScreenPointToRay(position);
    public Ray ViewportPointToRay(Vector3 position) => Projection.ViewportPointToRay(new Vector2(position.X, position.Y));

    /// <summary>Called by frame renderers once a camera's drawing is done.</summary>
    public static void RaiseAfterRender(Camera camera) => AfterRender?.Invoke(camera);

    protected override void OnEnable() => EnabledCameras.Add(this);
    protected override void OnDisable() => EnabledCameras.Remove(this);

    static readonly List<Camera> Sorted = [];

    static List<Camera> SortedByDepth()
    {
        Sorted.Clear();
        Sorted.AddRange(EnabledCameras);
        // Stable: equal depths keep the order they were enabled in.
        for (var i = 1; i < Sorted.Count; i++)
        {
            var item = Sorted[i];
            var j = i - 1;
            while (j >= 0 && Sorted[j].Depth > item.Depth)
            {
                Sorted[j + 1] = Sorted[j];
                j--;
            }
            Sorted[j + 1] = item;
        }
        return Sorted;
    }
}
