using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.App;
using Platform.Input;
using Platform.Loop;
using Platform.Maths;

namespace Platform.Ui.Immediate;

/// <summary>
/// The engine's immediate-mode GUI: each frame, after rendering, its layers run in registration order and their
/// controls record draw commands in GUI pixels (origin top-left, y down), which the backend draws over the frame.
/// In the input phase it takes the frame's touches and mouse buttons from the game while a modal layer is up or
/// while the pointer that went down on one of its controls is held; the system dialog, drawn above it, takes
/// everything before it.
/// </summary>
public sealed partial class ImmediateGui
{
    /// <summary>How far a press must travel before a scroll view takes it from the control under it.</summary>
    public const float DragThreshold = 8f;

    /// <summary>Pixels a scroll view moves per wheel notch.</summary>
    public const float WheelStep = 40f;

    readonly List<IGuiLayer> layers = [];
    readonly List<GuiCommand> commands = [];
    // Where the last pass drew controls: the input phase asks it whether a press went down on one.
    readonly List<Rect> hitAreas = [];
    readonly Stack<Rect> clips = new();
    readonly Stack<Vector2> origins = new();
    readonly Stack<LayoutArea> areas = new();
    readonly Stack<ScrollFrame> scrollFrames = new();
    readonly List<ScrollState> scrollStates = [];
    readonly TextLayout measure = new();
    readonly Dictionary<MeasureKey, (int Lines, float Height)> measured = new(MeasureCacheSize, new MeasureKeyComparer());
    FontAsset? measuredFont;
    Pointer pointer;
    bool pointerCaptured;
    int nextControl;
    int hotControl;
    int scrollIndex;
    bool inPass;

    struct Pointer
    {
        public bool Down;
        public bool Began;
        public bool Ended;
        public Vector2 Position;
        public Vector2 Delta;
        public Vector2 Hover;
        public Vector2 Wheel;
    }

    struct LayoutArea
    {
        public float X;
        public float Y;
        public float Width;
    }

    struct ScrollFrame
    {
        public int State;
        public Rect View;
        public float ContentTop;
        public float Bottom;
        public float ScrollY;
    }

    sealed class ScrollState
    {
        public float ContentHeight = -1f;
        public bool Armed;
        public bool Dragging;
        public Vector2 PressStart;
        public int Control;
    }

    /// <summary>The engine's GUI.</summary>
    public static ImmediateGui Current => Engine.Current.Gui;

    public GUISkin Skin { get; } = new();

    /// <summary>The commands of the last pass, in drawing order.</summary>
    public IReadOnlyList<GuiCommand> Commands => commands;

    /// <summary>Tints every control's fill; it stays as set, so a caller that changes it restores it.</summary>
    public Color BackgroundColor { get; set; } = Color.White;

    /// <summary>Width of a scroll view's thumb; it stays as set, so a caller that widens it restores it.</summary>
    public float ScrollThumbWidth { get; set; } = 12f;

    /// <summary>The font text is measured with; the shipped default unless set.</summary>
    public FontAsset? Font
    {
        get => field ?? FontAsset.Default;
        set;
    }

    /// <summary>Whether a registered layer is a modal overlay now.</summary>
    public bool IsModalUp
    {
        get
        {
            foreach (var layer in layers)
            {
                if (layer.IsModal)
                    return true;
            }
            return false;
        }
    }

    public int LayerCount => layers.Count;

    /// <summary>Adds a layer to the pass, after those already there; adding one twice keeps its first place.</summary>
    public void Add(IGuiLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (!layers.Contains(layer))
            layers.Add(layer);
    }

    public void Remove(IGuiLayer layer) => layers.Remove(layer);

    /// <summary>
    /// The input phase: the system dialog answers first and takes everything; otherwise the GUI notes the pointer
    /// for its pass and takes the frame's input while a modal layer is up or its pointer capture lasts.
    /// </summary>
    internal void Capture(InputState input)
    {
        if (SystemDialog.Current != null)
        {
            pointer = default;
            SystemDialog.Capture(input);
            input.Settle();
            return;
        }
        ReadPointer(input);
        // A press on a control (where the last pass drew one) belongs to the GUI until its release.
        if (pointer.Began && HitsControl(pointer.Position))
            pointerCaptured = true;
        var take = pointerCaptured || IsModalUp;
        if (pointer.Ended || !pointer.Down)
            pointerCaptured = false;
        if (take)
            input.Block();
        input.Settle();
    }

