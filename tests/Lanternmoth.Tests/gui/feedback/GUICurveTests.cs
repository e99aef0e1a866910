/*
 * Checks how a button's press and release play scale curves on its element. Most tests write their
 * input as a short script that Trace runs, and compare the element's sizes after each step. Each
 * curve lasts six frames, so F3 stops halfway and F9 runs past the end. Other tests switch off the
 * feedback, hide the element or pass null to see what becomes of the current run, held in Core.
 */
using System.Globalization;
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Assets;
using Platform.Loop;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Tests.Gui.Feedback;

public sealed class GUICurveTests : EngineTest, IDisposable
{
    readonly SceneObject holder;
    readonly GUIButton button;
    readonly GUICurveButton curves;
    readonly PointerEventData pointer = new(0, PointerButton.Left);

    public GUICurveTests()
    {
        holder = new SceneObject("Button");
        holder.AddComponent<RectTransform>();
        button = holder.AddComponent<GUIButton>();
        curves = holder.AddComponent<GUICurveButton>();
        (curves.downCurve, curves.upCurve, curves.disableCurve) = (Scale(1f, 0.5f), Scale(0.5f, 1f), Scale(1f, 1.25f));
        Frame();
    }

    /// <summary>
    /// The time scale is static, and one case sets it to 0, which would otherwise carry over to
    /// later tests.
    /// </summary>
    public void Dispose() => Time.TimeScale = 1f;

    /// <summary>A linear scale from one size to another in a tenth of a second, six frames.</summary>
    internal static ScaleCurve Scale(float from, float to)
    {
        var curve = DataAsset.CreateInstance<ScaleCurve>();
        (curve.beginScale, curve.endScale) = (new Vector3(from), new Vector3(to));
        curve.forwardTime = curve.backwardTime = 0.1f;
        return curve;
    }

    float Size => holder.Transform.LocalScale.X;

    /// <summary>
    /// Runs the steps (D press, U release, X refuse input, F3 three frames) and gives the element's scale after
    /// each, but for X.
    /// </summary>
    string Trace(string steps)
    {
        var sizes = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            switch (step[0])
            {
                case 'D':
                    button.OnPointerDown(pointer);
                    break;
                case 'U':
                    button.OnPointerUp(pointer);
                    // A release is followed by a click with the same pointer, so the button gets
                    // the full sequence of a tap.
                    button.OnPointerClick(pointer);
                    break;
                case 'X':
                    button.Interact = false;
                    continue;
                default:
                    Frames(int.Parse(step[1..], CultureInfo.InvariantCulture));
                    break;
            }
            // Rounding to three places hides float noise, and the invariant culture keeps the
            // decimal point, so the sizes can be compared as one string.
            sizes.Add(Math.Round(Size, 3).ToString(CultureInfo.InvariantCulture));
        }
        return string.Join(" ", sizes);
    }

    // The release plays the up curve from its own first state, however far the down curve had got.
    [Theory]
    [InlineData("tap", 1f, "D F3 U F3 F9", "1 0.75 0.5 0.75 1")]
    [InlineData("refused tap: the release plays nothing", 1f, "X D F3 U F9", "1 1.125 1.125 1.25")]
    [InlineData("refused while held: the release still springs back", 1f, "D F3 X U F9", "1 0.75 0.5 1")]
    [InlineData("tap while the game's time stands still", 0f, "D F3 U F3 F9", "1 0.75 0.5 0.75 1")]
    public void Press_sequences_play_their_curves_on_unscaled_time(string press, float timeScale, string steps, string sizes)
    {
        // The first argument only names the case; nothing in the run depends on it.
        Assert.NotNull(press);
        Time.TimeScale = timeScale;

        // For the refused tap, X writes no size, D gives 1, three frames lead halfway to 1.25,
        // which is 1.125, U changes nothing, and F9 ends at 1.25.
        Assert.Equal(sizes, Trace(steps));
    }

    [Fact]
    public void Without_an_up_curve_the_element_keeps_its_pressed_pose()
    {
        curves.upCurve = null;

        // The release has no curve to play, so the size stays at 0.5, but the press is still
        // forgotten.
        Assert.Equal("1 0.5 0.5 0.5", Trace("D F9 U F9"));
        Assert.False(curves.Pressed);
    }

    [Fact]
    public void Switching_the_feedback_off_mid_animation_ends_the_run_at_once_and_forgets_the_press()
    {
        Trace("D F3");
        curves.Enabled = false;
        // Read before any further frame: the size was 0.75 after three frames and has jumped to
        // the down curve's end, 0.5, rather than stopping midway or going back to 1.
        var ended = Size;
        Frames(9);

        Assert.Equal(0.5f, ended, 3);
        Assert.Equal(0.5f, Size, 3);
        Assert.Null(curves.Core);
        Assert.False(curves.Pressed);
    }

    // The button ends its hold with Up as it goes, so the element hidden mid-press comes back at rest.
    [Fact]
    public void An_element_hidden_while_held_comes_back_at_rest()
    {
        Trace("D F3");
        holder.SetActive(false);
        holder.SetActive(true);
        Frames(9);

        Assert.Equal(1f, Size, 3);
        Assert.Null(curves.Core);
    }

    [Fact]
    public void A_missing_target_or_curve_leaves_the_running_animation_alone()
    {
        Trace("D F3");
        var running = curves.Core;
        // A null on either side has to return before the current run is touched. The same run then
        // covers its last three frames, from 0.75 to 0.5.
        curves.AnimateCurve(null, holder.Transform);
        curves.AnimateCurve(curves.upCurve, null);

        Assert.Same(running, curves.Core);
        Assert.Equal("0.5", Trace("F3"));
    }
}
