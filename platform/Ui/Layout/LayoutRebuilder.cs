using Platform.Objects;

namespace Platform.Ui.Layout;

/// <summary>
/// Lays out marked rectangles in the interface update: sizes are asked bottom-up and set top-down, the
/// horizontal axis before the vertical. While <see cref="DisableMark"/> is set the marks are held; clearing it
/// replays them once each, newest first, for rectangles still alive and active.
/// </summary>
public static class LayoutRebuilder
{
    static readonly HeldRequests<RectTransform> Held = new();
    static bool disableMark;

    /// <summary>Holds layout marks while a subtree is switched; clearing it replays them.</summary>
    public static bool DisableMark
    {
        get => disableMark;
        set
        {
            if (disableMark == value)
                return;
            disableMark = value;
            if (!value)
                Held.Replay(static r => r, Mark);
        }
    }

    /// <summary>Marks the outermost layout root above <paramref name="rect"/> for the next interface update.</summary>
    public static void MarkLayoutForRebuild(RectTransform? rect)
    {
        if (!rect.IsAlive())
            return;
        if (disableMark)
        {
            Held.Add(rect);
            return;
        }
        Mark(rect);
    }

    static void Mark(RectTransform rect)
    {
        var root = rect;
        while (root.Parent is RectTransform parent && HasEnabled<ILayoutGroup>(parent))
            root = parent;
        if (ReferenceEquals(root, rect) && !HasEnabled<ILayoutController>(root))
            return;
        Interface.Of(root).Layout.Add(root);
    }

    /// <summary>Lays out the rectangle and everything it controls now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Rebuild(rect);
    }

    internal static void Rebuild(RectTransform root)
    {
        Calculate(root, horizontal: true);
        Control(root, horizontal: true);
        Calculate(root, horizontal: false);
        Control(root, horizontal: false);
    }

    static bool HasEnabled<T>(Transform t) where T : class
    {
        var components = t.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T and Behaviour { IsActiveAndEnabled: true })
                return true;
        }
        return false;
    }

    // Children first, so a group sums sizes its children have already worked out.
    static void Calculate(RectTransform rect, bool horizontal)
    {
        var components = rect.SceneObject.Components;
        var any = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement and Behaviour { IsActiveAndEnabled: true } or ILayoutGroup and Behaviour { IsActiveAndEnabled: true })
            {
                any = true;
                break;
            }
        }
        if (!any)
            return;
        var children = rect.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
                Calculate(child, horizontal);
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement element && components[i] is not Behaviour { IsActiveAndEnabled: false })
            {
                if (horizontal)
                    element.CalculateLayoutInputHorizontal();
                else
                    element.CalculateLayoutInputVertical();
            }
        }
    }

    // Parents first: self-sizing controllers before the groups of the same object.
    static void Control(RectTransform rect, bool horizontal)
    {
        var components = rect.SceneObject.Components;
        var any = false;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController controller || components[i] is Behaviour { IsActiveAndEnabled: false })
                    continue;
                if ((controller is ILayoutSelfController) != (pass == 0))
                    continue;
                any = true;
                if (horizontal)
                    controller.SetLayoutHorizontal();
                else
                    controller.SetLayoutVertical();
            }
        }
        if (!any)
            return;
        var children = rect.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
                Control(child, horizontal);
        }
    }
}