    void ReadPointer(InputState input)
    {
        var height = Screen.Height;
        var mouse = input.MousePosition;
        pointer = new Pointer { Hover = new Vector2(mouse.X, height - mouse.Y), Wheel = input.MouseScrollDelta };
        Touch? first = null;
        foreach (var touch in input.Touches)
        {
            if (touch.FingerId == 0)
            {
                first = touch;
                break;
            }
        }
        if (first is { } t)
        {
            pointer.Position = new Vector2(t.Position.X, height - t.Position.Y);
            pointer.Delta = new Vector2(t.DeltaPosition.X, -t.DeltaPosition.Y);
            pointer.Began = t.Phase == TouchPhase.Began;
            pointer.Ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            pointer.Down = !pointer.Ended;
        }
        else if (!input.MouseActsAsTouch)
        {
            pointer.Position = pointer.Hover;
            pointer.Began = input.GetMouseButtonDown(0);
            pointer.Ended = input.GetMouseButtonUp(0);
            pointer.Down = input.GetMouseButton(0) || pointer.Began;
        }
    }

    bool HitsControl(Vector2 point)
    {
        foreach (var area in hitAreas)
        {
            if (area.Contains(point))
                return true;
        }
        return false;
    }

    /// <summary>The pass: every layer's <see cref="IGuiLayer.OnGUI"/> in registration order, recording commands.</summary>
    internal void RunPass()
    {
        commands.Clear();
        hitAreas.Clear();
        nextControl = 0;
        scrollIndex = 0;
        inPass = true;
        try
        {
            // By index: a layer may add or remove layers while it draws.
            for (var i = 0; i < layers.Count; i++)
            {
                var depth = (clips.Count, origins.Count, areas.Count, scrollFrames.Count);
                var layer = layers[i];
                try
                {
                    layer.OnGUI();
                }
                catch (Exception e)
                {
                    Engine.ReportException(e, layer as Objects.EngineObject);
                }
                Unwind(depth);
            }
        }
        finally
        {
            inPass = false;
        }
        // Also when no pointer is down: a release the system dialog took must not leave a control holding the press.
        if (pointer.Ended || !pointer.Down)
            hotControl = 0;
        // A press or release is acted on once, in the pass of its frame.
        pointer.Began = pointer.Ended = false;
        pointer.Delta = pointer.Wheel = Vector2.Zero;
    }

    // A layer that threw or forgot an End leaves the next one with a clean slate.
    void Unwind((int Clips, int Origins, int Areas, int Scrolls) depth)
    {
        while (scrollFrames.Count > depth.Scrolls)
            scrollFrames.Pop();
        while (clips.Count > depth.Clips)
        {
            clips.Pop();
            commands.Add(new GuiCommand(GuiCommandKind.PopClip, default, default));
        }
        while (origins.Count > depth.Origins)
            origins.Pop();
        while (areas.Count > depth.Areas)
            areas.Pop();
    }

    /// <summary>The platform's safe area (pixels from the bottom-left) as a GUI rectangle (from the top-left, y down).</summary>
    public static Rect SafeRect => ToGui(Screen.SafeArea);

    /// <summary>A screen rectangle (origin bottom-left, y up) as a GUI rectangle (origin top-left, y down).</summary>
    public static Rect ToGui(Rect area) => new(area.X, Screen.Height - area.YMax, area.Width, area.Height);

    void CheckPass()
    {
        if (!inPass)
            throw new InvalidOperationException("GUI controls draw only inside the GUI pass (a layer's OnGUI).");
    }

    Rect ToAbsolute(Rect rect)
    {
        var origin = origins.Count > 0 ? origins.Peek() : Vector2.Zero;
        var absolute = new Rect(rect.X + origin.X, rect.Y + origin.Y, rect.Width, rect.Height);
        if (scrollFrames.Count > 0)
        {
            var frame = scrollFrames.Pop();
            frame.Bottom = MathF.Max(frame.Bottom, absolute.YMax);
            scrollFrames.Push(frame);
        }
        return absolute;
    }

    Rect Visible(Rect absolute)
    {
        if (clips.Count == 0)
            return absolute;
        var cut = absolute.Intersect(clips.Peek());
        return cut.Width > 0f && cut.Height > 0f ? cut : default;
    }

