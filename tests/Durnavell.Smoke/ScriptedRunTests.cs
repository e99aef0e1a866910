using Durnavell.Debug.Cards;

namespace Durnavell.Smoke;

/// <summary>The scripted run that screen checks stand on: sidecars that replay, and pictures that match them.</summary>
public sealed class ScriptedRunTests
{
    const string Backdrop = "GUIScreenLayer/Screens/ToolkitCardScreen/Backdrop";

    [Fact]
    public void Two_batch_runs_of_one_script_and_seed_write_the_same_sidecars()
    {
        const string script = "+ pause 1s\n+ tap 270 480\n+ screenshot first\n+ pause 0.5s\n+ screenshot second\n+ quit\n";
        using var one = new ScriptedRun();
        using var two = new ScriptedRun();

        var a = one.Run(script, window: false, "--debug", "--scene", TestCards.SceneName, "--seed", "7");
        var b = two.Run(script, window: false, "--debug", "--scene", TestCards.SceneName, "--seed", "7");

        Assert.True(a.ExitCode == 0, a.Output + a.Error);
        Assert.True(b.ExitCode == 0, b.Output + b.Error);
        foreach (var name in new[] { "first", "second" })
        {
            var (x, y) = (one.Screenshot(name), two.Screenshot(name));
            Assert.Equal(x.Sidecar, y.Sidecar);
            Assert.Contains(Backdrop, x.Objects.Keys);
        }
        // Half a second at the fixed step, and a frame for each line to follow the one before.
        Assert.Equal(one.Screenshot("first").Frame + 32, one.Screenshot("second").Frame);
    }

    [Fact]
    public void A_scripted_screenshot_in_the_window_agrees_with_its_sidecar()
    {
        using var run = new ScriptedRun();

        var result = run.Run("+ tap 270 480\n+ screenshot card\n+ quit\n", window: true, "--debug", "--scene", TestCards.SceneName);

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        var shot = run.Screenshot("card");
        Assert.NotNull(shot.Picture);
        Assert.Equal((shot.Width, shot.Height), (shot.Picture.Width, shot.Picture.Height));
        // The backdrop's left edge halfway up, clear of the card's panel, its shadow and the safe-area bars.
        shot.AssertColour(Backdrop, ShippedPalette.Colour("background"), offset: (8, shot.Objects[Backdrop].Height / 2));
    }

    [Fact]
    public void A_wait_that_runs_out_ends_the_run_with_code_4_naming_its_line()
    {
        using var run = new ScriptedRun();

        var result = run.Run("timeout 1s\n+ wait @GUISplashLayer\n+ tap @GUISplashLayer/Nowhere\n+ quit\n", window: false);

        Assert.True(result.ExitCode == 4, result.Output + result.Error);
        Assert.Contains("Input script line 3:", result.Output);
    }
}
