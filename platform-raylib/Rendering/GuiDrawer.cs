/*
 * Replays the commands an immediate GUI pass recorded, in their order, as Raylib rectangle, text
 * and scissor calls. Draw walks the list once and hands text to DrawText and clip changes to
 * Scissor. One text layout and one clip stack are static and shared by all calls, so passes must
 * be drawn one after another, not nested or in parallel.
 */
using Platform.Maths;
using Color = Platform.Maths.Color;
using Platform.Ui;
using Platform.Ui.Immediate;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Draws a GUI pass's recorded commands over the frame: GUI pixels are Raylib's screen pixels (top-left origin),
/// text is laid out with the same layout and font the GUI measured with, clips are scissor rectangles.
/// </summary>
public static class GuiDrawer
{
    static readonly TextLayout Layout = new() { overflow = TextOverflow.Overflow };
    static readonly Stack<Rect> Clips = new();

    public static void Draw(ImmediateGui gui)
    {
        var commands = gui.Commands;
        if (commands.Count == 0)
            return;
        // Clips a previous pass left open are dropped here, so this pass starts with none.
        Clips.Clear();
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            switch (command.Kind)
            {
                case GuiCommandKind.Fill:
                    var r = command.Rect;
                    RaylibApi.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), ToRaylib(command.Color));
                    break;
                case GuiCommandKind.Text:
                    DrawText(gui, command);
                    break;
                case GuiCommandKind.PushClip:
                    // The rectangle is applied as recorded, without intersecting it with the one
                    // beneath; the stack only remembers what a later pop must restore.
                    Clips.Push(command.Rect);
                    Scissor(command.Rect);
                    break;
                case GuiCommandKind.PopClip:
                    // A pop with nothing pushed is tolerated: the stack stays empty and scissoring
                    // ends.
                    if (Clips.Count > 0)
                        Clips.Pop();
                    if (Clips.Count > 0)
                        Scissor(Clips.Peek());
                    else
                        RaylibApi.EndScissorMode();
                    break;
            }
        }
        // Ends a clip the commands never popped, which would otherwise cut off whatever is drawn
        // after the GUI.
        if (Clips.Count > 0)
            RaylibApi.EndScissorMode();
    }

    static void Scissor(Rect clip)
    {
        // A new scissor replaces the last; the batch drawn so far keeps the old one.
        RaylibApi.EndScissorMode();
        RaylibApi.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
    }

    static void DrawText(ImmediateGui gui, in GuiCommand command)
    {
        if (gui.Font is not { } family || command.Text is null)
            return;
        var rect = command.Rect;
        // The layout still holds the previous command's values, so a per-command setting added
        // later must be assigned here for every command.
        Layout.Font = family;
        Layout.text = command.Text;
        Layout.tags = command.RichText;
        Layout.wordWrap = command.WordWrap;
        Layout.fontSize = command.FontSize;
        Layout.Color = command.Color;
        (Layout.horizontalAlignment, Layout.verticalAlignment) = Split(command.Alignment);
        // The box spans y from -height to 0, so a 20 pixel high one runs from -20 to 0 and its
        // upper edge lies on the local origin. DrawLaidOut is then given the rectangle's own X and
        // Y as the position.
        Layout.Layout(new Rect(0f, -rect.Height, rect.Width, rect.Height));
        ScreenText.DrawLaidOut(Layout, family, rect.X, rect.Y);
    }

    /// <summary>
    /// Splits an anchor into its two axes; LowerRight and any undefined value fall to the last arm.
    /// </summary>
    static (HorizontalTextAlignment, VerticalTextAlignment) Split(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (HorizontalTextAlignment.Left, VerticalTextAlignment.Top),
        TextAnchor.UpperCenter => (HorizontalTextAlignment.Center, VerticalTextAlignment.Top),
        TextAnchor.UpperRight => (HorizontalTextAlignment.Right, VerticalTextAlignment.Top),
        TextAnchor.MiddleLeft => (HorizontalTextAlignment.Left, VerticalTextAlignment.Middle),
        TextAnchor.MiddleCenter => (HorizontalTextAlignment.Center, VerticalTextAlignment.Middle),
        TextAnchor.MiddleRight => (HorizontalTextAlignment.Right, VerticalTextAlignment.Middle),
        TextAnchor.LowerLeft => (HorizontalTextAlignment.Left, VerticalTextAlignment.Bottom),
        TextAnchor.LowerCenter => (HorizontalTextAlignment.Center, VerticalTextAlignment.Bottom),
        _ => (HorizontalTextAlignment.Right, VerticalTextAlignment.Bottom),
    };

    static RlColor ToRaylib(Color colour)
    {
        // The conversion to Color32 turns the colour into the byte channels Raylib takes.
        Color32 c = colour;
        return new RlColor(c.R, c.G, c.B, c.A);
    }
}
