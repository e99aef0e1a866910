/*
 * Answers size questions about one rectangle from the layout elements on its object. The methods
 * that take an axis pick width for 0 and height otherwise, and all of them end in Property, which
 * settles priorities. Nothing is calculated here: the elements return what they hold, so their
 * input pass for that axis must have run before.
 */
using Platform.Objects;

namespace Platform.Ui.Layout;

/// <summary>The sizes that the layout elements of one rectangle's object give together.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Property(rect, static e => e.MinWidth, 0f);

    public static float GetMinHeight(RectTransform rect) => Property(rect, static e => e.MinHeight, 0f);

    /// <summary>
    /// Minimum and preferred are settled separately and may come from different elements, so the
    /// larger is taken: preferred 50 with minimum 80 gives 80.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        MathF.Max(Property(rect, static e => e.MinWidth, 0f), Property(rect, static e => e.PreferredWidth, 0f));

    public static float GetPreferredHeight(RectTransform rect) =>
        MathF.Max(Property(rect, static e => e.MinHeight, 0f), Property(rect, static e => e.PreferredHeight, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => Property(rect, static e => e.FlexibleWidth, 0f);

    public static float GetFlexibleHeight(RectTransform rect) => Property(rect, static e => e.FlexibleHeight, 0f);

    /// <summary>The value of the highest-priority elements that give one (0 or more); among equals, the largest.</summary>
    public static float Property(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue)
    {
        var value = defaultValue;
        var priority = int.MinValue;
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element)
                continue;
            if (element is Behaviour { IsActiveAndEnabled: false })
                continue;
            var p = element.LayoutPriority;
            if (p < priority)
                continue;
            var v = property(element);
            // Skipped before the priority is raised, so a silent element hides nothing: -1 at
            // priority 1 and 40 at priority 0 give 40.
            if (v < 0f)
                continue;
            // A higher priority replaces the value even with a smaller one: 30 at priority 1 beats
            // 90 at priority 0.
            if (p > priority)
            {
                value = v;
                priority = p;
            }
            else if (v > value)
            {
                value = v;
            }
        }
        return value;
    }
}
