using Platform.App;
using Platform.Raylib.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using PlatformRect = Platform.Maths.Rect;

namespace Platform.Raylib.Host;

/// <summary>
/// Draws the system dialog over the finished frame, with nothing of the interface toolkit, so it can show
/// before any interface exists: the screen dimmed, a centred card with the title, the wrapped message and the
/// buttons side by side, the default one filled. Sizes follow the window's width, laid out for the portrait
/// 540-pixel window.
/// </summary>
public static class SystemDialogView
{
    /// <summary>The card's colour; the smoke test looks for it at the centre of the screen.</summary>
    public static readonly Color Panel = new(250, 250, 252, 255);

    static readonly Color Dim = new(8, 10, 16, 160);
    static readonly Color Shadow = new(0, 0, 0, 70);
    static readonly Color TitleText = new(28, 32, 40, 255);
    static readonly Color MessageText = new(88, 94, 106, 255);
    static readonly Color Accent = new(46, 120, 240, 255);
    static readonly Color AccentHover = new(70, 140, 250, 255);
    static readonly Color AccentPressed = new(30, 96, 206, 255);
    static readonly Color Plain = new(232, 235, 240, 255);
    static readonly Color PlainHover = new(220, 224, 232, 255);
    static readonly Color PlainPressed = new(204, 209, 219, 255);

    const float Roundness = 0.08f;

    static SystemDialog? laidOut;
    static int laidOutWidth;
    static List<string> titleLines = [];
    static List<string> messageLines = [];
    static string[] labels = [];

    /// <summary>Draws the dialog on screen, if any, and tells it where its buttons are.</summary>
    public static void Draw()
    {
        if (SystemDialog.Current is not { } dialog)
            return;
        var width = Rl.GetScreenWidth();
        var height = Rl.GetScreenHeight();
        var scale = Math.Clamp(width / 540f, 0.6f, 2.5f);
        int Px(float value) => (int)MathF.Round(value * scale);

        var titleSize = Px(30);
        var messageSize = Px(22);
        var lineHeight = Px(30);
        var padding = Px(28);
        var buttonHeight = Px(56);
        var buttonGap = Px(14);
        var panelWidth = Math.Min(width - 2 * Px(36), Px(440));
        var contentWidth = panelWidth - 2 * padding;

        var count = dialog.Buttons.Count;
        var buttonWidth = (contentWidth - (count - 1) * buttonGap) / count;
        // Wrapped and fitted once per dialog and window width, not in every frame it shows.
        if (!ReferenceEquals(dialog, laidOut) || width != laidOutWidth)
        {
            (laidOut, laidOutWidth) = (dialog, width);
            titleLines = Wrap(dialog.Title, titleSize, contentWidth);
            messageLines = Wrap(dialog.Message, messageSize, contentWidth);
            labels = [.. dialog.Buttons.Select(button => Fit(button, messageSize, buttonWidth - Px(16)))];
        }
        var panelHeight = padding + titleLines.Count * Px(38) + Px(14) + messageLines.Count * lineHeight + Px(26) + buttonHeight + padding;
        var panel = new Rectangle((width - panelWidth) / 2, (height - panelHeight) / 2, panelWidth, panelHeight);

        Rl.DrawRectangle(0, 0, width, height, Dim);
        Rl.DrawRectangleRounded(new Rectangle(panel.X, panel.Y + Px(6), panel.Width, panel.Height), Roundness, 12, Shadow);
        Rl.DrawRectangleRounded(panel, Roundness, 12, Panel);

        var y = (int)panel.Y + padding;
        foreach (var line in titleLines)
        {
            DrawCentred(line, (int)(panel.X + panel.Width / 2), y, titleSize, TitleText);
            y += Px(38);
        }
        y += Px(14);
        foreach (var line in messageLines)
        {
            DrawCentred(line, (int)(panel.X + panel.Width / 2), y + (lineHeight - messageSize) / 2, messageSize, MessageText);
            y += lineHeight;
        }
        y += Px(26);

        var mouse = Rl.GetMousePosition();
        bool held = Rl.IsMouseButtonDown(MouseButton.Left);
        for (var i = 0; i < count; i++)
        {
            var area = new Rectangle(panel.X + padding + i * (buttonWidth + buttonGap), y, buttonWidth, buttonHeight);
            var filled = i == dialog.DefaultButton;
            bool over = Rl.CheckCollisionPointRec(mouse, area);
            var colour = (filled, over, over && held) switch
            {
                (true, _, true) => AccentPressed,
                (true, true, _) => AccentHover,
                (true, _, _) => Accent,
                (false, _, true) => PlainPressed,
                (false, true, _) => PlainHover,
                _ => Plain,
            };
            Rl.DrawRectangleRounded(area, 0.3f, 10, colour);
            DrawCentred(labels[i], (int)(area.X + area.Width / 2), (int)(area.Y + (area.Height - messageSize) / 2), messageSize, filled ? Color.White : TitleText);
            // The engine's screen has its origin at the bottom-left.
            dialog.SetButtonArea(i, new PlatformRect(area.X, height - area.Y - area.Height, area.Width, area.Height));
        }
    }

    static void DrawCentred(string text, int centreX, int top, int size, Color colour) =>
        ScreenText.Draw(text, centreX - ScreenText.Measure(text, size) / 2, top, size, colour);

    /// <summary>Lines of at most <paramref name="width"/> pixels: the text's own line breaks, then words, then letters.</summary>
    static List<string> Wrap(string text, int size, int width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            var line = string.Empty;
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var joined = line.Length == 0 ? word : line + " " + word;
                if (ScreenText.Measure(joined, size) <= width)
                {
                    line = joined;
                    continue;
                }
                if (line.Length > 0)
                    lines.Add(line);
                line = word;
                // A word wider than the card is broken where it must be.
                while (line.Length > 1 && ScreenText.Measure(line, size) > width)
                {
                    var cut = line.Length - 1;
                    while (cut > 1 && ScreenText.Measure(line[..cut], size) > width)
                        cut--;
                    lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>The label, cut with an ellipsis when it is wider than its button.</summary>
    static string Fit(string text, int size, int width)
    {
        if (ScreenText.Measure(text, size) <= width)
            return text;
        var cut = text.Length;
        while (cut > 0 && ScreenText.Measure(text[..cut] + "...", size) > width)
            cut--;
        return text[..cut] + "...";
    }

}
