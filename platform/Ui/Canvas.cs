using System.Numerics;
using Platform.App;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.Ui;

/// <summary>
/// The root of an interface drawn over the scene in screen space: its world units are the window's pixels,
/// origin bottom-left. A root canvas covers the window (scaled by its <see cref="CanvasScaler"/>); a nested
/// canvas draws with its parent's unless it overrides the sorting, in which case it draws on its own, by order.
/// </summary>
public sealed class Canvas : Behaviour
{
    int sortingOrder;
    bool overrideSorting;
    int lastWidth = -1;
    int lastHeight = -1;
    float lastScale = -1f;

    CanvasBatch? batch;

    internal CanvasBatch Batch => batch ??= new CanvasBatch(this);

    Camera? worldCamera;

    /// <summary>
    /// The camera pointer rays and conversions go through. A root canvas keeps it looking straight at its plane,
    /// orthographic over the window, so screen points and the canvas's world points agree. The canvas draws with or
    /// without one.
    /// </summary>
    public Camera? WorldCamera
    {
        get => worldCamera;
        set
        {
            worldCamera = value;
            lastWidth = -1;
            if (IsActiveAndEnabled)
                FitScreen();
        }
    }

    /// <summary>Pixels per canvas unit: the scaler's answer on a root canvas, else the parent's.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value)
                return;
            sortingOrder = value;
            if (IsActiveAndEnabled)
                Interface.Of(this).CanvasOrderChanged();
        }
    }

    /// <summary>A nested canvas that sorts and draws on its own instead of with its parent.</summary>
    public bool OverrideSorting
    {
        get => overrideSorting;
        set
        {
            if (overrideSorting == value)
                return;
            overrideSorting = value;
            if (!IsActiveAndEnabled)
                return;
            Interface.Of(this).CanvasOrderChanged();
            Parent?.DrawingCanvas?.MarkDirty();
            MarkDirty();
            SceneObject.Broadcast(static b => b.CallOnCanvasHierarchyChanged());
        }
    }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The nearest enabled canvas above this one, or null.</summary>
    public Canvas? Parent => Transform.Parent is { } p ? Nearest(p) : null;

    public bool IsRootCanvas => Parent is null;

    /// <summary>The outermost enabled canvas this one lies in (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var canvas = this;
            while (canvas.Parent is { } parent)
                canvas = parent;
            return canvas;
        }
    }

    internal bool DrawsOnItsOwn => overrideSorting || IsRootCanvas;

    /// <summary>The canvas whose draw list holds this canvas's elements.</summary>
    internal Canvas? DrawingCanvas
    {
        get
        {
            var canvas = this;
            while (!canvas.DrawsOnItsOwn)
            {
                var parent = canvas.Parent;
                if (parent is null)
                    return canvas;
                canvas = parent;
            }
            return canvas;
        }
    }

    /// <summary>The nearest enabled canvas on the transform's object or above it, or null.</summary>
    public static Canvas? Nearest(Transform? transform)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas { IsActiveAndEnabled: true } canvas)
                    return canvas;
            }
        }
        return null;
    }

    internal void MarkDirty() => Batch.Dirty = true;

    protected override void Awake()
    {
        if (SceneObject.Transform is not Platform.Ui.RectTransform)
            SceneObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        var ui = Interface.Of(this);
        ui.Canvases.Add(this);
        ui.CanvasOrderChanged();
        lastWidth = -1;
        FitScreen();
        Changed();
    }

    protected override void OnDisable()
    {
        var ui = Interface.Of(this);
        ui.Canvases.Remove(this);
        ui.CanvasOrderChanged();
        Changed();
    }

    protected override void OnTransformParentChanged() => Interface.Of(this).CanvasOrderChanged();

    void Changed()
    {
        MarkDirty();
        Parent?.DrawingCanvas?.MarkDirty();
        SceneObject.Broadcast(static b => b.CallOnCanvasHierarchyChanged());
    }

    /// <summary>A root canvas covers the window; it refits only when the window or the scale changed.</summary>
    internal void FitScreen()
    {
        if (!IsRootCanvas)
        {
            ScaleFactor = Parent?.ScaleFactor ?? 1f;
            return;
        }
        if (RectTransform is not { } rect)
            return;
        int w = Screen.Width, h = Screen.Height;
        var scaler = GetComponent<CanvasScaler>();
        var scale = scaler is { IsActiveAndEnabled: true } ? scaler.ScaleFor(w, h) : 1f;
        if (w == lastWidth && h == lastHeight && scale == lastScale)
            return;
        (lastWidth, lastHeight, lastScale) = (w, h, scale);
        if (worldCamera.IsAlive())
        {
            worldCamera.Orthographic = true;
            worldCamera.OrthographicSize = h / 2f;
            worldCamera.NearClipPlane = 0.3f;
            worldCamera.FarClipPlane = 2000f;
            worldCamera.Transform.SetPositionAndRotation(new Vector3(w / 2f, h / 2f, -1000f), Quaternion.Identity);
        }
        ScaleFactor = scale;
        if (scaler is not null)
            ReferencePixelsPerUnit = scaler.ReferencePixelsPerUnit;
        rect.LocalRotation = Quaternion.Identity;
        rect.LocalScale = new Vector3(scale, scale, scale);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(w / scale, h / scale);
        rect.AnchoredPosition3D = new Vector3(w / 2f, h / 2f, 0f);
    }
}
