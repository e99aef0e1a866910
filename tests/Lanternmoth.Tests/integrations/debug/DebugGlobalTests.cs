/*
 * Drives the diagnostics singleton: its menu, popup, log mirror and file, mute switches, frame
 * meter and layout. Tests reach it in two ways: by polling it with a hand-made input state, or by
 * scripting input into the engine and running frames, after which the drawn controls are found in
 * the recorded GUI commands. The constructor redirects the data folder, debug mode and main-thread
 * context, and Dispose restores them. Much of the state is static, so tests use unique names,
 * measure from a starting size or filter out entries of other modules.
 */
using System.Numerics;
using System.Reflection;
using System.Text.RegularExpressions;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.App;
using Platform.Input;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Ui.Immediate;
using FrameEngine = Platform.Loop.Engine;

namespace Lanternmoth.Tests.Integrations.Debug;

/// <summary>The diagnostics singleton in a fresh engine and data folder, its menu read from the GUI's recorded commands.</summary>
public sealed class DebugGlobalTests : EngineTest, IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("debug-global-").FullName;
    /// <summary>
    /// Holds debug mode on for the whole test; Make can override it briefly while the singleton is
    /// created.
    /// </summary>
    readonly IDisposable modes = DebugInfo.Override(batch: false, debug: true);
    readonly (int, int) screen = (Screen.Width, Screen.Height);
    /// <summary>
    /// Remembers what Entries subscribed, because the menu event is static and handlers left on it
    /// would add entries in later tests.
    /// </summary>
    readonly List<Action<IDebugMenu>> handlers = [];

    readonly SynchronizationContext? host = StaticAsync.HostContext;

    public DebugGlobalTests()
    {
        // Set before a test creates the singleton, so that its files land in this test's own
        // folder.
        Application.PersistentDataPath = folder;
        // Lines written on the workers reach the log through this engine's main thread.
        StaticAsync.HostContext = Engine.SynchronizationContext;
    }

    public void Dispose()
    {
        // Handlers, menu and popup are cleared while the engine still runs; the engine then quits
        // before the data path is dropped and the folder deleted.
        foreach (var handler in handlers)
            DebugGlobal.OnDebugMenu -= handler;
        if (GlobalBehaviour<DebugGlobal>.Prepare || DebugGlobal.Enabled)
            DebugGlobal.Enabled = false;
        if (DebugGlobal.PopupMessage != null)
            DebugGlobal.ClosePopup();
        (Screen.Width, Screen.Height) = screen;
        Screen.SimulatedSafeArea = null;
        StaticAsync.HostContext = host;
        modes.Dispose();
        if (!Engine.QuitRequested)
            Engine.Quit();
        Application.PersistentDataPath = null!;
        // A file still in use makes the delete throw an IOException; a leftover temporary folder
        // should not fail a test that has otherwise passed.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The override ends on return, yet the singleton goes on behaving as it was created: tests
    /// that pass false see no menu and no mirrored lines although the class holds debug mode on.
    /// </summary>
    static DebugGlobal Make(bool debug = true)
    {
        using var mode = DebugInfo.Override(debug: debug);
        return DebugGlobal.Instance;
    }

    void Entries(Action<IDebugMenu> handler)
    {
        handlers.Add(handler);
        DebugGlobal.OnDebugMenu += handler;
    }

    /// <summary>Scripted input in GUI pixels (from the top-left): "frame action x y" lines, run from the next frame.</summary>
    void Script(params string[] steps)
    {
        // Frame numbers in the steps count from the next frame, so "0" becomes the current count
        // plus one.
        var start = Engine.FrameCount + 1;
        var lines = steps.Select(step =>
        {
            var words = step.Split(' ');
            words[0] = (start + int.Parse(words[0], System.Globalization.CultureInfo.InvariantCulture)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Scripts measure y from the bottom while GUI pixels count from the top: on a screen
            // 2000 high, y 300 becomes 1700. Only lines of four words carry coordinates.
            if (words.Length == 4)
                words[3] = (Screen.Height - float.Parse(words[3], System.Globalization.CultureInfo.InvariantCulture)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            return string.Join(' ', words);
        });
        // The property is not public, hence the reflection. Setting it replaces the previous
        // script, so steps of that script that have not run yet are lost.
        typeof(FrameEngine).GetProperty("Script", BindingFlags.Instance | BindingFlags.NonPublic)!
            .SetValue(Engine, InputScript.Parse(string.Join('\n', lines)));
    }

    /// <summary>Taps the middle of the rectangle (GUI pixels) and runs the frames it takes.</summary>
    void Tap(Rect rect)
    {
        // A rectangle at 100, 100 with sides of 10 is tapped at 105, 105. The invariant format
        // keeps a decimal comma out of the script on other locales.
        var (x, y) = (rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        Script(FormattableString.Invariant($"0 tap {x} {y}"));
        Frames(3);
    }

    IReadOnlyList<GuiCommand> Commands => ImmediateGui.Current.Commands;

    /// <summary>The fill drawn for the control labelled <paramref name="text"/>, or null when none was drawn.</summary>
    Rect? ControlOf(string text)
    {
        var commands = Commands;
        // A control is recognised as a fill followed directly by its text, so the search starts at
        // 1 to have a predecessor. Text without a fill before it, such as a plain label, does not
        // count, and the first match wins.
        for (var i = 1; i < commands.Count; i++)
        {
            if (commands[i].Kind == GuiCommandKind.Text && commands[i].Text == text && commands[i - 1].Kind == GuiCommandKind.Fill)
                return commands[i - 1].Rect;
        }
        return null;
    }

    /// <summary>
    /// Fails with the label in the message, which is clearer than a null rectangle further on.
    /// </summary>
    Rect Control(string text) => ControlOf(text) ?? throw new Xunit.Sdk.XunitException("no control \"" + text + "\"");

    /// <summary>
    /// Computed anew on each use, so it follows a screen size changed during the test.
    /// </summary>
    static DebugMenuLayout Layout => DebugMenuLayout.From(ImmediateGui.SafeRect);

    // ---- opening and closing

    /// <summary>One frame of hand-made input, then the global's frame work.</summary>
    static void Poll(DebugGlobal global, InputState input, Action<InputState> frame)
    {
        // The state must be changed between BeginFrame and EndFrame, and the singleton polled
        // after both, so that it sees one complete frame. The engine's own loop is not involved.
        input.BeginFrame();
        frame(input);
        input.EndFrame();
        global.Poll(input);
    }

    /// <summary>
    /// Left Shift plus the five letters; all six must be down together.
    /// </summary>
    static readonly KeyCode[] Chord = [KeyCode.LeftShift, KeyCode.D, KeyCode.E, KeyCode.B, KeyCode.U, KeyCode.G];

    /// <summary>
    /// Puts one trigger into its held state. It is called again for each held frame, as touches
    /// have to be added per frame.
    /// </summary>
    static void Hold(InputState input, string trigger)
    {
        switch (trigger)
        {
            case "right":
                input.SetMouseButton(1, true);
                break;
            case "four":
                for (var id = 0; id < 4; id++)
                    input.AddTouch(new Touch(id, TouchPhase.Stationary, new Vector2(100f * id, 100f), Vector2.Zero));
                break;
            default:
                foreach (var key in Chord)
                    input.SetKey(key, true);
                break;
        }
    }

    /// <summary>
    /// Lifts the mouse button and the keys. Touches need no counterpart here, since a frame in
    /// which none are added has none.
    /// </summary>
    static void Release(InputState input, string trigger)
    {
        input.SetMouseButton(1, false);
        foreach (var key in Chord)
            input.SetKey(key, false);
    }

    public static TheoryData<string, bool> Triggers => new()
    {
        { "right", true }, { "four", true }, { "chord", true },
        { "right", false }, { "four", false }, { "chord", false },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void A_trigger_held_for_several_frames_flips_the_menu_once_and_the_next_press_flips_it_back(string trigger, bool debug)
    {
        var global = Make(debug);
        var input = new InputState();
        var open = new List<bool>();
        var enabled = new List<bool>();
        void Step(Action<InputState> frame)
        {
            Poll(global, input, frame);
            open.Add(global.MenuOpen);
            enabled.Add(DebugGlobal.Enabled);
        }

        for (var i = 0; i < 5; i++)
            Step(s => Hold(s, trigger));
        for (var i = 0; i < 2; i++)
            Step(s => Release(s, trigger));
        for (var i = 0; i < 3; i++)
            Step(s => Hold(s, trigger));

        // The first held frame opens the menu, and neither the other four nor the two released
        // frames change it: seven times true. The new press at index 7 closes it, and holding on
        // does not reopen it. Outside debug mode all ten frames stay closed.
        bool[] expected = debug ? [true, true, true, true, true, true, true, false, false, false] : new bool[10];
        Assert.Equal(expected, open);
        Assert.Equal(expected, enabled);
    }

    public static TheoryData<string> NearMisses => ["three touches", "five touches", "chord without shift", "chord without G", "right without a mouse", "four without touch", "left click"];

    [Theory]
    [MemberData(nameof(NearMisses))]
    public void Near_misses_of_a_trigger_leave_the_menu_closed(string input)
    {
        var global = Make();
        var state = new InputState();
        Poll(global, state, s =>
        {
            var touches = input switch { "three touches" => 3, "five touches" => 5, "four without touch" => 4, _ => 0 };
            for (var id = 0; id < touches; id++)
                s.AddTouch(new Touch(id, TouchPhase.Began, Vector2.Zero, Vector2.Zero));
            // Here four touches are present, the right number, but the device reports no touch
            // support; the mouse case below works the same way.
            s.TouchSupported = input != "four without touch";
            s.MousePresent = input != "right without a mouse";
            if (input.StartsWith("chord", StringComparison.Ordinal))
            {
                foreach (var key in Chord)
                    s.SetKey(key, !(input == "chord without shift" && key == KeyCode.LeftShift) && !(input == "chord without G" && key == KeyCode.G));
            }
            // The left click uses button 0. The case without a mouse does press button 1, so only
            // the missing mouse can keep the menu closed.
            s.SetMouseButton(input == "left click" ? 0 : 1, input is "left click" or "right without a mouse");
        });
        Assert.False(global.MenuOpen);
    }

    [Theory]
    [InlineData(KeyCode.B, true, true, true)]
    [InlineData(KeyCode.D, true, true, true)]
    [InlineData(KeyCode.B, false, true, false)]
    [InlineData(KeyCode.H, true, true, false)]
    [InlineData(KeyCode.B, true, false, false)]
    public void A_chord_letter_held_with_Left_Shift_in_debug_mode_is_the_chord_s(KeyCode key, bool shift, bool debug, bool chords)
    {
        Make(debug);
        var input = new InputState();
        input.SetKey(KeyCode.LeftShift, shift);
        input.SetKey(key, true);
        // Make's own override has already ended, so the mode is set again for the static query.
        using var mode = DebugInfo.Override(debug: debug);
        Assert.Equal(chords, DebugGlobal.HoldsChordKey(input, key));
    }

    [Fact]
    public void A_scripted_right_click_opens_the_menu_and_a_second_closes_it()
    {
        Make();
        Frame();
        // The second click is ten frames after the first. Three frames are enough to see the menu
        // open, and ten more carry the run past the closing click.
        Script("0 rclick 200 200", "10 rclick 200 200");
        Frames(3);
        Assert.True(DebugGlobal.Enabled);
        Assert.True(ImmediateGui.Current.IsModalUp);
        Assert.NotNull(ControlOf("Debug"));
        Frames(10);
        Assert.False(DebugGlobal.Enabled);
        Assert.Null(ControlOf("Debug"));
    }

    // ---- the popup

    [Fact]
    public void The_popup_waits_for_the_menu_to_close_and_a_tap_clears_it_and_calls_back_once()
    {
        var global = Make();
        var input = new InputState();
        Poll(global, input, s => Hold(s, "right"));
        var calls = 0;
        // Asked for while the menu is open, so it must wait and not draw over it.
        DebugGlobal.Popup("Shared file", () => calls++);
        Frames(2);
        Assert.Null(ControlOf("Shared file"));

        // A released frame is needed in between; without it the next hold would count as the same
        // press and leave the menu open.
        Poll(global, input, s => Release(s, "right"));
        Poll(global, input, s => Hold(s, "right"));
        Frames(2);
        // The popup fills the screen, which is why the tap below can land near a corner and still
        // dismiss it.
        Assert.Equal(new Rect(0f, 0f, Screen.Width, Screen.Height), Control("Shared file"));
        Assert.True(ImmediateGui.Current.IsModalUp);

        Tap(new Rect(100f, 100f, 10f, 10f));
        // Extra frames give a repeated callback the chance to show up before the count is checked.
        Frames(3);
        Assert.Equal(1, calls);
        Assert.Null(DebugGlobal.PopupMessage);
        Assert.Null(ControlOf("Shared file"));
    }

    // ---- the log mirror and its file

    [Theory]
    [InlineData(LogType.Error, 2)]
    [InlineData(LogType.Assert, 2)]
    [InlineData(LogType.Exception, 2)]
    [InlineData(LogType.Warning, 1)]
    [InlineData(LogType.Log, 1)]
    public void Each_log_line_is_stamped_into_the_history_with_the_stack_trace_after_errors(LogType type, int entries)
    {
        var global = Make();
        // The history may already hold lines, so positions are taken relative to its size before
        // the message.
        var before = DebugGlobal.History.Size;
        global.OnLogMessage("something happened", "at Somewhere()", type);

        Assert.Equal(before + entries, DebugGlobal.History.Size);
        var line = DebugGlobal.History[before];
        Assert.Matches(@"^\[\d{10}\]:\[" + type + @"\]:something happened$", line);
        if (entries == 2)
            Assert.Equal("at Somewhere()", DebugGlobal.History[before + 1]);
    }

    [Fact]
    public void The_history_keeps_the_last_hundred_entries_and_hears_the_real_log()
    {
        var global = Make();
        // One line more than the history holds: m1 falls out, index 0 is the oldest remaining line
        // and index 99 the newest.
        for (var i = 1; i <= 101; i++)
            global.OnLogMessage("m" + i, string.Empty, LogType.Log);
        Assert.Equal(100, DebugGlobal.History.Size);
        Assert.EndsWith(":m2", DebugGlobal.History[0], StringComparison.Ordinal);
        Assert.EndsWith(":m101", DebugGlobal.History[99], StringComparison.Ordinal);

        // Goes through the normal logger instead of the direct call, which proves that the
        // singleton listens to it.
        DebugLog.Warning("Probe", "heard");
        Assert.EndsWith("[Warning]:[Probe]:heard", DebugGlobal.History[99], StringComparison.Ordinal);
    }

    [Fact]
    public void Outside_debug_mode_nothing_is_mirrored_but_the_file_is_emptied()
    {
        // Written before the singleton exists, because the emptying belongs to its start.
        File.WriteAllText(DebugGlobal.LogPath, "from the last run\n");
        var global = Make(debug: false);
        var size = DebugGlobal.History.Size;
        DebugLog.Warning("Probe", "unheard");
        WaitForFile(global);
        Assert.Equal(size, DebugGlobal.History.Size);
        Assert.Equal(string.Empty, File.ReadAllText(DebugGlobal.LogPath));
    }

    void WaitForFile(DebugGlobal global)
    {
        // Writing happens on workers, while their results come back through the main thread, so
        // the wait alternates a short sleep with a frame. The body runs at least once, and after
        // 20 seconds the assertion fails instead of hanging the run.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        do
        {
            Thread.Sleep(1);
            Frame();
        }
        while ((global.LogWriter!.Busy || DebugGlobal.Pending) && watch.Elapsed < TimeSpan.FromSeconds(20));
        Assert.False(global.LogWriter.Busy, "the writes did not end");
    }

    [Fact]
    public void The_file_is_emptied_at_start_and_then_holds_every_line_in_order()
    {
        File.WriteAllText(DebugGlobal.LogPath, "from the last run\n");
        var global = Make();
        var expected = new List<string>();
        // Forty frames of three lines make 120, more than the history keeps, so the file cannot
        // simply be a dump of the history. Spreading them over frames lets writes overlap with new
        // lines.
        for (var frame = 0; frame < 40; frame++)
        {
            for (var i = 0; i < 3; i++)
            {
                var message = "line " + (frame * 3 + i);
                global.OnLogMessage(message, string.Empty, LogType.Log);
                expected.Add(message);
            }
            Frame();
        }
        WaitForFile(global);

        var lines = File.ReadAllLines(DebugGlobal.LogPath);
        Assert.DoesNotContain("from the last run", lines);
        Assert.Equal(expected, lines.Where(l => l.Contains("]:line ", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("]:line ", StringComparison.Ordinal) + 2)..]));
    }

    [Fact]
    public void A_failed_write_warns_once_and_the_writes_go_on()
    {
        var global = Make();
        WaitForFile(global);
        var path = DebugGlobal.LogPath;
        File.Delete(path);
        // A folder where the file should be: every write fails, whoever runs the tests.
        Directory.CreateDirectory(path);
        // Waiting after each message makes the failures separate write attempts, so a single
        // warning proves that it is not repeated per failure.
        for (var i = 0; i < 5; i++)
        {
            global.OnLogMessage("lost " + i, string.Empty, LogType.Log);
            WaitForFile(global);
        }
        // With the folder gone the path can be a file again, and the next line must reach it
        // without a restart.
        Directory.Delete(path);
        global.OnLogMessage("kept", string.Empty, LogType.Log);
        WaitForFile(global);

        // Reads the history afresh on each call, as the loop below must notice lines that arrive
        // while frames run.
        IEnumerable<string> History() => Enumerable.Range(0, DebugGlobal.History.Size).Select(i => DebugGlobal.History[i]);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!History().Any(line => line.Contains("Log file unwritable", StringComparison.Ordinal)) && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(1);
            Frame();
        }
        WaitForFile(global);
        // Leaves time for a second warning to arrive before exactly one is demanded.
        Frames(10);
        // This file's warning: a diagnostics object an earlier test left behind may warn of its own file meanwhile.
        Assert.Single(History(), line => line.Contains("Log file unwritable <" + path + ">", StringComparison.Ordinal));
        Assert.Contains(File.ReadAllLines(path), line => line.EndsWith("]:kept", StringComparison.Ordinal));
    }

    // ---- mute switches

    [Fact]
    public void Mute_registers_new_names_unmuted_and_the_menu_toggle_mutes_from_the_next_frame()
    {
        Make();
        // Muting is stored in the player preferences, so a random name keeps earlier runs from
        // deciding the result.
        var name = "MuteProbe-" + Guid.NewGuid().ToString("N");
        // A blank name answers unmuted and is not registered.
        Assert.False(DebugGlobal.Mute(" "));
        Assert.DoesNotContain(DebugGlobal.Conditions, c => string.IsNullOrWhiteSpace(c.name));
        Assert.False(DebugGlobal.Mute(name));
        Assert.Contains((name, false), DebugGlobal.Conditions);

        var menu = new RecordingMenu();
        DebugGlobal.CollectDebugMenu(menu);
        // The element text contains the name with its state and then the state again, so the label
        // to look up changes with each toggle.
        menu.Button("Mute", "(" + name + ", False):False")!();
        // Pressing the button alone changes nothing; the switch takes effect with the next frame,
        // so one frame's logging sees one setting.
        Assert.False(DebugGlobal.Mute(name));
        Frame();
        Assert.True(DebugGlobal.Mute(name));
        Assert.True(PlayerPrefsUtils.GetBool(name));

        // Collected again because the old recording still holds the label and callback from before
        // the toggle.
        menu = new RecordingMenu();
        DebugGlobal.CollectDebugMenu(menu);
        menu.Button("Mute", "(" + name + ", True):True")!();
        Frame();
        Assert.False(DebugGlobal.Mute(name));
    }

    /// <summary>
    /// Stands in for the drawn menu and records what modules offer, so that callbacks can be run
    /// without input or layout.
    /// </summary>
    sealed class RecordingMenu : IDebugMenu
    {
        public readonly List<(string Group, string Element, Action? Callback)> Buttons = [];
        public readonly List<(string Group, string Element)> Windows = [];

        public void DebugButton(string group, string element, Action? callback) => Buttons.Add((group, element, callback));

        public void DebugWindow(string group, string title, Action<int> draw) => Windows.Add((group, title));

        /// <summary>
        /// Single makes a missing or duplicated element fail here; the callback itself may still be
        /// null.
        /// </summary>
        public Action? Button(string group, string element) => Buttons.Single(b => b.Group == group && b.Element == element).Callback;

        public IEnumerable<string> Labels(string group) => Buttons.Where(b => b.Group == group).Select(b => b.Element);
    }

    // ---- FPS

    [Fact]
    public void The_meter_averages_sixty_frames_and_skips_a_frame_that_took_no_time()
    {
        var global = Make();
        // The mean is taken over 60 places even before they are filled: 30 frames at 50 per second
        // give 30 * 50 / 60 = 25.
        for (var i = 0; i < 30; i++)
            global.CountFrame(0.02f);
        Assert.Equal(25, DebugGlobal.FPS);
        // A frame of no time would mean dividing by zero. It must not take a place either: if it
        // did, the next 30 frames would leave 59 * 50 / 60, below the 50 expected.
        global.CountFrame(0f);
        Assert.Equal(25, DebugGlobal.FPS);
        for (var i = 0; i < 30; i++)
            global.CountFrame(0.02f);
        Assert.Equal(50, DebugGlobal.FPS);
        for (var i = 0; i < 60; i++)
            global.CountFrame(0.025f);
        Assert.Equal(40, DebugGlobal.FPS);
    }

    // ---- layout

    public static TheoryData<Rect, float, float, int, int, int, Rect, Rect> Layouts => new()
    {
        // safe area, element width, gap, columns, rows, font, element 17, window
        { new Rect(0f, 0f, 1000f, 2000f), 465f, 10f, 2, 16, 45, new Rect(485f, 240f, 465f, 105f), new Rect(10f, 125f, 980f, 1854.5f) },
        { new Rect(0f, 0f, 2000f, 1000f), 465f, 10f, 4, 7, 45, new Rect(960f, 470f, 465f, 105f), new Rect(10f, 125f, 1980f, 854.5f) },
        { new Rect(50f, 100f, 900f, 1800f), 418.5f, 9f, 2, 16, 40, new Rect(486.5f, 316f, 418.5f, 94.5f), new Rect(59f, 212.5f, 832f, 1569.05f) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_layout_follows_the_safe_area(Rect safe, float width, float gap, int columns, int rows, int font, Rect element17, Rect window)
    {
        // Elements fill a column downwards before moving right, below the back button. On the 1000
        // by 2000 screen with 16 rows, element 17 is column 1, row 1: x = 10 + 475 = 485 and y =
        // 125 + 115 = 240. With 7 rows it is column 2, row 3, at 960 and 470.
        var layout = DebugMenuLayout.From(safe);
        Assert.Equal((width, gap, columns, rows, font), (layout.Width, layout.Gap, layout.Columns, layout.Rows, layout.FontSize), new LayoutComparer());
        AssertRect(element17, layout.Element(17)!.Value);
        AssertRect(new Rect(safe.X + gap, safe.Y + gap, width, layout.Height), layout.Back);
        AssertRect(window, layout.Window);
        Assert.NotNull(layout.Element(columns * rows - 1));
        // Indices start at zero, so columns times rows is the first one without a place.
        Assert.Null(layout.Element(columns * rows));
    }

    [Fact]
    public void An_empty_safe_area_fits_no_element_and_divides_by_nothing()
    {
        // A zero-sized area leaves no height to divide into rows; the answer has to be zero rows
        // and not an exception.
        var layout = DebugMenuLayout.From(default);
        Assert.Equal(0, layout.Rows);
        Assert.Null(layout.Element(0));
    }

    sealed class LayoutComparer : IEqualityComparer<(float, float, int, int, int)>
    {
        /// <summary>
        /// Compares the two floats within 0.01 and the three integers exactly.
        /// </summary>
        public bool Equals((float, float, int, int, int) a, (float, float, int, int, int) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f && (a.Item3, a.Item4, a.Item5) == (b.Item3, b.Item4, b.Item5);

        /// <summary>
        /// Values equal within a tolerance must share a hash, which only a constant can guarantee.
        /// </summary>
        public int GetHashCode((float, float, int, int, int) obj) => 0;
    }

    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 0.05f);
        Assert.Equal(expected.Y, actual.Y, 0.05f);
        Assert.Equal(expected.Width, actual.Width, 0.05f);
        Assert.Equal(expected.Height, actual.Height, 0.05f);
    }

    /// <summary>Opens the menu on a screen of the given size and draws its first frame.</summary>
    DebugGlobal Open(int width = 1000, int height = 2000)
    {
        (Screen.Width, Screen.Height) = (width, height);
        // The screen size is already set, so the first layout uses it. The menu is opened with a
        // polled right press, and two frames then let the GUI record it.
        var global = Make();
        Frame();
        Poll(global, new InputState(), s => Hold(s, "right"));
        Frames(2);
        return global;
    }

    [Fact]
    public void The_group_list_comes_in_order_of_first_addition_at_the_layout_places()
    {
        // Gives the Mute group an entry to show.
        DebugGlobal.Mute("LayoutProbe");
        var global = Open();
        Entries(menu => menu.DebugButton("Extra", "Probe", null));
        Frames(2);
        // Modules that subscribed before the global come first; its own groups and a later module's keep their order.
        var names = global.Menu!.Groups.Select(g => g.Name).ToList();
        // Positions must rise, but other modules may stand in between. A missing group gives -1,
        // which could still pass the order check in first place, so it is ruled out separately.
        string[] groups = ["Debug", "Log", "Mute", "Quality", "Taptic", "Extra"];
        var at = groups.Select(g => names.IndexOf(g)).ToList();
        Assert.Equal(at.Order(), at);
        Assert.DoesNotContain(-1, at);
        var layout = Layout;
        for (var n = 0; n < groups.Length; n++)
            AssertRect(layout.Element(at[n])!.Value, Control(groups[n]));
        AssertRect(layout.Back, Control(DebugGlobal.DebugMenu.BackLabel));
        Assert.Null(ControlOf("Gpu"));
        var text = Commands.First(c => c.Text == "Debug");
        Assert.Equal(45, text.FontSize);
        Assert.True(text.WordWrap);
    }

    [Fact]
    public void Too_many_elements_warn_once_and_the_overflow_is_drawn_nowhere()
    {
        using var log = new LogCapture();
        Entries(menu =>
        {
            // The default screen has 2 columns of 16, so E0 to E31 get a place and E32 to E39 do
            // not.
            for (var i = 0; i < 40; i++)
                menu.DebugButton("Many", "E" + i, null);
        });
        Open();
        Tap(Control("Many"));
        // More frames draw the same overflow again, which would expose a warning given per frame.
        Frames(5);

        Assert.NotNull(ControlOf("E31"));
        Assert.Null(ControlOf("E32"));
        Assert.Single(log.Lines, line => line.EndsWith("Overflow debug menu, elements = 40", StringComparison.Ordinal));
    }

    [Fact]
    public void A_window_opens_from_its_element_and_a_vanished_element_or_group_falls_back_a_level()
    {
        // The handler captures this variable and reads it at each collection, so changing a flag
        // later withdraws the entry from the open menu.
        var offer = (group: true, element: true);
        var drawn = new List<int>();
        Entries(menu =>
        {
            if (!offer.group)
                return;
            menu.DebugButton("Temp", "Stay", null);
            if (offer.element)
                menu.DebugWindow("Temp", "Win", size => drawn.Add(size));
        });
        var global = Open();
        Tap(Control("Temp"));
        Tap(Control("Win"));
        Assert.Equal(("Temp", "Win"), (global.Menu!.SelectGroup, global.Menu.SelectElement));
        // The draw callback receives the layout's font size, 45 on this screen.
        Assert.Contains(45, drawn);
        var window = Commands.First(c => c.Kind == GuiCommandKind.PushClip).Rect;
        AssertRect(Layout.Window, window);

        // Only the window's element vanishes, so the selection falls back to the group; once the
        // group goes too, it falls back to the group list.
        offer.element = false;
        Frames(2);
        Assert.Equal(("Temp", (string?)null), (global.Menu.SelectGroup, global.Menu.SelectElement));
        Assert.NotNull(ControlOf("Stay"));

        offer.group = false;
        Frames(2);
        Assert.Null(global.Menu.SelectGroup);
        Assert.NotNull(ControlOf("Debug"));
    }

    [Fact]
    public void The_history_window_lists_the_logged_lines()
    {
        var global = Open();
        global.OnLogMessage("first line", string.Empty, LogType.Log);
        global.OnLogMessage("second line", string.Empty, LogType.Warning);
        Tap(Control("Log"));
        Tap(Control("History"));
        var texts = Commands.Where(c => c.Kind == GuiCommandKind.Text).Select(c => c.Text!).ToList();
        // Other lines may surround them, so the first is located and the second is required to be
        // the very next text.
        var first = texts.FindIndex(t => t.EndsWith("]:first line", StringComparison.Ordinal));
        Assert.True(first >= 0);
        Assert.EndsWith("[Warning]:second line", texts[first + 1], StringComparison.Ordinal);
    }

    // ---- the menu's own entries

    [Fact]
    public void The_quality_labels_read_back_each_value_set()
    {
        var global = Make();
        // These settings outlive the test and are put back at the end; anti-aliasing is not saved
        // but reset by its own call.
        var saved = (QualitySettings.VSyncCount, Application.TargetFrameRate, QualitySettings.AnisotropicFiltering, QualitySettings.Shadows);
        try
        {
            (string Button, string Label)[] cases =
            [
                ("vSyncCount 0", "vSyncCount = 0"), ("vSyncCount 2", "vSyncCount = 2"),
                ("targetFrameRate 45", "targetFrameRate = 45"), ("targetFrameRate -1", "targetFrameRate = -1"),
                ("anisotropicFiltering Disable", "anisotropicFiltering = Disable"), ("anisotropicFiltering Enable", "anisotropicFiltering = Enable"),
                ("antiAliasing 2", "antiAliasing = 2"), ("antiAliasing 0", "antiAliasing = 0"),
                ("shadows Hard", "shadows = HardOnly"), ("shadows Disable", "shadows = Disable"),
            ];
            foreach (var (button, label) in cases)
            {
                // Labels are built while collecting, so a second collection after the press is
                // needed to read the new value. It shows the setting's own name: pressing "shadows
                // Hard" reads back as HardOnly.
                var menu = new RecordingMenu();
                DebugGlobal.CollectDebugMenu(menu);
                menu.Button("Quality", button)!();
                menu = new RecordingMenu();
                DebugGlobal.CollectDebugMenu(menu);
                Assert.Contains(label, menu.Labels("Quality"));
            }
        }
        finally
        {
            (QualitySettings.VSyncCount, Application.TargetFrameRate, QualitySettings.AnisotropicFiltering, QualitySettings.Shadows) = saved;
            QualitySettings.ResetAntiAliasing();
        }
        _ = global;
    }

    [Fact]
    public void The_own_groups_come_in_order_with_the_debug_labels()
    {
        Make();
        var menu = new RecordingMenu();
        DebugGlobal.CollectDebugMenu(menu);
        // Other modules may add groups through the same static event, so only the singleton's own
        // names are compared.
        var own = menu.Buttons.Select(b => b.Group).Distinct().Where(g => g is "Debug" or "Log" or "Gpu" or "Mute" or "Quality" or "Taptic");
        Assert.Equal(["Debug", "Log", "Mute", "Quality", "Taptic"], own);
        var debug = menu.Labels("Debug").ToList();
        Assert.Equal("UID", debug[0]);
        Assert.StartsWith("V-" + Application.Version + "(", debug[1], StringComparison.Ordinal);
        Assert.Matches(new Regex(@"^Time\n\d{1,2}:\d{1,2}$"), debug[6]);
        // No frame has been run since the singleton was made, so the meter reads 0.
        Assert.Equal(["FPS 0", "Quit", "Restart", "Crash", "Break"], debug[8..]);
        Assert.Equal(("Log", "History"), menu.Windows.Single(w => w.Group == "Log"));
        Assert.Equal(["Mail", "Share"], menu.Labels("Log").Take(2));
        Assert.Equal(["HeavyImpact", "LightImpact", "MediumImpact", "RigidImpact", "SoftImpact", "FailureGUI", "SelectionGUI", "SuccessGUI", "WarningGUI"], menu.Labels("Taptic"));
    }

    [Fact]
    public void Crash_throws_inside_the_frame_and_the_loop_goes_on_with_it_logged()
    {
        var errors = new List<string>();
        void Reported(Exception e, EngineObject? _) => errors.Add(e.Message);
        // The exception is thrown inside the engine's frame and does not reach the test, so it is
        // picked up from the engine's report.
        Engine.UnhandledException += Reported;
        try
        {
            Open();
            Tap(Control("Debug"));
            Tap(Control("Crash"));
            Frames(2);
            Assert.Contains("Debug exception", errors);
            // The menu is drawn again after the exception, so the loop has survived it.
            Assert.NotNull(ControlOf("Crash"));
        }
        finally
        {
            Engine.UnhandledException -= Reported;
        }
    }

    [Fact]
    public void A_second_gpu_capture_replaces_the_archive_of_the_first()
    {
        var capture = Path.Combine(folder, "capture.gpu");
        var zip = Path.Combine(folder, "capture.zip");
        Directory.CreateDirectory(capture);
        File.WriteAllText(Path.Combine(capture, "frame.bin"), "first");
        DebugGlobal.PackGpu(capture, zip);
        File.WriteAllText(Path.Combine(capture, "frame.bin"), "second");
        // The archive of the first capture still lies at the target path and has to give way.
        DebugGlobal.PackGpu(capture, zip);
        using (var archive = System.IO.Compression.ZipFile.OpenRead(zip))
        {
            // The entry is found by its bare name, so files are stored relative to the capture
            // folder and not under it.
            using var reader = new StreamReader(archive.GetEntry("frame.bin")!.Open());
            Assert.Equal("second", reader.ReadToEnd());
        }

        // A capture can also be a single file. It is then copied as it is, so the target holds the
        // plain text and no archive, again replacing the earlier one.
        Directory.Delete(capture, recursive: true);
        File.WriteAllText(capture, "a single file");
        DebugGlobal.PackGpu(capture, zip);
        Assert.Equal("a single file", File.ReadAllText(zip));
    }

    [Fact]
    public void With_a_capture_available_the_gpu_group_shows()
    {
        var global = Make();
        // Set by hand so that the group can be tested without a real capture; the other tests
        // expect it to be absent.
        global.GpuAvailable = true;
        var menu = new RecordingMenu();
        DebugGlobal.CollectDebugMenu(menu);
        Assert.Equal(["Share"], menu.Labels("Gpu"));
    }
}
