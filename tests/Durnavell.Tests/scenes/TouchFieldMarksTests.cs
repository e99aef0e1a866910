/*
 * Drives a touch field on a test card with simulated fingers and checks where its two dots and the
 * line between them stand. The constructor builds the card in a 540 x 960 window and steps the
 * engine once before it looks up the field and its marks. Each test then sends pointer events or
 * wheel input and compares the marks with window points converted by Reference.
 */
using System.Numerics;
using Durnavell.Debug.Cards;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Loop;
using Platform.Objects;
using Platform.Ui;

namespace Durnavell.Tests.Scenes;

public sealed class TouchFieldMarksTests : IDisposable
{
    readonly Engine engine = new();
    readonly SceneObject card;
    readonly GUITouchField field;
    readonly TouchFieldMarks marks;

    public TouchFieldMarksTests()
    {
        (Screen.Width, Screen.Height) = (540, 960);
        card = ToolkitTestCard.Build();
        engine.Step(1f / 60f);
        var touch = card.Transform.Find(ToolkitTestCard.TouchFieldPath)!.SceneObject;
        field = touch.GetComponent<GUITouchField>()!;
        marks = touch.GetComponent<TouchFieldMarks>()!;
    }

    // The card's widgets listen to static events: left alive, they would go on running in later tests' worlds.
    public void Dispose() => EngineObject.DestroyImmediate(card);

    static PointerEventData Finger(int id, float x, float y) => new(id, PointerButton.Left) { Position = new Vector2(x, y) };

    // Window pixels to the card's reference units about the centre: the 540 x 960 window is half the reference.
    static Vector2 Reference(float x, float y) => new((x - 270f) * 2f, (y - 480f) * 2f);

    /// <summary>
    /// A null point means the mark must be inactive; otherwise it must be active and within 0.01
    /// units of the point.
    /// </summary>
    static void AssertAt(RectTransform? mark, Vector2? at)
    {
        Assert.Equal(at.HasValue, mark!.SceneObject.ActiveSelf);
        if (at is { } point)
            Assert.True(Vector2.Distance(point, mark.AnchoredPosition) < 0.01f, $"expected {point}, got {mark.AnchoredPosition}");
    }

    [Fact]
    public void A_dot_follows_each_tracked_finger_with_a_line_between_two_and_a_lifted_finger_loses_its_dot()
    {
        var (one, two) = (Finger(0, 100f, 200f), Finger(1, 300f, 200f));
        field.OnPointerDown(one);
        AssertAt(marks.dot1, Reference(100f, 200f));
        AssertAt(marks.dot2, null);
        Assert.False(marks.line!.SceneObject.ActiveSelf);

        field.OnPointerDown(two);
        two.Position = new Vector2(300f, 300f);
        // The second finger moves by a change of its Position with no event sent, so a frame is
        // run before its dot is checked.
        engine.Step(1f / 60f);
        AssertAt(marks.dot2, Reference(300f, 300f));
        Assert.True(marks.line.SceneObject.ActiveSelf);
        // In reference units the fingers are at (-340, -560) and (60, -360), so the line must be
        // about 447.21 long.
        Assert.Equal(Vector2.Distance(Reference(100f, 200f), Reference(300f, 300f)), marks.line.SizeDelta.X, 2);

        field.OnPointerUp(one);
        AssertAt(marks.dot1, null);
        AssertAt(marks.dot2, Reference(300f, 300f));
        Assert.False(marks.line.SceneObject.ActiveSelf);
        field.OnPointerUp(two);
        AssertAt(marks.dot2, null);
    }

    [Fact]
    public void The_wheel_spreads_the_dots_about_their_middle_within_its_bounds()
    {
        var poller = new SceneObject("Touch").AddComponent<TouchGlobal>();
        void wheel(Vector2 delta)
        {
            engine.Input.BeginFrame();
            engine.Input.AddScroll(delta);
            poller.ProcessInput();
        }
        field.OnPointerDown(Finger(0, 200f, 300f));
        field.OnPointerDown(Finger(1, 300f, 300f));
        // The fingers start 100 pixels apart around x = 250. At the upper bound the dots stand at
        // 150 and 350, twice as far apart; at the lower bound the first stands at 225, half its
        // starting distance from the middle.
        for (var i = 0; i < 20; i++)
            wheel(new Vector2(0f, 5f));
        Assert.Equal(TouchFieldMarks.MaximumSpacing, marks.Spacing);
        AssertAt(marks.dot1, Reference(150f, 300f));
        AssertAt(marks.dot2, Reference(350f, 300f));
        for (var i = 0; i < 40; i++)
            wheel(new Vector2(0f, -5f));
        Assert.Equal(TouchFieldMarks.MinimumSpacing, marks.Spacing);
        AssertAt(marks.dot1, Reference(225f, 300f));
        EngineObject.DestroyImmediate(poller.SceneObject);
    }
}
