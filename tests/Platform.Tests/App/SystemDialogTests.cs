/*
 * Checks the modal system dialog: which button a key or the mouse presses, how waiting dialogs
 * follow one another, and how input is kept from the game meanwhile. Input comes from a script
 * whose lines start with a frame number, so the number of frames a test has run decides when a key
 * or touch arrives. Callbacks made by Show add the dialog's name and button index to pressed,
 * which most tests compare at the end.
 */
using Platform.App;
using Platform.Input;
using Platform.Maths;
using Platform.Objects;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.App;

public class SystemDialogTests : EngineTest
{
    readonly List<string> pressed = [];

    void Script(string text) => Engine.Script = InputScript.Parse(text);

    SystemDialog Show(string name, params string[] buttons) =>
        SystemDialog.Show(name, "message", buttons, index => pressed.Add($"{name} {index}"));

    /// <summary>
    /// With two buttons, enter takes the last and escape the first; with one button both take it.
    /// The key arrives in frame 2, so the dialog must still be showing after the first frame.
    /// </summary>
    [Theory]
    [InlineData(new[] { "OK" }, "enter", "A 0")]
    [InlineData(new[] { "OK" }, "escape", "A 0")]
    [InlineData(new[] { "Cancel", "OK" }, "enter", "A 1")]
    [InlineData(new[] { "Cancel", "OK" }, "escape", "A 0")]
    public void Enter_presses_the_default_button_and_escape_the_cancel_button(string[] buttons, string key, string expected)
    {
        var dialog = Show("A", buttons);
        Script("2 key " + key);

        Frame();
        Assert.Same(dialog, SystemDialog.Current);
        Frames(3);

        Assert.Equal([expected], pressed);
        Assert.True(dialog.IsClosed);
        Assert.Null(SystemDialog.Current);
    }

    /// <summary>
    /// The areas cover x from 0 to 100 and from 120 to 320. Going down at 150 and up at 250 stays
    /// within button 1, so it counts. Going from 50 to 250 changes buttons and 400 is outside both,
    /// so neither presses anything.
    /// </summary>
    [Theory]
    [InlineData(150, 250, "A 1")]
    [InlineData(50, 250, "")]
    [InlineData(50, 50, "A 0")]
    [InlineData(50, 400, "")]
    public void The_mouse_presses_the_button_it_went_down_and_up_on(float downX, float upX, string expected)
    {
        var dialog = Show("A", "Cancel", "OK");
        dialog.SetButtonArea(0, new Rect(0, 0, 100, 40));
        dialog.SetButtonArea(1, new Rect(120, 0, 200, 40));
        Script($"2 down {downX} 20\n4 up {upX} 20");

        Frames(6);

        Assert.Equal(expected.Length == 0 ? [] : [expected], pressed);
    }

    [Fact]
    public void A_second_dialog_waits_for_the_first_and_each_runs_its_own_callback()
    {
        var first = Show("A", "OK");
        var second = Show("B", "No", "Yes");

        Assert.Same(first, SystemDialog.Current);
        Assert.Equal(1, SystemDialog.WaitingCount);
        Assert.True(SystemDialog.Press(0));
        Assert.Same(second, SystemDialog.Current);
        // Index 2 is out of range for two buttons. The press is refused and the dialog stays open,
        // which is why the next press still reaches it.
        Assert.False(SystemDialog.Press(2));
        Assert.True(SystemDialog.Press(1));

        Assert.Equal(["A 0", "B 1"], pressed);
        Assert.Null(SystemDialog.Current);
        Assert.False(SystemDialog.Press(0));
    }

    [Fact]
    public void A_failing_callback_is_reported_and_the_next_dialog_still_shows()
    {
        SystemDialog.Show("A", "", ["OK"], _ => throw new InvalidOperationException("boom"));
        var next = Show("B", "OK");

        // The press counts as handled although the callback throws: the exception becomes one
        // logged error, and the queue moves on.
        Assert.True(SystemDialog.Press(0));

        Assert.Same(next, SystemDialog.Current);
        Assert.Single(Errors);
        // A dialog takes one or two buttons; none or three are refused with an exception when it
        // is shown.
        Assert.Throws<ArgumentException>(() => SystemDialog.Show("C", "", [], null));
        Assert.Throws<ArgumentException>(() => SystemDialog.Show("C", "", ["1", "2", "3"], null));
    }

    /// <summary>
    /// The tap, key and wheel of frame 2 leave no trace in the watcher. The tap in frame 7, after
    /// the dialog has closed, is the counterpart that proves the watcher does see touches; it spans
    /// two frames, Began and Ended.
    /// </summary>
    [Fact]
    public void While_a_dialog_shows_the_game_sees_no_touches_keys_or_wheel()
    {
        var watcher = new SceneObject("Watcher").AddComponent<InputWatcher>();
        Show("A", "OK");
        Script("""
            2 tap 10 10
            2 key space
            2 wheel 1
            4 keydown A
            5 key enter
            7 tap 10 10
            7 keyup A
            """);

        Frames(8);

        // Enter closes the dialog in frame 5 and is its own (only its release shows afterwards); A, pressed
        // beneath the dialog, is seen held but never pressed.
        Assert.Equal(["A 0"], pressed);
        Assert.Equal(["6 up Enter", "6 held A", "7 Began", "7 up A", "8 Ended"], watcher.Seen);
    }

    /// <summary>
    /// The scene loads once at the start, once under the open dialog and once from the callback,
    /// which makes three. The dialog must outlive the second load, and its callback must not run
    /// again after the third.
    /// </summary>
    [Fact]
    public void A_dialog_open_across_a_reload_of_the_first_scene_answers_once()
    {
        var loads = 0;
        SceneManager.SetBuildList(SceneDefinition.Create("First", _ => loads++));
        SceneManager.LoadScene(0);
        Frame();
        SystemDialog.Show("A", "", ["Restart"], _ =>
        {
            pressed.Add("restart");
            SceneManager.LoadScene(0);
        });
        SceneManager.LoadScene(0);
        Frames(3);
        Assert.NotNull(SystemDialog.Current);
        Script("6 key enter");

        Frames(6);

        Assert.Equal(["restart"], pressed);
        Assert.Equal(3, loads);
        Assert.Null(SystemDialog.Current);
    }

    sealed class InputWatcher : Behaviour
    {
        public List<string> Seen { get; } = [];

        /// <summary>
        /// For each key, pressed comes before released and released before held, so a key adds at
        /// most one entry per frame, and held means that it neither went down nor up in that frame.
        /// </summary>
        protected override void Update()
        {
            var input = InputState.Current;
            var frame = Platform.Loop.Time.FrameCount;
            foreach (var touch in input.Touches)
                Seen.Add($"{frame} {touch.Phase}");
            foreach (var key in new[] { KeyCode.Space, KeyCode.Enter, KeyCode.A })
            {
                if (input.GetKeyDown(key))
                    Seen.Add($"{frame} down {key}");
                else if (input.GetKeyUp(key))
                    Seen.Add($"{frame} up {key}");
                else if (input.GetKey(key))
                    Seen.Add($"{frame} held {key}");
            }
            if (input.MouseScrollDelta != System.Numerics.Vector2.Zero)
                Seen.Add($"{frame} wheel");
        }
    }
}
