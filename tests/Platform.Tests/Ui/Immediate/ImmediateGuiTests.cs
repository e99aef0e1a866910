/*
 * Drives the immediate-mode GUI through whole engine frames, with scripted pointer input and a
 * layer whose drawing each test supplies. Script turns steps into engine input, Frame or Frames
 * calls the layer, and the tests then read control results, the recorded draw commands, or what a
 * watcher saw of the game's input. Frame numbers in scripts count from the first frame a test
 * runs, so the number of frames run must match the steps. Screen size is global and is put back
 * after each test.
 */
using System.Globalization;
using System.Numerics;
using Platform.App;
using Platform.Input;
using Platform.Maths;
using Platform.Objects;
using Platform.Tests.Support;
using Platform.Ui.Immediate;

namespace Platform.Tests.Ui.Immediate;

public sealed class ImmediateGuiTests : EngineTest, IDisposable
{
    static readonly Rect ButtonArea = new(100f, 100f, 200f, 80f);
    static readonly Rect ScrollArea = new(50f, 300f, 300f, 200f);

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the size from before the
    /// 540 x 960 is set, ready for Dispose.
    /// </summary>
    readonly (int, int) screen = (Screen.Width, Screen.Height);
    readonly Layer layer;

    public ImmediateGuiTests()
    {
        (Screen.Width, Screen.Height) = (540, 960);
        Gui.Font = TestFont.Family();
        layer = new Layer();
        Gui.Add(layer);
    }

    public void Dispose() => (Screen.Width, Screen.Height) = screen;

    ImmediateGui Gui => Engine.Gui;

    sealed class Layer : IGuiLayer
    {
        public Action? Draw;

        public bool IsModal { get; set; }

        public void OnGUI() => Draw?.Invoke();
    }

    /// <summary>Scripted pointer steps given in GUI pixels (from the top-left), as "frame action x y" lines.</summary>
    void Script(params string[] steps) => Engine.Script = InputScript.Parse(string.Join('\n', steps.Select(ToScreen)));

