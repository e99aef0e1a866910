using System.Numerics;
using Platform.Input;
using Platform.Logging;
using Platform.Objects;
using Platform.Tests.Ui.Events;
using Platform.Ui;

namespace Platform.Tests.Input;

/// <summary>Scripts that name interface objects and wait for them, over a small screen with a panel of buttons.</summary>
public sealed class ScriptTargetsTests : PointerTest
{
    /// <summary>
    /// Parent of the buttons, and the first part of most paths in the tests.
    /// </summary>
    readonly RectTransform panel;
    /// <summary>
    /// The Button directly under the panel, not the one under Deeper.
    /// </summary>
    readonly RectTransform button;

    public ScriptTargetsTests()
    {
        panel = Rect("Panel", CanvasRect, size: new Vector2(600f, 600f));
        button = Target("Button", panel, new Vector2(100f, 0f), new Vector2(200f, 100f));
        // Inactive from the start, so lookups and the snapshot must pass over it.
        Target("Hidden", panel, new Vector2(-100f, 0f)).SceneObject.SetActive(false);
        var deeper = Rect("Deeper", panel);
        // A second object of the same name, which makes the bare path "Button" ambiguous.
        Target("Button", deeper, new Vector2(0f, -200f));
        Frame();
    }

    /// <summary>
    /// Steps the engine until the script finishes or the given number of frames is used up. The
    /// limit keeps a script that waits for ever from hanging the test, so a caller must check how
    /// the script ended.
    /// </summary>
    InputScript Run(string script, int frames)
    {
        var parsed = InputScript.Parse(script);
        Engine.Script = parsed;
        for (var i = 0; i < frames && !parsed.IsFinished; i++)
            Frame();
        return parsed;
    }

    /// <summary>
    /// The bare "Button" must give the one directly under Panel. An empty part, as in
    /// "Panel//Button", matches nothing, and a missing last part fails the whole path instead of
    /// giving its parent.
    /// </summary>
    [Theory]
    [InlineData("Panel/Button", "Panel/Button")]
    [InlineData("Button", "Panel/Button")]
    [InlineData("Canvas/Panel/Deeper/Button", "Panel/Deeper/Button")]
    [InlineData("Deeper/Button", "Panel/Deeper/Button")]
    [InlineData("Panel/Hidden", null)]
    [InlineData("Panel/Missing", null)]
    [InlineData("Panel//Button", null)]
    [InlineData("Deeper/Missing", null)]
    public void A_path_names_its_first_part_anywhere_and_each_further_part_as_an_active_child(string path, string? expected)
    {
        var found = ScriptTargets.Find(path);

        Assert.Equal(expected, found is null ? null : PathOf(found.Transform));
    }

    /// <summary>
    /// Builds the path upwards and stops below the root, so the canvas is left out: the deeper
    /// button gives "Panel/Deeper/Button".
    /// </summary>
    static string PathOf(Transform transform) =>
        transform.Parent is { } parent && parent.Parent is not null ? PathOf(parent) + "/" + transform.SceneObject.Name : transform.SceneObject.Name;

    [Fact]
    public void A_tap_at_a_covered_target_waits_until_the_cover_is_lifted()
    {
        // Covers the whole screen and handles no events, yet it must still count as being in the
        // way.
        var blocker = Target("Blocker", CanvasRect, size: new Vector2(1080f, 1920f), handlers: Kinds.None);
        var script = InputScript.Parse("1 tap @Panel/Button\n+ key a\n");
        Engine.Script = script;

        // The script must be waiting here: no click has landed, and the wait has not run out
        // either.
        Frames(20);
        Assert.DoesNotContain("Button.Click", Lines);
        Assert.Null(script.Failure);

        blocker.SceneObject.SetActive(false);
        // Enough frames for the tap and for the key line that follows it.
        Frames(5);

        Assert.Contains("Button.Click", Lines);
        Assert.True(script.IsFinished);
        Assert.Null(script.Failure);
    }

    [Fact]
    public void A_target_that_never_appears_fails_the_script_with_its_line_once_the_wait_runs_out()
    {
        var script = Run("timeout 0.5s\n# the panel has no such child\n1 wait @Panel/Button\n+ tap @Panel/Nowhere\n+ quit\n", 120);

        Assert.NotNull(script.Failure);
        Assert.StartsWith("Input script line 4:", script.Failure);
        Assert.Contains("@Panel/Nowhere", script.Failure);
        // The quit on the next line must not run once the script has failed.
        Assert.Null(script.QuitCode);
    }

    [Fact]
    public void Gone_waits_until_the_object_is_no_longer_active()
    {
        var script = InputScript.Parse("1 gone @Panel/Button\n+ quit 3\n");
        Engine.Script = script;
        // The button is still active, so the script stays on its first line and the quit is not
        // reached.
        Frames(10);
        Assert.Null(script.QuitCode);

        button.SceneObject.SetActive(false);
        Frames(3);

        Assert.Equal(3, script.QuitCode);
    }

