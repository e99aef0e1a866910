using Platform.App;
using System.Numerics;
using Platform.Loop;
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
public sealed class Camera : Behaviour, IRegistered
{
    static readonly List<Camera> Sorted = [];
    static long enableCount;

    long enabledAt;
    readonly List<(CameraEvent Event, CommandBuffer Buffer)> commandBuffers = [];

    [Authored] float? aspect;

    public const string MainCameraTag = "MainCamera";

    /// <summary>Raised after a camera's renderers were drawn, before the next camera's.</summary>
    public static event Action<Camera>? AfterRender;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? main = null;
            foreach (var camera in Registry(Engine.Current).Members)
            {
                if (camera.SceneObject.Tag == MainCameraTag && camera.IsActiveAndEnabled && (main is null || camera.enabledAt < main.enabledAt))
                    main = camera;
            }
            return main;
        }
    }

    public static int AllCamerasCount => Registry(Engine.Current).Members.Count;

    /// <summary>Enabled cameras in the order they draw (by depth, then by when they were enabled).</summary>
    public static IReadOnlyList<Camera> AllCameras => InDrawOrder(Engine.Current);

    int IRegistered.RegistryIndex { get; set; } = -1;

    [field: Authored]
    public bool Orthographic { get; set; }
    [field: Authored]
    public float OrthographicSize { get; set; } = 5f;
    [field: Authored]
    public float FieldOfView { get; set; } = 60f;
    [field: Authored]
    public float NearClipPlane { get; set; } = 0.3f;
    [field: Authored]
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The viewport as fractions of the target, (0, 0, 1, 1) for all of it.</summary>
    [field: Authored]
    public Rect Rect { get; set; } = new(0f, 0f, 1f, 1f);

    [field: Authored]
    public float Depth { get; set; }
    [field: Authored]
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    [field: Authored]
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    [field: Authored]
    public int CullingMask { get; set; } = -1;
    [field: Authored]
    public RenderTexture? TargetTexture { get; set; }

    public int TargetWidth => TargetTexture?.Width ?? Screen.Width;
    public int TargetHeight => TargetTexture?.Height ?? Screen.Height;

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

    /// <summary>Buffers attached at any event.</summary>
    public int CommandBufferCount => commandBuffers.Count;

    /// <summary>Runs <paramref name="buffer"/> each frame right after this camera has drawn (see <see cref="CameraEvent"/>).</summary>
    public void AddCommandBuffer(CameraEvent evt, CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var at = commandBuffers.Count;
        while (at > 0 && commandBuffers[at - 1].Event > evt)
            at--;
        commandBuffers.Insert(at, (evt, buffer));
    }

    public void RemoveCommandBuffer(CameraEvent evt, CommandBuffer buffer) =>
        commandBuffers.RemoveAll(entry => entry.Event == evt && ReferenceEquals(entry.Buffer, buffer));

    public void RemoveCommandBuffers(CameraEvent evt) => commandBuffers.RemoveAll(entry => entry.Event == evt);

    public void RemoveAllCommandBuffers() => commandBuffers.Clear();

    public CommandBuffer[] GetCommandBuffers(CameraEvent evt) =>
        [.. commandBuffers.Where(entry => entry.Event == evt).Select(entry => entry.Buffer)];

    /// <summary>Called by frame renderers once this camera has drawn: its buffers in order, copies going to <paramref name="device"/>.</summary>
    public void RunCommandBuffers(IBlitDevice? device)
    {
        for (var i = 0; i < commandBuffers.Count; i++)
            commandBuffers[i].Buffer.Execute(this, device);
    }

    /// <summary>Called by frame renderers once a camera's drawing is done.</summary>
    public static void RaiseAfterRender(Camera camera) => AfterRender?.Invoke(camera);

    protected override void OnEnable()
    {
        enabledAt = ++enableCount;
        Registry(SceneObject.Engine).Add(this);
    }

    protected override void OnDisable() => Registry(SceneObject.Engine).Remove(this);

    static EngineRegistry<Camera> Registry(Engine engine) => EngineRegistry<Camera>.For(engine);

    /// <summary>The engine's enabled cameras by depth, equal depths in the order they were enabled. The list is reused.</summary>
    internal static List<Camera> InDrawOrder(Engine engine)
    {
        Sorted.Clear();
        Sorted.AddRange(Registry(engine).Members);
        for (var i = 1; i < Sorted.Count; i++)
        {
            var item = Sorted[i];
            var j = i - 1;
            while (j >= 0 && (Sorted[j].Depth > item.Depth || (Sorted[j].Depth == item.Depth && Sorted[j].enabledAt > item.enabledAt)))
            {
                Sorted[j + 1] = Sorted[j];
                j--;
            }
            Sorted[j + 1] = item;
        }
        return Sorted;
    }
}
