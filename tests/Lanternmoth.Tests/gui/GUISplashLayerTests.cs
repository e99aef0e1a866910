/*
 * Drives a splash layer by hand, frame by frame, and checks what its loading bar and elements do.
 * Splash wires a bar and a fake duration into a layer and wakes it; the tests then advance frames,
 * report launch progress through the static GameLauncher, and read the value back from layer and
 * bar. The wiring has to precede AwakeLayer, which resets the bar and switches the elements on.
 */
using Lanternmoth.Engine;
using Platform.Loop;
using Platform.Objects;

namespace Lanternmoth.Tests.Gui;

public sealed class GUISplashLayerTests : SmallLayerFixture
{
    readonly GUIBarText bar = new SceneObject("Bar").AddComponent<GUIBarText>();

    public override void Dispose()
    {
        // The time scale is static, so a pause left behind would reach later tests.
        Time.TimeScale = 1f;
        base.Dispose();
    }

    GUISplashLayer Splash(float fake)
    {
        var splash = Layer<GUISplashLayer>();
        splash.loadingTime = bar;
        splash.loadingFake = fake;
        // Leftover numbers, so that the 1 and 0 asserted after the wake must come from AwakeLayer.
        bar.Set(5f, 3f);
        splash.AwakeLayer();
        return splash;
    }

    [Theory]
    // The fake timer at 0.6 (36 frames of a second): a later 0.3 from the launch cannot pull it back; the frame
    // that shows it adds its own sixtieth.
    [InlineData(1f, 36, 0.3f, 0.6167f)]
    // Launch progress ahead of the timer pushes the bar on.
    [InlineData(1f, 12, 0.7f, 0.7167f)]
    // Without the fake timer, only the launch moves the bar.
    [InlineData(0f, 36, 0.4f, 0.4f)]
    [InlineData(-1f, 36, 0f, 0f)]
    // Progress above 1 shows as 1 after the late pass.
    [InlineData(0f, 0, 1.5f, 1f)]
    public void The_bar_shows_the_larger_of_the_launch_progress_and_the_fake_timer(float fake, int frames, float progress, float expected)
    {
        var splash = Splash(fake);
        Assert.Equal((1f, 0f), (bar.Max, bar.Value));
        Frames(frames);
        GameLauncher.ProgressLaunch(progress);
        Frame();

        Assert.Equal(expected, splash.Value, 3);
        Assert.Equal((1f, splash.Value), (bar.Max, bar.Value));
    }

    [Fact]
    public void The_fake_timer_runs_on_real_time_even_with_the_game_paused()
    {
        var splash = Splash(1f);
        Time.TimeScale = 0f;
        Frames(30);
        // With a fake duration of 1, thirty frames give 30/60 = 0.5; sixty more would make 1.5,
        // but the value stops at 1.
        Assert.Equal(0.5f, splash.Value, 3);
        Frames(60);
        Assert.Equal(1f, splash.Value);
    }

    [Fact]
    public void Hiding_switches_the_elements_off_in_order_then_the_blocker_and_the_bar_runs_on()
    {
        var splash = Layer<GUISplashLayer>();
        splash.touchBlock = Blocker(splash, "Block", active: false);
        // The null entry has to be passed over without upsetting the order of the others.
        splash.splashTransforms = [Element(splash, "Panel", active: false), null, Element(splash, "Title", active: false)];
        splash.loadingTime = bar;
        splash.loadingFake = 1f;
        Notes.Clear();
        splash.AwakeLayer();
        Assert.Equal(["on Block", "on Panel", "on Title"], Notes);
        Notes.Clear();
        Frames(12);

        var calls = 0;
        splash.Show(() => calls++);
        Assert.Equal(1, calls);
        // AwakeLayer has already switched the elements on, so this show just runs its callback.
        Assert.Empty(Notes);
        GUISplashLayer.GuiHide(() => calls++);
        Assert.Equal(2, calls);
        Assert.Equal(["off Panel", "off Title", "off Block"], Notes);

        var before = splash.Value;
        Frames(6);
        Assert.True(splash.Value > before, "the bar stopped with the hide");
        GUISplashLayer.GuiShow(() => calls++);
        Assert.Equal(3, calls);
        // The notes are unchanged: a show after the hide runs its callback but switches nothing
        // back on.
        Assert.Equal(["off Panel", "off Title", "off Block"], Notes);
    }

    [Fact]
    public void A_destroyed_splash_no_longer_follows_the_launch()
    {
        // Without a fake timer the launch alone could move the value, so a 0 at the end shows that
        // the link is cut.
        var splash = Splash(0f);
        splash.DestroyLayer();
        GameLauncher.ProgressLaunch(0.8f);
        Frame();
        Assert.Equal(0f, splash.Value);
    }
}
