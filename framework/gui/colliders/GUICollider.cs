using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Physics;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>Keeps the box collider of its object the size of the element's rectangle, so rays can hit the element.</summary>
public class GUICollider : GUIBehaviour
{
    public float centerZ;
    public float sizeZ;

    RectTransform? cachedRect;
    BoxCollider? cachedBox;
    Rect lastRect;

    /// <summary>Fits the collider when the rectangle differs from the one fitted last.</summary>
    public void CheckCollider()
    {
        if (!cachedRect.IsAlive())
            return;
        var rect = cachedRect.Rect;
        if (rect == lastRect)
            return;
        UpdateBoxCollider(cachedBox, rect);
        lastRect = rect;
    }

    public void UpdateBoxCollider(BoxCollider? box, Rect rect)
    {
        if (!box.IsAlive())
            return;
        box.Size = new Vector3(MathF.Max(rect.Width, 0f), MathF.Max(rect.Height, 0f), MathF.Max(sizeZ, 0f));
        box.Center = new Vector3(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f, centerZ);
    }

    /// <summary>An editor action: adds the box collider if there is none and fits it now.</summary>
    public void EditorSetupCollider()
    {
        const string message = "Editor - EditorSetupCollider";
        DebugLog.Log(nameof(GUICollider), message);
        DebugLog.AsyncLog(ToString(), message);
        if (RectTransform is not { } rect)
            return;
        var box = GetComponent<BoxCollider>() ?? SceneObject.AddComponent<BoxCollider>();
        UpdateBoxCollider(box, rect.Rect);
    }

    protected override void Awake()
    {
        cachedRect = RectTransform;
        cachedBox = GetComponent<BoxCollider>();
        // Recorded, not fitted: an authored collider keeps its size until the rectangle changes.
        lastRect = cachedRect?.Rect ?? default;
    }

    // Made once, so switching on and off allocates no handler.
    Action? checkColliderHandler;

    protected override void OnEnable() => GUILauncher.OnPostUpdate += checkColliderHandler ??= CheckCollider;

    protected override void OnDisable() => GUILauncher.OnPostUpdate -= checkColliderHandler;

    protected override void OnRectTransformDimensionsChange() => CheckCollider();
}