    static string ToScreen(string step)
    {
        var words = step.Split(' ');
        // Only steps with a position have four words, and only their y is flipped, since scripts
        // are written from the top and engine input counts from the bottom: y 120 becomes 960 -
        // 120 = 840. A step such as "2 wheel -1" passes through as it is.
        if (words.Length == 4)
            words[3] = (Screen.Height - float.Parse(words[3], CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture);
        return string.Join(' ', words);
    }

    /// <summary>
    /// Evaluated anew on each use, so it can also be read in the middle of drawing to see what has
    /// been recorded so far.
    /// </summary>
    IEnumerable<GuiCommand> Fills => Gui.Commands.Where(c => c.Kind == GuiCommandKind.Fill);

    [Theory]
    [InlineData(150f, 120f, 250f, 160f, 1, true)]
    [InlineData(150f, 120f, 250f, 160f, 4, true)]
    [InlineData(150f, 120f, 150f, 120f, 1, true)]
    [InlineData(50f, 120f, 150f, 120f, 1, false)]
    [InlineData(150f, 120f, 350f, 120f, 3, false)]
    [InlineData(150f, 90f, 150f, 190f, 1, false)]
    public void A_button_answers_only_a_press_and_a_release_inside_it(float downX, float downY, float upX, float upY, int framesHeld, bool clicked)
    {
        // Stores the frame of each click, which proves both that there was only one and that it
        // came with the release: pressed in frame 2 and held for one frame, it must be 3.
        var clicks = new List<int>();
        layer.Draw = () =>
        {
            if (Gui.Button(ButtonArea, "Press", Gui.Skin.Button))
                clicks.Add(Engine.FrameCount);
        };
        Script($"2 down {downX} {downY}", $"{2 + framesHeld} up {upX} {upY}");

        // Runs past the release, so a late or repeated click would show up in the list.
        Frames(framesHeld + 4);

        Assert.Equal(clicked ? [2 + framesHeld] : [], clicks);
    }

    [Fact]
    public void A_toggle_gives_the_other_value_only_in_the_frame_it_is_clicked()
    {
        var on = false;
        var values = new List<bool>();
        layer.Draw = () =>
        {
            // The result is fed back as the next input. If the toggle gave the other value for
            // more than the one frame, the list would flip back after frame 3.
            on = Gui.Toggle(ButtonArea, on, "Sound", Gui.Skin.Toggle);
            values.Add(on);
        };
        // The first pair is a full click and changes the value in frame 3; the second is released
        // outside the area and must leave it true.
        Script("2 down 150 120", "3 up 150 120", "5 down 150 120", "6 up 400 800");

        Frames(7);

        Assert.Equal([false, false, true, true, true, true, true], values);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(20)]
    [InlineData(36)]
    public void A_wrapped_label_breaks_where_its_width_ends(int fontSize)
    {
        var style = new GUIStyle(Gui.Skin.Label) { FontSize = fontSize, WordWrap = true, Padding = 0f };
        var text = "word word word word word word";
        // The width of two words is the threshold: one pixel more fits two words to a line, so six
        // words take three lines, and one pixel less fits one word, so they take six. Padding is
        // zero to keep the style from shifting that limit.
        var pair = Gui.CalcWidth("word word", style);
        var oneLine = Gui.CalcHeight("word", style, float.PositiveInfinity);
        var heights = new List<float>();
        layer.Draw = () =>
        {
            Gui.BeginVertical(new Rect(0f, 0f, pair + 1f, 900f));
            Gui.LayoutLabel(text, style);
            Gui.EndVertical();
            heights.Add(Gui.CalcHeight(text, style, pair - 1f));
        };

        Frame();

        var label = Assert.Single(Gui.Commands, c => c.Kind == GuiCommandKind.Text);
        Assert.Equal(3, label.LineCount);
        Assert.Equal(3, Gui.LineCount(text, style, pair + 1f));
        Assert.Equal(6, Gui.LineCount(text, style, pair - 1f));
        Assert.Equal(1, Gui.LineCount(text, style, Gui.CalcWidth(text, style) + 1f));
        Assert.Equal(6f * oneLine, heights[0], 0.5f);
        Assert.Equal(3f * oneLine, label.Rect.Height, 0.5f);
    }

    void DrawList(List<int> clicks, Func<Vector2> get, Action<Vector2> set) => layer.Draw = () =>
    {
        // A ref argument needs a variable, so the position is copied out of the caller's state
        // here and stored again after the view has ended. Without the write-back, each frame would
        // start from the old position.
        var scroll = get();
        Gui.BeginScrollView(ScrollArea, ref scroll);
        // Twenty rows of 50 make 1000 pixels of content in a view 200 high, which gives the
        // scrolling its limit.
        for (var i = 0; i < 20; i++)
        {
            if (Gui.Button(new Rect(0f, i * 50f, 200f, 50f), "Row", Gui.Skin.Button))
                clicks.Add(i);
        }
        Gui.EndScrollView();
        set(scroll);
    };

    [Fact]
    public void A_scroll_view_clips_its_content_and_keeps_its_position_across_frames()
    {
        var scroll = Vector2.Zero;
        var clicks = new List<int>();
        DrawList(clicks, () => scroll, s => scroll = s);
        // Wheel over the view, then drag the content up by 100 pixels; a drag is no tap on the row under it.
        Script("1 move 100 350", "2 wheel -1", "4 down 100 450", "5 move 100 400", "6 move 100 350", "7 up 100 350");

        // Stops after the wheel step of frame 2 and before the press of frame 4, so the two ways
        // of scrolling are checked apart.
        Frames(3);
        Assert.Equal(ImmediateGui.WheelStep, scroll.Y);
        Frames(6);

        // The pointer goes up from 450 to 350, which adds 100 to the wheel step.
        Assert.Equal(ImmediateGui.WheelStep + 100f, scroll.Y, 0.01f);
        Assert.Empty(clicks);
        var clip = Assert.Single(Gui.Commands, c => c.Kind == GuiCommandKind.PushClip);
        Assert.Equal(ScrollArea, clip.Rect);
        var firstRow = Fills.First();
        // Commands carry screen positions: row 0 starts at the view's top minus the scroll, and is
        // recorded even when that lies above the view.
        Assert.Equal(ScrollArea.Y - scroll.Y, firstRow.Rect.Y, 0.01f);

        // The content ends at 1000 pixels: scrolling stops with its end at the view's bottom.
        Script("10 wheel -100");
        Frames(3);
        // The furthest position is 1000 - 200 = 800, however far the wheel is turned.
        Assert.Equal(1000f - ScrollArea.Height, scroll.Y, 0.01f);
    }

    [Fact]
    public void The_scroll_thumb_width_holds_while_set_and_is_restored()
    {
        var scroll = Vector2.Zero;
        var widths = new List<float>();
        var inner = new List<int>();
        DrawList(inner, () => scroll, s => scroll = s);
        // Keeps the list's drawing so that the new delegate can wrap it with the width setting,
        // and so that it can later run alone.
        var list = layer.Draw!;
        layer.Draw = () =>
        {
            var previous = Gui.ScrollThumbWidth;
            Gui.ScrollThumbWidth = 100f;
            list();
            // The thumb is the last fill the scroll view records, so it must be read right after
            // the list and before anything else draws.
            widths.Add(Fills.Last().Rect.Width);
            Gui.ScrollThumbWidth = previous;
        };

        Frames(2);
        layer.Draw = list;
        Frame();

        Assert.Equal([100f, 100f], widths);
        // With the setting put back, the thumb is 12 wide again and sits against the view's right
        // edge, at 350 - 12 = 338.
        Assert.Equal(12f, Fills.Last().Rect.Width);
        Assert.Equal(ScrollArea.XMax - 12f, Fills.Last().Rect.X);
    }

    /// <summary>What the game's input shows in each frame's update: touches with their phase, and the left button.</summary>
    sealed class InputWatcher : Behaviour
    {
        public readonly List<string> Seen = [];

        protected override void Update()
        {
            var input = InputState.Current;
            var touches = string.Join(",", input.Touches.Select(t => t.Phase.ToString()));
            // Down and up are asked before held, so the frame in which the button changes is named
            // by the change.
            var button = input.GetMouseButtonDown(0) ? "down" : input.GetMouseButtonUp(0) ? "up" : input.GetMouseButton(0) ? "held" : "-";
            Seen.Add($"{touches}|{button}");
        }
    }

    [Fact]
    public void A_modal_overlay_ends_a_held_touch_for_the_game_then_hides_input_until_the_frame_after_it_closes()
    {
        var watcher = new SceneObject("Watcher").AddComponent<InputWatcher>();
        Script("1 down 400 800", "7 up 400 800", "8 down 400 800");

        Frame();
        Frame();
        // Set between frames, so frame 3 is the first modal one. The finger is still down then,
        // yet the game gets an end to its touch, and nothing in frame 4.
        layer.IsModal = true;
        Frames(2);
        layer.IsModal = false;
        Frames(4);

        // From frame 5 the same finger shows again as held, with no second Began. Its real release
        // comes in frame 7, and the press of frame 8 is a new touch.
        Assert.Equal(
        [
            "Began|down", "Stationary|held",
            "Ended|up", "|-",
            "Stationary|held", "Stationary|held", "Ended|up", "Began|down",
        ], watcher.Seen);
    }

    [Fact]
    public void A_press_on_a_control_is_the_GUIs_until_its_release_and_a_press_beside_it_is_the_games()
    {
        var watcher = new SceneObject("Watcher").AddComponent<InputWatcher>();
        layer.Draw = () => Gui.Button(ButtonArea, "Press", Gui.Skin.Button);
        Script("2 down 150 120", "4 up 150 120", "6 down 400 800", "7 up 400 800");

        Frames(7);

        // Frames 2 to 4 stay empty for the game although the pointer is down, and so does frame 5.
        // Only the press at 400, 800, outside the button, arrives.
        Assert.Equal(["|-", "|-", "|-", "|-", "|-", "Began|down", "Ended|up"], watcher.Seen);
    }

    [Fact]
    public void A_system_dialog_takes_the_input_before_the_GUI_and_leaves_no_press_held()
    {
        var clicks = new List<string>();
        var other = ButtonArea with { Y = 400f };
        layer.Draw = () =>
        {
            if (Gui.Button(ButtonArea, "First", Gui.Skin.Button))
                clicks.Add("first " + Engine.FrameCount);
            if (Gui.Button(other, "Second", Gui.Skin.Button))
                clicks.Add("second " + Engine.FrameCount);
        };
        // Pressed on the first button, released while a dialog shows, then a tap on the second after the dialog.
        Script("2 down 150 120", "5 up 150 120", "8 down 150 420", "9 up 150 420");

        // The press lands in frame 2, the dialog covers frames 4 to 6 with the release in 5, and
        // frames 7 to 10 hold the second tap.
        Frames(3);
        SystemDialog.Show("Title", "Message", ["OK"], null);
        Frames(3);
        SystemDialog.Press(0);
        Frames(4);

        // A press still held by the first button would add a click for it or keep the second from
        // answering.
        Assert.Equal(["second 9"], clicks);
    }

    [Fact]
    public void A_throwing_layer_is_reported_and_the_next_layer_still_draws_unclipped()
    {
        var after = new Layer { Draw = () => Gui.Label(new Rect(0f, 0f, 50f, 20f), "after", Gui.Skin.Label) };
        Gui.Add(after);
        layer.Draw = () =>
        {
            var scroll = Vector2.Zero;
            Gui.BeginScrollView(ScrollArea, ref scroll);
            // Thrown with the scroll view still open, so its clip has not been ended by the layer
            // itself.
            throw new InvalidOperationException("drawing failed");
        };

        Frames(2);

        // One error for each of the two frames: a layer that threw is called again in the next
        // one.
        Assert.Equal(2, Errors.Count);
        var kinds = Gui.Commands.Select(c => c.Kind).ToList();
        // The clip is closed before the second layer's text, and only the latest frame's commands
        // are in the list.
        Assert.Equal([GuiCommandKind.PushClip, GuiCommandKind.PopClip, GuiCommandKind.Text], kinds);
    }

    [Fact]
    public void A_coloured_sender_measures_as_its_letters_and_keeps_its_tags_for_drawing()
    {
        var style = new GUIStyle(Gui.Skin.Label) { FontSize = 20, Padding = 0f };
        var tagged = "<color=#3E9646>Launcher</color> started";
        layer.Draw = () => Gui.Label(new Rect(0f, 0f, 400f, 40f), tagged, style);

        Frame();

        // Tags add nothing to the measured width, while the recorded command keeps the full string
        // and is marked as rich text.
        Assert.Equal(Gui.CalcWidth("Launcher started", style), Gui.CalcWidth(tagged, style), 0.01f);
        var text = Assert.Single(Gui.Commands, c => c.Kind == GuiCommandKind.Text);
        Assert.Equal((tagged, true), (text.Text, text.RichText));
    }

    [Fact]
    public void A_window_draws_its_content_from_its_corner_below_its_title_and_clipped_to_it()
    {
        var window = new Rect(40f, 60f, 300f, 200f);
        layer.Draw = () => Gui.Window(4242, window, "History", id =>
        {
            Gui.LayoutLabel("first entry", Gui.Skin.Label);
            // Reaches from 190 to 240 in a window 200 high, so its lower part is left to the clip.
            Gui.Label(new Rect(10f, 190f, 100f, 50f), "past the edge", Gui.Skin.Label);
        });

        Frame();

        var texts = Gui.Commands.Where(c => c.Kind == GuiCommandKind.Text).ToList();
        Assert.Equal(["History", "first entry", "past the edge"], texts.Select(t => t.Text));
        Assert.True(texts[1].Rect.Y >= texts[0].Rect.YMax, "the content starts below the title");
        Assert.Equal(window.X + Gui.Skin.Window.Padding, texts[1].Rect.X);
        // An explicit rectangle counts from the window's corner, not from below the title: 40 + 10
        // and 60 + 190. Only laid out content is moved down past the title.
        Assert.Equal(new Vector2(window.X + 10f, window.Y + 190f), texts[2].Rect.Position);
        Assert.Equal(window, Assert.Single(Gui.Commands, c => c.Kind == GuiCommandKind.PushClip).Rect);
    }

    [Fact]
    public void The_safe_rectangle_is_the_safe_area_measured_from_the_top()
    {
        Screen.SimulatedSafeArea = new Rect(0f, 40f, 540f, 820f);
        try
        {
            // The safe area counts from the bottom, so the space above it is 960 - 40 - 820 = 100,
            // which becomes the y from the top.
            Assert.Equal(new Rect(0f, 100f, 540f, 820f), ImmediateGui.SafeRect);
        }
        finally
        {
            // The simulated area is static and would carry over into other tests if a failed
            // assertion skipped this.
            Screen.SimulatedSafeArea = null;
        }
    }
}