    void PushClip(Rect absolute)
    {
        var cut = clips.Count > 0 ? absolute.Intersect(clips.Peek()) : absolute;
        if (cut.Width < 0f || cut.Height < 0f)
            cut = new Rect(cut.X, cut.Y, 0f, 0f);
        clips.Push(cut);
        commands.Add(new GuiCommand(GuiCommandKind.PushClip, cut, default));
    }

    void PopClip()
    {
        clips.Pop();
        commands.Add(new GuiCommand(GuiCommandKind.PopClip, default, default));
    }

    void Fill(Rect absolute, Color colour)
    {
        if (colour.A > 0f)
            commands.Add(new GuiCommand(GuiCommandKind.Fill, absolute, colour));
    }

    void Text(Rect absolute, string text, GUIStyle style)
    {
        if (text.Length == 0)
            return;
        var inner = Inset(absolute, style.Padding);
        var lines = style.WordWrap ? LineCount(text, style, inner.Width) : 1;
        commands.Add(new GuiCommand(GuiCommandKind.Text, inner, style.TextColor, text, style.EffectiveFontSize,
            style.Alignment, style.WordWrap, style.RichText, lines));
    }

    static Rect Inset(Rect rect, float by) =>
        new(rect.X + by, rect.Y + by, MathF.Max(0f, rect.Width - 2f * by), MathF.Max(0f, rect.Height - 2f * by));

    /// <summary>Lays the text out with the style at a width; gives the line count and the height.</summary>
    (int Lines, float Height) Lay(string text, GUIStyle style, float width)
    {
        if (Font is not { } font)
            return (1, style.EffectiveFontSize * 1.2f);
        if (!ReferenceEquals(font, measuredFont))
        {
            measured.Clear();
            measuredFont = font;
        }
        width = style.WordWrap ? MathF.Max(1f, width) : float.PositiveInfinity;
        // The same texts come back every frame: each is laid out once per size and width.
        var key = new MeasureKey(text, style.EffectiveFontSize, width, style.WordWrap, style.RichText);
        if (measured.TryGetValue(key, out var known))
            return known;
        measure.Font = font;
        measure.text = text;
        measure.tags = style.RichText;
        measure.wordWrap = style.WordWrap;
        var (_, height) = measure.Measure(new Rect(0f, 0f, width, float.PositiveInfinity), style.EffectiveFontSize);
        // Texts made afresh each frame would fill it without end.
        if (measured.Count >= MeasureCacheSize)
            measured.Clear();
        measured[key] = (measure.LineCount, height);
        return (measure.LineCount, height);
    }

    const int MeasureCacheSize = 1024;

    /// <summary>Forgets every measured text (benchmarks compare with the first layout).</summary>
    internal void ClearMeasureCache() => measured.Clear();

    readonly record struct MeasureKey(string Text, int Size, float Width, bool Wrap, bool Rich);

    /// <summary>Texts match by reference: comparing their letters would cost what the cache saves.</summary>
    sealed class MeasureKeyComparer : IEqualityComparer<MeasureKey>
    {
        public bool Equals(MeasureKey a, MeasureKey b) =>
            ReferenceEquals(a.Text, b.Text) && a.Size == b.Size && a.Width.Equals(b.Width) && a.Wrap == b.Wrap && a.Rich == b.Rich;

        public int GetHashCode(MeasureKey key) =>
            HashCode.Combine(RuntimeHelpers.GetHashCode(key.Text), key.Size, key.Width, key.Wrap, key.Rich);
    }

    /// <summary>How many lines the text takes at a width with the style (1 without word wrap).</summary>
    public int LineCount(string text, GUIStyle style, float width) => Lay(text ?? string.Empty, style, width).Lines;

    /// <summary>The height the text takes at a width with the style, padding included.</summary>
    public float CalcHeight(string text, GUIStyle style, float width)
    {
        ArgumentNullException.ThrowIfNull(style);
        return Lay(text ?? string.Empty, style, width - 2f * style.Padding).Height + 2f * style.Padding;
    }

    /// <summary>The width of the text on one line with the style, padding included.</summary>
    public float CalcWidth(string text, GUIStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        if (Font is not { } font || string.IsNullOrEmpty(text))
            return 2f * style.Padding;
        measure.Font = font;
        measure.text = text;
        measure.tags = style.RichText;
        measure.wordWrap = false;
        var (width, _) = measure.Measure(new Rect(0f, 0f, float.PositiveInfinity, float.PositiveInfinity), style.EffectiveFontSize);
        return width + 2f * style.Padding;
    }
}
