using Platform.App;
using Platform.Maths;

namespace Platform.Ui.Immediate;

/// <summary>Controls placed one below the other in the current vertical layout, as wide as it.</summary>
public sealed partial class ImmediateGui
{
    /// <summary>Starts a vertical layout over <paramref name="rect"/>; controls are placed from its top down.</summary>
    public void BeginVertical(Rect rect)
    {
        CheckPass();
        var absolute = ToAbsolute(rect);
        var origin = origins.Count > 0 ? origins.Peek() : default;
        areas.Push(new LayoutArea { X = absolute.X - origin.X, Y = absolute.Y - origin.Y, Width = absolute.Width });
    }

    public void EndVertical()
    {
        CheckPass();
        if (areas.Count == 0)
            throw new InvalidOperationException("EndVertical without BeginVertical.");
        areas.Pop();
    }

    /// <summary>A label as tall as its text at the layout's width.</summary>
    public void LayoutLabel(string text, GUIStyle style) => Label(Next(CalcHeight(text, style, CurrentWidth)), text, style);

    /// <summary>A button as tall as its text at the layout's width, or <paramref name="height"/> when given.</summary>
    public bool LayoutButton(string text, GUIStyle style, float height = 0f) =>
        Button(Next(height > 0f ? height : CalcHeight(text, style, CurrentWidth)), text, style);

    public bool LayoutToggle(bool value, string text, GUIStyle style, float height = 0f) =>
        Toggle(Next(height > 0f ? height : CalcHeight(text, style, CurrentWidth)), value, text, style);

    /// <summary>Empty space of <paramref name="pixels"/> in the layout.</summary>
    public void Space(float pixels)
    {
        CheckPass();
        Next(pixels);
    }

    float CurrentWidth => areas.Count > 0 ? areas.Peek().Width : Screen.Width;

    Rect Next(float height)
    {
        CheckPass();
        if (areas.Count == 0)
            areas.Push(new LayoutArea { Width = Screen.Width });
        var area = areas.Pop();
        var rect = new Rect(area.X, area.Y, area.Width, MathF.Max(0f, height));
        area.Y += rect.Height;
        areas.Push(area);
        return rect;
    }
}
