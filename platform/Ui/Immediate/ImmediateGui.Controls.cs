using System.Numerics;
using Platform.Maths;

namespace Platform.Ui.Immediate;

public sealed partial class ImmediateGui
{
    /// <summary>
    /// A button: true in the frame the pointer is released inside it after it went down inside it, in this frame or
    /// an earlier one.
    /// </summary>
    public bool Button(Rect rect, string text, GUIStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        CheckPass();
        var absolute = ToAbsolute(rect);
        var (pressed, clicked) = Press(++nextControl, Visible(absolute));
        Fill(absolute, Shade(style.Background, pressed) * BackgroundColor);
        Text(absolute, text ?? string.Empty, style);
        return clicked;
    }

    /// <summary>A switch drawn with a box at its left, filled while on; a click gives the other value.</summary>
    public bool Toggle(Rect rect, bool value, string text, GUIStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        CheckPass();
        var absolute = ToAbsolute(rect);
        var (pressed, clicked) = Press(++nextControl, Visible(absolute));
        Fill(absolute, Shade(style.Background, pressed) * BackgroundColor);
        var mark = MathF.Max(0f, absolute.Height - 2f * style.Padding);
        var box = new Rect(absolute.X + style.Padding, absolute.Y + style.Padding, mark, mark);
        Fill(box, style.TextColor.WithAlpha(style.TextColor.A * 0.35f));
        if (value != clicked)
            Fill(Inset(box, MathF.Max(2f, mark * 0.2f)), style.TextColor);
        var label = new Rect(box.XMax, absolute.Y, MathF.Max(0f, absolute.XMax - box.XMax), absolute.Height);
        Text(label, text ?? string.Empty, style);
        return value != clicked;
    }

    public void Label(Rect rect, string text, GUIStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        CheckPass();
        var absolute = ToAbsolute(rect);
        Fill(absolute, style.Background * BackgroundColor);
        Text(absolute, text ?? string.Empty, style);
    }

    /// <summary>A filled panel that also takes presses on it from the game.</summary>
    public void Box(Rect rect, GUIStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        CheckPass();
        var absolute = ToAbsolute(rect);
        Hit(Visible(absolute));
        Fill(absolute, style.Background * BackgroundColor);
    }

    /// <summary>
    /// A window: its fill and title, then <paramref name="content"/> with the window's id, drawn in coordinates from
    /// the window's top-left, clipped to it, with a vertical layout below the title.
    /// </summary>
    public void Window(int id, Rect rect, string title, Action<int> content, GUIStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        CheckPass();
        style ??= Skin.Window;
        var absolute = ToAbsolute(rect);
        Hit(Visible(absolute));
        Fill(absolute, style.Background * BackgroundColor);
        var titleHeight = string.IsNullOrEmpty(title) ? 0f : style.EffectiveFontSize * 1.4f + 2f * style.Padding;
        Text(new Rect(absolute.X, absolute.Y, absolute.Width, titleHeight), title ?? string.Empty, style);
        PushClip(absolute);
        origins.Push(absolute.Position);
        areas.Push(new LayoutArea { X = style.Padding, Y = titleHeight, Width = MathF.Max(0f, absolute.Width - 2f * style.Padding) });
        try
        {
            content(id);
        }
        finally
        {
            areas.Pop();
            origins.Pop();
            PopClip();
        }
    }

    /// <summary>
    /// Starts a scroll view over <paramref name="rect"/>: what follows up to <see cref="EndScrollView"/> draws in
    /// content coordinates from the view's top-left, moved by <paramref name="scroll"/> and clipped to the view, in
    /// a vertical layout. Dragging inside the view or the wheel over it moves the content, kept within the
    /// content's height as the last frame measured it.
    /// </summary>
    public void BeginScrollView(Rect rect, ref Vector2 scroll)
    {
        CheckPass();
        var absolute = ToAbsolute(rect);
        var visible = Visible(absolute);
        Hit(visible);
        var control = ++nextControl;
        var index = scrollIndex++;
        if (index == scrollStates.Count)
            scrollStates.Add(new ScrollState());
        var state = scrollStates[index];
        state.Control = control;

        if (visible.Contains(pointer.Hover))
            scroll.Y -= pointer.Wheel.Y * WheelStep;
        if (pointer.Began && visible.Contains(pointer.Position))
            (state.Armed, state.PressStart) = (true, pointer.Position);
        if (state.Armed && pointer.Down)
        {
            if (!state.Dragging && MathF.Abs(pointer.Position.Y - state.PressStart.Y) > DragThreshold)
            {
                // The drag takes the press from the control under it, so that control does not fire on release.
                state.Dragging = true;
                hotControl = control;
            }
            if (state.Dragging)
                scroll.Y -= pointer.Delta.Y;
        }
        if (pointer.Ended || !pointer.Down)
            state.Armed = state.Dragging = false;
        if (state.ContentHeight >= 0f)
            scroll.Y = Math.Clamp(scroll.Y, 0f, MathF.Max(0f, state.ContentHeight - absolute.Height));
        else
            scroll.Y = MathF.Max(0f, scroll.Y);
        scroll.X = 0f;

        PushClip(absolute);
        var contentTop = absolute.Y - scroll.Y;
        origins.Push(new Vector2(absolute.X, contentTop));
        areas.Push(new LayoutArea { Width = MathF.Max(0f, absolute.Width - ScrollThumbWidth) });
        scrollFrames.Push(new ScrollFrame { State = index, View = absolute, ContentTop = contentTop, Bottom = contentTop, ScrollY = scroll.Y });
    }

    public void EndScrollView()
    {
        CheckPass();
        if (scrollFrames.Count == 0)
            throw new InvalidOperationException("EndScrollView without BeginScrollView.");
        var frame = scrollFrames.Pop();
        var area = areas.Pop();
        origins.Pop();
        var height = MathF.Max(frame.Bottom, frame.ContentTop + area.Y) - frame.ContentTop;
        scrollStates[frame.State].ContentHeight = height;
        var view = frame.View;
        if (height > view.Height && view.Height > 0f)
        {
            var thumbHeight = MathF.Max(ScrollThumbWidth, view.Height * view.Height / height);
            var travel = view.Height - thumbHeight;
            var y = view.Y + travel * Math.Clamp(frame.ScrollY / (height - view.Height), 0f, 1f);
            Fill(new Rect(view.XMax - ScrollThumbWidth, y, ScrollThumbWidth, thumbHeight), Skin.ScrollThumb);
        }
        PopClip();
        // The view's own extent counts for a scroll view around it.
        if (scrollFrames.Count > 0)
        {
            var outer = scrollFrames.Pop();
            outer.Bottom = MathF.Max(outer.Bottom, view.YMax);
            scrollFrames.Push(outer);
        }
    }

    void Hit(Rect visible)
    {
        if (visible.Width > 0f && visible.Height > 0f)
            hitAreas.Add(visible);
    }

    (bool Pressed, bool Clicked) Press(int control, Rect visible)
    {
        Hit(visible);
        var inside = visible.Width > 0f && visible.Contains(pointer.Position);
        if (pointer.Began && inside && hotControl == 0)
            hotControl = control;
        var held = hotControl == control;
        return (held && pointer.Down && inside, held && pointer.Ended && inside);
    }

    Color Shade(Color fill, bool pressed) =>
        pressed ? new Color(fill.R * Skin.PressedShade, fill.G * Skin.PressedShade, fill.B * Skin.PressedShade, fill.A) : fill;
}
