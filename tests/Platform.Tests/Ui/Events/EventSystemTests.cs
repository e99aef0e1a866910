/*
 * Checks how the EventSystem turns scripted pointers into reports and which object gets them.
 * Targets are images carrying recorders, which write "Name.Report" lines to a journal, and a test
 * compares Lines with the exact order it expects. The journal grows through a test, so a later
 * check repeats the lines of the earlier steps. Target positions count from the canvas centre,
 * while scripts use screen pixels, so a target at (-200, 0) is touched at (340, 960).
 */
using System.Numerics;
using Platform.App;
using Platform.Objects;
using Platform.Physics;
using Platform.Tests.Support;
using Platform.Ui;

namespace Platform.Tests.Ui.Events;

public class EventSystemTests : PointerTest
{
    /// <summary>
    /// Hover is left out so that enter and exit lines do not mix with the press, click and drag
    /// order under test.
    /// </summary>
    const Kinds Pointer = Kinds.Press | Kinds.Click | Kinds.Drag;

    /// <summary>
    /// The object covers x from 440 to 640. A drag ending at 560 is still on it and so clicks as
    /// well, between the release and the end of the drag, while one ending at 840 does not. Three
    /// pixels of movement stay a tap.
    /// </summary>
    [Theory]
    // A tap, a drag that ends on the object, and one that ends off it (no click there).
    [InlineData("1 tap 540 960", "A.Down A.Potential A.Up A.Click")]
    [InlineData("1 drag 520 960 560 960 2", "A.Down A.Potential A.Begin A.Drag A.Drag A.Up A.Click A.End")]
    [InlineData("1 drag 540 960 840 960 2", "A.Down A.Potential A.Begin A.Drag A.Drag A.Up A.End")]
    // Moves within the threshold are no drag.
    [InlineData("1 drag 540 960 543 960 3", "A.Down A.Potential A.Up A.Click")]
    public void Reports_come_in_order_and_share_one_record(string script, string expected)
    {
        var a = Target("A", size: new Vector2(200f, 200f), handlers: Pointer);
        Play(script, 8);

        Assert.Equal(expected, string.Join(' ', Lines));
        var records = Records(a);
        // From press to release the handlers share one record, so what one of them changes on it
        // is there for the next. Once the pointer is up, the system no longer lists it.
        Assert.All(records, r => Assert.Same(records[0], r));
        Assert.Empty(Events.Pointers);
    }

    [Fact]
    public void A_release_on_another_object_does_not_click()
    {
        Target("A", position: new Vector2(-200f, 0f), handlers: Kinds.Press | Kinds.Click);
        Target("B", position: new Vector2(200f, 0f), handlers: Kinds.Press | Kinds.Click);
        // The press belongs to A, so the release is reported there although the pointer is over B.
        // Neither gets a click, because press and release are on different objects.
        Play("1 down 340 960\n2 move 740 960\n3 up 740 960", 4);
        Assert.Equal(["A.Down", "A.Up"], Lines);
    }

    /// <summary>
    /// Records the press as its base class does, then makes another object the pressed one, as a
    /// control that passes its press on would.
    /// </summary>
    sealed class Taker : PressRecorder
    {
        public SceneObject? Field;

        public override void OnPointerDown(PointerEventData eventData)
        {
            base.OnPointerDown(eventData);
            eventData.PressedObject = Field;
        }
    }

    [Fact]
    public void A_press_handler_that_takes_the_press_over_gets_the_release_there()
    {
        var field = Target("Field", position: new Vector2(300f, 0f), handlers: Kinds.Press);
        var child = Target("Child", handlers: Kinds.None);
        child.SceneObject.AddComponent<Taker>().Field = field.SceneObject;
        // Field is 300 pixels away from the tap, so its release can come only from the changed
        // PressedObject. Child could record a release too, and must not get one.
        Play("1 tap 540 960", 3);
        Assert.Equal(["Child.Down", "Field.Up"], Lines);
    }

