/*
 * Checks the sound and vibration adapters that sit beside a button and pass on its presses.
 * PressRecorder collects what both of them raise as lines made of family and kind, button name and
 * sound or vibration, and the tests compare these lines in order. Tap sends a full press, and
 * refused presses are made by clearing Interact before or during it.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Objects;
using Platform.Ui;
using Kind = Lanternmoth.Framework.VibrateNative.Type;

namespace Lanternmoth.Tests.Gui.Feedback;

public sealed class PressFeedbackTests : EngineTest, IDisposable
{
    // Made in the constructor, after the base has started this test's engine, which keeps the handlers.
    readonly PressRecorder recorder;
    readonly GUIButton button;
    readonly GUIAudioButton audio;
    readonly GUIVibrateButton vibrate;

    public PressFeedbackTests()
    {
        recorder = new();
        var o = new SceneObject("Button");
        o.AddComponent<RectTransform>();
        button = o.AddComponent<GUIButton>();
        audio = o.AddComponent<GUIAudioButton>();
        vibrate = o.AddComponent<GUIVibrateButton>();
        Frame();
    }

    public void Dispose() => recorder.Dispose();

    List<string> Events => recorder.Events;

    static PointerEventData Pointer() => new(0, PointerButton.Left);

    /// <summary>
    /// The optional action runs between down and up, which lets a test change the button while it
    /// is held.
    /// </summary>
    void Tap(Action? whileHeld = null)
    {
        var e = Pointer();
        button.OnPointerDown(e);
        whileHeld?.Invoke();
        button.OnPointerUp(e);
        button.OnPointerClick(e);
    }

    void AllSounds()
    {
        (audio.onDown, audio.onUp, audio.onClick) = (new("on_down"), new("on_up"), new("on_click"));
        (audio.nonDown, audio.nonUp) = (new("non_down"), new("non_up"));
        // nonClick stays empty: it is raised all the same.
    }

    void AllVibrations()
    {
        (vibrate.onVibration, vibrate.nonVibration) = (Kind.HeavyImpact, Kind.FailureGUI);
        // These four kinds do not vibrate by default, while the two down kinds do, so with these
        // set all six kinds vibrate.
        vibrate.onClick = vibrate.onUp = vibrate.nonClick = vibrate.nonUp = true;
    }

    // Each raise of the button reaches the sound adapter, then the haptic one, in the button's order.
    [Theory]
    [InlineData("tap", new[] { "OnDown on_down HeavyImpact", "OnUp on_up HeavyImpact", "OnClick on_click HeavyImpact" })]
    [InlineData("refused", new[] { "NonDown non_down FailureGUI", "NonUp non_up FailureGUI", "NonClick none FailureGUI" })]
    [InlineData("refused while held", new[] { "OnDown on_down HeavyImpact", "NonUp non_up FailureGUI", "NonClick none FailureGUI" })]
    public void Every_kind_of_press_raises_its_twin_in_both_families_with_its_own_sound(string press, string[] expected)
    {
        AllSounds();
        AllVibrations();
        if (press == "refused")
            button.Interact = false;

        // Refusing input in mid-press leaves the down accepted but turns the up and the click into
        // their Non kinds.
        Tap(press == "refused while held" ? () => button.Interact = false : null);

        // Each expected entry becomes two lines, sound first: "OnUp on_up HeavyImpact" gives
        // "Audio.OnUp Button on_up" and "Vibrate.OnUp Button HeavyImpact".
        var pairs = expected.Select(x => x.Split(' ')).SelectMany(p => new[] { $"Audio.{p[0]} Button {p[1]}", $"Vibrate.{p[0]} Button {p[2]}" });
        Assert.Equal(pairs, Events);
    }

    [Theory]
    [InlineData(true, "", "Vibrate.OnDown Button LightImpact")]
    [InlineData(false, "", "Vibrate.NonDown Button SoftImpact")]
    [InlineData(true, "click only", "Vibrate.OnClick Button LightImpact")]
    [InlineData(false, "click only", "Vibrate.NonDown Button SoftImpact")]
    [InlineData(false, "refused up", "Vibrate.NonDown Button SoftImpact|Vibrate.NonUp Button SoftImpact")]
    public void The_haptic_flags_choose_the_kinds_that_vibrate(bool interactable, string flags, string expected)
    {
        // The flags of accepted and refused presses are separate: with onDown off, an accepted tap
        // vibrates on the click only, yet a refused one still gives NonDown.
        if (flags == "click only")
            (vibrate.onDown, vibrate.onClick) = (false, true);
        if (flags == "refused up")
            vibrate.nonUp = true;
        button.Interact = interactable;

        Tap();

        // The sound adapter raises its own lines for the same tap, so they are filtered out here.
        Assert.Equal(expected.Split('|', StringSplitOptions.RemoveEmptyEntries), Events.Where(e => e.StartsWith("Vibrate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Adapters_switched_off_while_the_button_is_held_give_no_feedback_until_switched_on_again()
    {
        var e = Pointer();
        button.OnPointerDown(e);
        (audio.Enabled, vibrate.Enabled) = (false, false);
        button.OnPointerUp(e);
        button.OnPointerClick(e);
        (audio.Enabled, vibrate.Enabled) = (true, true);
        // The first press logs only its down, because its up and click came while the adapters
        // were off. This second tap is heard in full, and vibration shows on the down alone
        // because of the default flags.
        Tap();

        Assert.Equal(
            ["Audio.OnDown Button none", "Vibrate.OnDown Button LightImpact", "Audio.OnDown Button none", "Vibrate.OnDown Button LightImpact", "Audio.OnUp Button none", "Audio.OnClick Button none"],
            Events);
    }

    [Fact]
    public void An_adapter_hears_the_authored_button_before_its_own()
    {
        var other = new SceneObject("Other").AddComponent<GUIButton>();
        var o = new SceneObject("Feedback");
        o.SetActive(false);
        o.AddComponent<GUIButton>();
        var feedback = o.AddComponent<GUIAudioButton>();
        // Set while the object is inactive, so the adapter already has this button when it is
        // enabled and prefers it to the one on its own object.
        feedback.button = other;
        o.SetActive(true);

        other.OnPointerDown(Pointer());

        Assert.Same(other, feedback.Button);
        // The line carries the name of the button that was pressed, not that of the object holding
        // the adapter.
        Assert.Equal(["Audio.OnDown Other none"], Events);
    }
}
