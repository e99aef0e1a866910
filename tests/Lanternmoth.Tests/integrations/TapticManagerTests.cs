/*
 * Checks when TapticManager lets a vibration through to VibrateNative, both by direct call and
 * through the press events of a GUIVibrate component. ServiceWorld launches the manager, and
 * vibrations are observed as log lines, since VibrateNative logs each type it is asked for. Two
 * conditions count: the manager must be running, and its stored switch must be on.
 */
using Lanternmoth.Engine;
using Lanternmoth.Framework;
using Lanternmoth.Tests.Launcher.Services;
using Platform.Objects;

namespace Lanternmoth.Tests.Integrations;

public sealed class TapticManagerTests : IDisposable
{
    const string Vibrated = "[VibrateNative]:Vibrate:<SuccessGUI>";

    readonly ServiceWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(null, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_running_manager_answers_true_and_vibrates_only_while_the_switch_is_on(bool? stored, bool vibrates)
    {
        // The value is stored before the launch because the manager reads it as it starts. Null
        // stores nothing and shows that the switch is on by default.
        if (stored is { } value)
            PlayerPrefsUtils.SetBool(TapticManager.PrefsVibration, value);
        world.Launch(typeof(TapticManager));
        var press = new SceneObject("Press").AddComponent<Feedback>();
        using var log = new LogCapture();

        // The answer tells that a manager is running, not that the device vibrated, so it is true
        // even with the switch off.
        Assert.True(TapticManager.TryVibrate(VibrateNative.Type.SuccessGUI));
        press.ObjectOnDown(press);
        press.ObjectNonDown(press);
        // Left at its defaults the component does not vibrate on release or click.
        press.ObjectOnClick(press);
        press.ObjectNonUp(press);

        Assert.Equal(vibrates, ServiceWorld.Manager<TapticManager>().IsEnable);
        // One line comes from the direct call, then LightImpact from the press and SoftImpact from
        // ObjectNonDown.
        string[] expected = [Vibrated, "[VibrateNative]:Vibrate:<LightImpact>", "[VibrateNative]:Vibrate:<SoftImpact>"];
        Assert.Equal(vibrates ? expected : [], log.Lines.Where(line => line.Contains("Vibrate")));
    }

    sealed class Feedback : GUIVibrate;

    [Fact]
    public void Press_events_reach_the_device_only_while_the_game_runs()
    {
        var launcher = world.Launch(typeof(TapticManager));
        var press = new SceneObject("Press").AddComponent<Feedback>();
        press.onClick = true;
        press.onVibration = VibrateNative.Type.HeavyImpact;
        using var log = new LogCapture();

        press.ObjectOnClick(press);
        // Deactivating the launcher's object stops the manager, so the same click on the still
        // active component adds no second line.
        launcher.SceneObject.SetActive(false);
        press.ObjectOnClick(press);

        Assert.Equal(["[VibrateNative]:Vibrate:<HeavyImpact>"], log.Lines.Where(line => line.Contains("Vibrate")));
    }

    [Fact]
    public void Without_a_running_manager_nothing_vibrates_and_the_answer_is_false()
    {
        // The capture covers both cases, before a launch and after the launcher is deactivated.
        using var log = new LogCapture();
        Assert.False(TapticManager.TryVibrate(VibrateNative.Type.SuccessGUI));

        var launcher = world.Launch(typeof(TapticManager));
        launcher.SceneObject.SetActive(false);

        Assert.False(TapticManager.TryVibrate(VibrateNative.Type.SuccessGUI));
        Assert.DoesNotContain(log.Lines, line => line.Contains("Vibrate"));
    }

    [Fact]
    public void The_switch_is_stored_at_once_and_read_by_the_next_manager()
    {
        world.Launch(typeof(TapticManager));
        ServiceWorld.Manager<TapticManager>().IsEnable = false;

        var next = new SceneObject(nameof(TapticManager)).AddComponent<TapticManager>();
        // This manager isn't started by a launcher, so the test calls AwakeManager itself to make
        // it read the stored switch.
        next.AwakeManager();

        Assert.False(next.IsEnable);
        // The default of -1 tells a switch that was never stored from one stored as off, which is
        // 0.
        Assert.Equal(0, Platform.Storage.PlayerPrefs.GetInt(TapticManager.PrefsVibration, -1));
    }
}