    [Fact]
    public void A_drag_on_a_child_without_a_drag_handler_goes_to_the_ancestor_and_takes_the_press()
    {
        var list = Target("List", size: new Vector2(600f, 600f), handlers: Kinds.Drag);
        Target("Item", list, handlers: Kinds.Press | Kinds.Click);
        Play("1 drag 540 960 540 1060 2", 5);
        // Item gets its release as soon as List begins the drag, not when the finger lifts. That
        // is how it loses the press, and why no Item.Click follows.
        Assert.Equal(["Item.Down", "List.Potential", "List.Begin", "Item.Up", "List.Drag", "List.Drag", "List.End"], Lines);
    }

    [Fact]
    public void The_drag_threshold_is_ten_pixels_at_160_dpi()
    {
        // The density is static, so the old value is kept and put back in the finally block.
        var dpi = Screen.Dpi;
        try
        {
            Screen.Dpi = 320f;
            // The threshold grows with the density: 10 * 320 / 160 = 20.
            Assert.Equal(20f, EventSystem.DragThreshold);
            Target("A", size: new Vector2(400f, 400f), handlers: Kinds.Drag);
            // A move of 19 pixels must not begin a drag and one of exactly 20 must, so the
            // threshold itself counts as reached.
            Play("1 drag 540 960 559 960 1", 3);
            Assert.DoesNotContain("A.Begin", Lines);
            Play("1 drag 540 960 560 960 1", 3);
            Assert.Contains("A.Begin", Lines);
        }
        finally
        {
            Screen.Dpi = dpi;
        }
    }

    [Fact]
    public void Two_fingers_get_two_records()
    {
        var a = Target("A", position: new Vector2(-200f, 0f), handlers: Kinds.Press);
        var b = Target("B", position: new Vector2(200f, 0f), handlers: Kinds.Press);
        Play("1 down 340 960\n2 down2 740 960", 2);

        // Both fingers are still down here, under ids 0 and 1, each with its own pressed object.
        Assert.Equal([0, 1], Events.Pointers.Keys.Order());
        Assert.Same(a.SceneObject, Events.Pointers[0].PressedObject);
        Assert.Same(b.SceneObject, Events.Pointers[1].PressedObject);

        // The fingers lift in the opposite order, which shows that each release finds its own
        // press.
        Play("1 up2 740 960\n2 up 340 960", 3);
        Assert.Equal(["A.Down", "B.Down", "B.Up", "A.Up"], Lines);
        Assert.NotSame(Records(a)[0], Records(b)[0]);
    }

    [Fact]
    public void Hover_enters_and_exits_up_to_the_common_ancestor()
    {
        var panel = Target("Panel", size: new Vector2(800f, 400f), handlers: Kinds.Hover);
        Target("Left", panel, position: new Vector2(-200f, 0f), handlers: Kinds.Hover);
        Target("Right", panel, position: new Vector2(200f, 0f), handlers: Kinds.Hover);
        // Going from Left to Right stays inside Panel, so Panel gets neither an exit nor a second
        // enter. The last point, at y 1500, is above Panel's top edge at 1160, so the wheel turned
        // there reports nothing.
        Play("1 move 340 960\n2 move 740 960\n3 move 540 1500\n4 wheel 1", 5);
        Assert.Equal(["Left.Enter", "Panel.Enter", "Left.Exit", "Right.Enter", "Right.Exit", "Panel.Exit"], Lines);
    }

    [Fact]
    public void The_wheel_scrolls_the_nearest_scroll_handler_under_the_mouse()
    {
        var panel = Target("Panel", size: new Vector2(800f, 400f), handlers: Kinds.Hover);
        Target("Inner", panel, handlers: Kinds.None);
        // Inner is hit but handles no scrolling, so the report climbs to Panel. A turn of -2 still
        // makes one report.
        Play("1 move 540 960\n2 wheel -2", 3);
        Assert.Equal(["Panel.Enter", "Panel.Scroll"], Lines);
    }

