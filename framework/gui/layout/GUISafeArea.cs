using System.Numerics;
using Platform.App;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// Keeps an element inside the screen's safe area, edge by edge; a disabled edge reaches the screen's edge. The
/// anchors are fractions of the screen, so the parent must cover the whole screen. Re-fits in the post-update
/// phase after the area or the edges changed.
/// </summary>
public class GUISafeArea : GUIBehaviour
{
    [Flags]
    public enum Edge
    {
        Top = 1,
        Bottom = 2,
        Left = 4,
        Right = 8,
    }

    // 1e-5 pixels, squared in single precision.
    const float Tolerance = 9.9999994e-11f;

    /// <summary>The edges along which the element reaches the full screen instead of the safe area.</summary>
    public Edge disableEdges;

    RectTransform? cachedRect;
    (Vector2 Min, Vector2 Max) lastArea;
    Edge lastEdges;

    /// <summary>The device's safe area as its minimum and maximum corners, in pixels.</summary>
    public static (Vector2 Min, Vector2 Max) SafeArea()
    {
        var area = Screen.SafeArea;
        return (new Vector2(area.X, area.Y), new Vector2(area.X + area.Width, area.Y + area.Height));
    }

    public static (Vector2 Min, Vector2 Max) FullArea() => (Vector2.Zero, new Vector2(Screen.Width, Screen.Height));

    public static bool CheckEdge(Edge check, Edge flag) => (check & flag) == flag;

    RectTransform? Rect
    {
        get
        {
            if (!cachedRect.IsAlive())
                cachedRect = RectTransform;
            return cachedRect;
        }
    }

    /// <summary>Fits the element to the area; nothing when neither the area nor the edges changed, or while the screen has no size.</summary>
    public void RefreshSafeArea((Vector2 Min, Vector2 Max) area)
    {
        var same = Vector2.DistanceSquared(area.Min, lastArea.Min) < Tolerance
            && Vector2.DistanceSquared(area.Max, lastArea.Max) < Tolerance;
        if (same && disableEdges == lastEdges)
            return;
        var (_, full) = FullArea();
        // A 0 x 0 screen (a minimised window) would give non-finite anchors; the fit waits for a real size.
        if (full.X <= 0f || full.Y <= 0f || Rect is not { } rect)
            return;
        var min = new Vector2(
            CheckEdge(disableEdges, Edge.Left) ? 0f : area.Min.X,
            CheckEdge(disableEdges, Edge.Bottom) ? 0f : area.Min.Y);
        var max = new Vector2(
            CheckEdge(disableEdges, Edge.Right) ? full.X : area.Max.X,
            CheckEdge(disableEdges, Edge.Top) ? full.Y : area.Max.Y);
        rect.AnchorMin = min / full;
        rect.AnchorMax = max / full;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        lastArea = area;
        lastEdges = disableEdges;
    }

    protected override void Awake() => _ = Rect;

    // Made once, so switching on and off allocates no handler.
    Action? postUpdateHandler;

    protected override void OnEnable() => GUILauncher.OnPostUpdate += postUpdateHandler ??= PostUpdate;

    protected override void Start() => RefreshSafeArea(SafeArea());

    protected override void OnDisable() => GUILauncher.OnPostUpdate -= postUpdateHandler;

    void PostUpdate() => RefreshSafeArea(SafeArea());
}
