/*
 * Checks GUIScrollBehaviour in two ways: the static Steps, which splits a value into axis and
 * position pairs, and the component, which applies onEnable and onDisable to the ScrollView beside
 * it. Axis 0 is horizontal and 1 vertical; position 0 means left or down, 0.5 the middle and 1
 * right or up.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Objects;
using Platform.Ui;
using Position = Lanternmoth.Engine.GUIScrollBehaviour.Behaviour;

namespace Lanternmoth.Tests.Gui.Scroll;

public sealed class GUIScrollBehaviourTests : EngineTest
{
    /// <summary>
    /// The order of the steps follows the name: HorizontalLeftAndVerticalUp gives "0:0 1:1",
    /// horizontal first. None and the cast numbers yield no step at all.
    /// </summary>
    [Theory]
    [InlineData(Position.VerticalDown, "1:0")]
    [InlineData(Position.VerticalUp, "1:1")]
    [InlineData(Position.HorizontalMiddle, "0:0.5")]
    [InlineData(Position.VerticalDownAndHorizontalRight, "1:0 0:1")]
    [InlineData(Position.VerticalMiddleAndHorizontalLeft, "1:0.5 0:0")]
    [InlineData(Position.HorizontalLeftAndVerticalUp, "0:0 1:1")]
    [InlineData(Position.HorizontalRightAndVerticalMiddle, "0:1 1:0.5")]
    [InlineData(Position.None, "")]
    [InlineData((Position)14, "")]
    [InlineData((Position)134, "")]
    [InlineData((Position)311, "")]
    public void A_value_names_its_axes_in_order_and_their_positions(Position value, string expected)
    {
        // Two slots are enough, one per axis. Only the first count entries are read below.
        Span<GUIScrollBehaviour.Step> steps = stackalloc GUIScrollBehaviour.Step[2];
        var count = GUIScrollBehaviour.Steps(value, steps);

        // The invariant culture keeps 0.5 written with a point on any machine.
        var text = string.Join(' ', steps[..count].ToArray().Select(s => FormattableString.Invariant($"{s.Axis}:{s.Position}")));
        Assert.Equal(expected, text);
    }

    [Fact]
    public void Each_enabling_sets_the_positions_of_its_value()
    {
        var o = new SceneObject("List");
        o.SetActive(false);
        var rect = o.AddComponent<RectTransform>();
        rect.SizeDelta = new(300f, 300f);
        var content = new SceneObject("Content").AddComponent<RectTransform>();
        content.SetParent(rect, false);
        // Content of 900 in a view of 300 leaves 600 units to scroll on both axes, so 0 and 1 are
        // different places.
        content.SizeDelta = new(900f, 900f);
        var view = o.AddComponent<ScrollView>();
        view.content = content;
        var behaviour = o.AddComponent<GUIScrollBehaviour>();
        behaviour.onEnable = Position.HorizontalRightAndVerticalUp;
        behaviour.onDisable = Position.VerticalDownAndHorizontalLeft;
        o.SetActive(true);
        Assert.Equal((1f, 1f), (view.HorizontalNormalizedPosition, view.VerticalNormalizedPosition));

        o.SetActive(false);
        Assert.Equal((0f, 0f), (view.HorizontalNormalizedPosition, view.VerticalNormalizedPosition));
        // Moves away from both configured ends, so the second enabling has to set the position
        // itself.
        view.NormalizedPosition = new(0.5f, 0.5f);
        o.SetActive(true);

        // Scrolling back from the middle may leave a rounding error, hence the tolerance of 0.001.
        Assert.Equal((1f, 1f), (view.HorizontalNormalizedPosition, view.VerticalNormalizedPosition), new NearPair());
    }

    sealed class NearPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;

        /// <summary>
        /// Pairs that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees it.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
