/*
 * Checks that a scroll list has a single curve runner for its items: a new press takes the runner
 * over, and a report from a destroyed item leaves it untouched.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Gui.Scroll;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Tests.Gui.Feedback;

public sealed class GUICurveScrollTests : ScrollFixture
{
    [Fact]
    public void One_runner_serves_the_list_so_a_second_press_leaves_the_first_item_where_it_got_to()
    {
        var curves = Scroll.SceneObject.AddComponent<GUICurveScroll>();
        curves.downCurve = GUICurveTests.Scale(1f, 0.5f);
        var (first, second) = (Item(0), Item(1));

        first.OnPointerDown(new PointerEventData(0, PointerButton.Left));
        Frames(3);
        second.OnPointerDown(new PointerEventData(1, PointerButton.Left));
        Frames(9);

        // Three of the curve's six frames bring the first item halfway from 1 to 0.5, and there it
        // stays once the runner moves on; nine frames are more than enough for the second item to
        // finish.
        Assert.Equal(0.75f, first.Content!.LocalScale.X, 3);
        Assert.Equal(0.5f, second.Content!.LocalScale.X, 3);
        Assert.Same(second.Content, curves.Core!.Target);
        Assert.Same(Scroll.SceneObject, curves.Scroll!.SceneObject);
        // A report of an item that is gone changes nothing.
        var running = curves.Core;
        EngineObject.DestroyImmediate(second.SceneObject);
        second.OnPointerUp(new PointerEventData(1, PointerButton.Left));
        Assert.Same(running, curves.Core);
    }
}