    [Fact]
    public void Each_plus_line_begins_the_frame_after_the_line_before_it_finished()
    {
        var frames = new List<string>();
        var script = InputScript.Parse("3 key b\n+ key c\n+ pause 0.1s\n+ key d\n");
        // The script is applied to an input state of its own, without the engine, so the test sets
        // the frame numbers and times exactly.
        var input = new InputState();
        for (var frame = 1; frame <= 20; frame++)
        {
            input.BeginFrame();
            // At 60 frames a second 0.1s is 6 frames: the pause that begins at 7 is over at 13,
            // and the next line starts on the frame after, 14.
            script.Apply(input, frame, frame / 60.0);
            input.EndFrame();
            foreach (var key in new[] { KeyCode.B, KeyCode.C, KeyCode.D })
            {
                if (input.GetKeyDown(key))
                    frames.Add($"{frame} {key}");
            }
        }

        // b is down at 3 and up at 4; c begins at 5; the pause begins at 7 and lasts six frames.
        Assert.Equal(["3 B", "5 C", "14 D"], frames);
    }

    [Fact]
    public void Waitlog_takes_only_lines_written_after_it_began()
    {
        // Holds the awaited text but is written before the script starts, so it must not satisfy
        // the wait.
        EngineLog.Info("level ready");
        var script = InputScript.Parse("1 waitlog level ready\n+ quit 7\n");
        Engine.Script = script;
        Frames(5);
        Assert.Null(script.QuitCode);

        // The awaited text may stand anywhere in the line.
        EngineLog.Info("[Level]: level ready at last");
        Frames(3);

        Assert.Equal(7, script.QuitCode);
    }

    [Fact]
    public void A_registered_resolver_answers_its_prefix_and_an_unregistered_one_fails_at_once()
    {
        // The resolver receives what follows the colon, here "button", and answers with a screen
        // point, or null when it has none.
        ScriptTargets.Register("probe", arguments => arguments == "button" ? Centre(button) : null);
        try
        {
            var script = Run("1 tap @probe:button\n", 10);

            Assert.Null(script.Failure);
            Assert.Contains("Button.Click", Lines);

            // The answer comes within 10 frames as a failure, since waiting cannot make an unknown
            // prefix known.
            var unknown = Run("1 wait @cell:2,3\n", 10);
            Assert.Equal("Input script line 1: unknown target \"@cell:2,3\": no resolver is registered for its prefix.", unknown.Failure);
        }
        finally
        {
            // The registry is static, so the prefix must be removed even when an assertion throws,
            // or it would stay for later tests.
            ScriptTargets.Unregister("probe");
        }
    }

    /// <summary>
    /// For active objects only in these tests: an object without a screen rectangle would make
    /// Value throw.
    /// </summary>
    static Vector2 Centre(RectTransform rect) => ScriptTargets.ScreenRect(rect.SceneObject)!.Value.Center;

    [Theory]
    [InlineData("1 tap 1 2\n\n3 wait Panel", 3, "no target")]
    [InlineData("+ screenshot ../up", 1, "no plain file name")]
    [InlineData("# c\n+ quit 300", 2, "no exit code")]
    [InlineData("1 tap @A\n2 drag @A 5", 2, "missing argument")]
    [InlineData("1 pause -1", 1, "no length of time")]
    public void A_line_that_does_not_read_is_refused_with_its_number(string text, int line, string why)
    {
        var error = Assert.Throws<InputScriptLineException>(() => InputScript.Parse(text));

        Assert.Equal(line, error.Line);
        Assert.Contains($"line {line}:", error.Message);
        Assert.Contains(why, error.Message);
    }

    [Fact]
    public void The_sidecar_lists_named_active_objects_with_their_rectangles_and_cover()
    {
        // The frame number is simply the argument, so no script has to run first.
        var json = System.Text.Json.JsonDocument.Parse(ScriptSnapshot.Json(42)).RootElement;

        Assert.Equal(42, json.GetProperty("frame").GetInt32());
        Assert.Equal(1080, json.GetProperty("width").GetInt32());
        // ToDictionary throws on a repeated key, so this also proves that the listed paths are
        // unique.
        var objects = json.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);
        Assert.DoesNotContain("Canvas/Panel/Hidden", objects.Keys);
        // Snapshot paths start at the canvas, unlike those that PathOf builds.
        var entry = objects["Canvas/Panel/Button"];
        var rect = ScriptTargets.ScreenRect(button.SceneObject)!.Value;
        Assert.Equal(rect.X, entry.GetProperty("x").GetDouble(), 2);
        // The same 200 the button was made with, so a canvas unit is one pixel here.
        Assert.Equal(200, entry.GetProperty("width").GetDouble(), 2);
        Assert.True(entry.GetProperty("uncovered").GetBoolean());
    }
}