    [Fact]
    public void A_touch_blocker_box_over_a_button_takes_the_tap()
    {
        Target("Button", handlers: Pointer);
        var blocker = new SceneObject("Blocker").AddComponent<RectTransform>();
        blocker.SetParent(CanvasRect, false);
        // The blocker has no graphic, so only its collider can stop the pointer on the way to the
        // button.
        blocker.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(400f, 400f, 1f);
        blocker.SceneObject.AddComponent<ClickRecorder>();

        Play("1 tap 540 960", 3);
        Assert.Equal(["Blocker.Click"], Lines);

        // With the collider off the same tap reaches the button, so it was the collider and not
        // the blocker object that took the first one.
        blocker.SceneObject.GetComponent<BoxCollider>()!.Enabled = false;
        Play("1 tap 540 960", 3);
        Assert.Equal(["Blocker.Click", "Button.Down", "Button.Potential", "Button.Up", "Button.Click"], Lines);
    }

    [Fact]
    public void With_the_raycaster_switched_off_nothing_takes_pointers()
    {
        Target("Button", handlers: Pointer);
        // The raycaster shares its object with the event system, so this switches both off.
        Raycaster.SceneObject.SetActive(false);
        Play("1 tap 540 960\n3 drag 540 960 800 960 3", 10);
        Assert.Empty(Lines);
        Assert.Null(Events.Raycast(At(0f, 0f)));
    }

    [Fact]
    public void The_back_tap_reaches_a_button_under_it_and_not_one_under_a_blocker()
    {
        var button = Target("Button", handlers: Kinds.Click);
        Frame();
        Assert.True(Events.Tap(button));
        Assert.Equal(["Button.Click"], Lines);

        // The curtain covers the whole 1080 x 1920 canvas. It has no handlers, but being hit first
        // is enough to make the tap fail.
        var curtain = Target("Curtain", size: new Vector2(1080f, 1920f), handlers: Kinds.None);
        Assert.False(Events.Tap(button));
        // The curtain goes away first, so the second refusal can come only from the button no
        // longer being a raycast target.
        curtain.SceneObject.SetActive(false);
        button.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        Assert.False(Events.Tap(button));
        Assert.Equal(["Button.Click"], Lines);
    }

    [Fact]
    public void A_finger_that_vanishes_under_a_modal_overlay_is_released()
    {
        Target("A", handlers: Kinds.Press);
        // The script never lifts the finger, so the release below has to come from the event
        // system once the dialog is up.
        Play("1 down 540 960", 2);
        SystemDialog.Show("Alert", "A modal alert takes the input.", ["OK"], null);
        Frame();
        SystemDialog.Press(0);
        Assert.Equal(["A.Down", "A.Up"], Lines);
        Assert.Empty(Events.Pointers);
    }

    [Fact]
    public void Selection_follows_select_and_a_press_elsewhere_clears_it()
    {
        var field = Target("Field", position: new Vector2(0f, 300f), handlers: Kinds.None);
        var selectable = field.SceneObject.AddComponent<SelectProbe>();
        Target("Elsewhere", handlers: Kinds.None);
        Frame();
        Events.SetSelectedObject(field.SceneObject);
        Assert.Same(field.SceneObject, Events.SelectedObject);
        // A tap on the object already selected keeps it and reports neither a deselect nor a
        // second select.
        Play("1 tap 540 1260", 3);
        Assert.Same(field.SceneObject, Events.SelectedObject);
        // Elsewhere has no select handler, so pressing it leaves nothing selected.
        Play("1 tap 540 960", 3);
        Assert.Null(Events.SelectedObject);
        Assert.Equal(["Field.Select", "Field.Deselect"], Lines);
        Assert.NotNull(selectable);
    }

    /// <summary>
    /// Writes to the journal itself, because select reports carry no pointer record for a Recorder
    /// to note.
    /// </summary>
    sealed class SelectProbe : Behaviour, ISelectHandler, IDeselectHandler
    {
        public void OnSelect() => Journal.Add(Name + ".Select");

        public void OnDeselect() => Journal.Add(Name + ".Deselect");
    }
}
