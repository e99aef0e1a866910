/*
 * Sets up a UI test and takes it down again. The constructor writes the asked size to the static
 * Screen and then builds the canvas, and Dispose writes the old size back, so a later test does
 * not inherit it. Derived tests make their elements with Rect and Element and compare vectors with
 * Near.
 */
using System.Numerics;
using Platform.App;
using Platform.Objects;
using Platform.Tests.Support;
using Platform.Ui;

namespace Platform.Tests.Ui;

/// <summary>A fresh engine with a window size and a root canvas at the reference size, and helpers that make elements.</summary>
public abstract class UiTest : EngineTest, IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the size from before the
    /// test overwrote it.
    /// </summary>
    readonly (int, int) screen = (Screen.Width, Screen.Height);

    protected UiTest(int width = 1080, int height = 1920)
    {
        // The size is set before the canvas components are added, so whatever they read from
        // Screen is already the test's size.
        Screen.Width = width;
        Screen.Height = height;
        var root = new SceneObject("Canvas");
        Canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        CanvasRect = (RectTransform)root.Transform;
    }

    public void Dispose()
    {
        (Screen.Width, Screen.Height) = screen;
        GC.SuppressFinalize(this);
    }

    protected Canvas Canvas { get; }

    protected RectTransform CanvasRect { get; }

    /// <summary>
    /// The tolerance bounds the distance, not each component: an error of 0.0008 on both axes is
    /// about 0.0011 and fails at the default.
    /// </summary>
    protected static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>A rectangle under <paramref name="parent"/> (the canvas when null), placed with anchors, pivot, position and size.</summary>
    protected static RectTransform Rect(string name, Transform parent, Vector2? anchorMin = null, Vector2? anchorMax = null,
        Vector2? pivot = null, Vector2? position = null, Vector2? size = null)
    {
        var rect = new SceneObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.AnchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        // With only anchorMin given, both anchors are the same point.
        rect.AnchorMax = anchorMax ?? rect.AnchorMin;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position ?? Vector2.Zero;
        rect.SizeDelta = size ?? new Vector2(100f, 100f);
        return rect;
    }

    protected T Element<T>(string name, Transform? parent = null, Vector2? position = null, Vector2? size = null) where T : Component, new()
    {
        // The fallback to the canvas happens here; Rect passes its parent on as it gets it.
        var rect = Rect(name, parent ?? CanvasRect, position: position, size: size);
        return rect.SceneObject.AddComponent<T>();
    }
}
