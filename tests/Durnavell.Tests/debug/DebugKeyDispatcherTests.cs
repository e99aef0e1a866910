/*
 * Checks the debug key dispatcher against DebugKeys.Table: which keys the scene setup binds, that
 * scripted input runs the bound actions, and that a key outside the table is refused. Input goes
 * through Press, which gives the engine a new script and steps it far enough for the keys to be
 * seen. Dispose quits the engine while the log capture is still open.
 */
using System.Reflection;
using Durnavell.Debug;
using Durnavell.Debug.Keys;
using Platform.Audio;
using Platform.Input;
using Platform.Loop;
using Platform.Objects;

namespace Durnavell.Tests.Debug;

/// <summary>The game scene's debug keys: each key of the table bound once, pressed through the input state.</summary>
public sealed class DebugKeyDispatcherTests : IDisposable
{
    readonly LogCapture log = new();
    readonly Engine engine = new();

    // The board tools listen to the level manager's static events until their world ends.
    public void Dispose()
    {
        engine.Quit();
        log.Dispose();
    }

    void Press(params string[] lines)
    {
        // Each line gets the number of the coming frame, so at FrameCount 10 the line "key F9"
        // becomes "11 key F9". The property is not public and is found by name, so renaming it
        // fails here at run time and not when compiling.
        typeof(Engine).GetProperty("Script", BindingFlags.Instance | BindingFlags.NonPublic)!
            .SetValue(engine, InputScript.Parse(string.Join('\n', lines.Select(line => (engine.FrameCount + 1) + " " + line))));
        for (var i = 0; i < 4; i++)
            engine.Step(1f / 60f);
    }

    [Fact]
    public void The_game_scene_binds_every_key_of_the_table_but_the_test_card_s_and_the_window_s_once()
    {
        var dispatcher = DebugTools.Place(null);

        var expected = DebugKeys.Table.Where(entry => entry.Where == DebugKeys.Board).Select(entry => entry.Key);
        // Both sides are sorted, so the order of binding does not matter.
        Assert.Equal(expected.Order(), dispatcher.Bound.Order());
    }

    [Fact]
    public void A_scripted_F9_plays_the_test_tone_and_B_held_with_Left_Shift_does_nothing()
    {
        var dispatcher = new SceneObject(nameof(DebugKeyDispatcher)).AddComponent<DebugKeyDispatcher>();
        var presses = new List<KeyCode>();
        dispatcher.Bind(KeyCode.F9, () => AudioTestTone.Play()).Bind(KeyCode.B, () => presses.Add(KeyCode.B));

        Press("key F9");
        Assert.NotNull(SceneObject.Find(AudioTestTone.ObjectName)?.GetComponent<AudioSource>());

        Press("keydown LeftShift", "keydown B");
        Press("keyup B", "keyup LeftShift");
        Press("key B");
        // A single B shows both that the shifted press added nothing and that the plain press
        // after the release got through.
        Assert.Equal([KeyCode.B], presses);
    }

    [Fact]
    public void Only_a_key_of_the_table_can_be_bound()
    {
        var dispatcher = new SceneObject(nameof(DebugKeyDispatcher)).AddComponent<DebugKeyDispatcher>();
        Assert.Throws<ArgumentException>(() => dispatcher.Bind(KeyCode.M, () => { }));
    }
}
