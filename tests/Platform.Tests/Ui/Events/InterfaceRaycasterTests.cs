/*
 * Checks which object a raycast finds at a given screen point. At turns an offset from the canvas
 * centre into pixels, and the name of the object found is compared, with null meaning that nothing
 * was hit. The tests build their scene first and run a frame before casting. They cover draw
 * order, groups, masks, nested canvases, rotation, cameras and box colliders, mostly through
 * Events.Raycast and once through the raycaster itself.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Ui;

namespace Platform.Tests.Ui.Events;

public class InterfaceRaycasterTests : PointerTest
{
    [Theory]
    // The later sibling is on top; a child over its parent.
    [InlineData("siblings", 0f, 0f, "Top")]
    [InlineData("child", 0f, 0f, "Child")]
    [InlineData("child", 90f, 0f, "Parent")]
    // Graphics that are not targets, and groups that let rays through, are passed over.
    [InlineData("not a target", 0f, 0f, "Bottom")]
    [InlineData("group", 0f, 0f, "Bottom")]
    [InlineData("group ignoring parents", 0f, 0f, "Top")]
    // A rectangle mask hides what sticks out of it from pointers, as it does from view.
    [InlineData("mask", 0f, 0f, "Inside")]
    [InlineData("mask", 150f, 0f, "Bottom")]
    // A sorting canvas above draws and takes pointers on top, whatever the hierarchy says.
    [InlineData("sorting canvas", 0f, 0f, "Sorted")]
    // A turned element is hit in its own plane.
    [InlineData("turned", 60f, 60f, "Turned")]
    [InlineData("turned", 0f, 90f, "Bottom")]
    [InlineData("nothing", 0f, 0f, null)]
    public void The_topmost_target_is_hit(string scene, float x, float y, string? expected)
    {
        // Bottom reaches 500 pixels to each side, so it lies under every point tested and is the
        // answer when the object above it is passed over.
        Target("Bottom", size: new Vector2(1000f, 1000f), handlers: Kinds.None);
        switch (scene)
        {
            case "siblings":
                Target("Top", handlers: Kinds.None);
                break;
            case "child":
                // Parent reaches 100 from the centre and Child 50, so a point at x 90 is on Parent
                // alone.
                var parent = Target("Parent", size: new Vector2(200f, 200f), handlers: Kinds.None);
                Target("Child", parent, size: new Vector2(100f, 100f), handlers: Kinds.None);
                break;
            case "not a target":
                Target("Top", handlers: Kinds.None).SceneObject.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case "group":
            case "group ignoring parents":
                var outer = Rect("Outer", CanvasRect);
                // Outer's group lets rays through to whatever is behind, Top included. A group on
                // Inner that ignores its parents cuts that off, and Top is hit again.
                outer.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                var inner = Rect("Inner", outer);
                if (scene == "group ignoring parents")
                    inner.SceneObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
                Target("Top", inner, handlers: Kinds.None);
                break;
            case "mask":
                var mask = Rect("Mask", CanvasRect, size: new Vector2(200f, 200f));
                mask.SceneObject.AddComponent<RectMask>();
                // Inside reaches 200 to each side but the mask only 100, so at x 150 the image is
                // there, yet hidden, and Bottom is hit.
                Target("Inside", mask, size: new Vector2(400f, 100f), handlers: Kinds.None);
                break;
            case "sorting canvas":
                var high = Rect("High", CanvasRect);
                var canvas = high.SceneObject.AddComponent<Canvas>();
                canvas.OverrideSorting = true;
                canvas.SortingOrder = 5;
                Target("Sorted", high, handlers: Kinds.None);
                // As first sibling, High would lie behind Bottom. Only its sorting order of 5 can
                // put Sorted on top.
                high.SetAsFirstSibling();
                break;
            case "turned":
                var turned = Target("Turned", size: new Vector2(100f, 100f), handlers: Kinds.None);
                // Turned by 45 degrees, the square's corners lie about 70.7 from its centre at
                // (60, 60). The point (0, 90) is off by (-60, 30): inside the upright box around
                // the turned square, but outside the square, since 60 + 30 is more than 70.7.
                turned.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
                turned.AnchoredPosition = new Vector2(60f, 60f);
                break;
            case "nothing":
                // Bottom is the first child, and switching it off leaves nothing to hit.
                CanvasRect.GetChild(0).SceneObject.SetActive(false);
                break;
        }
        Frame();
        Assert.Equal(expected, Events.Raycast(At(x, y))?.Name);
    }

    [Fact]
    public void A_raycaster_serves_only_its_camera_canvases()
    {
        Target("Plain", handlers: Kinds.None);
        var cameraObject = new SceneObject("Interface Camera");
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<InterfaceRaycaster>();
        var other = new SceneObject("Other Canvas");
        // This canvas belongs to the second camera, so the raycaster on that camera's object
        // serves it and the one from the base class does not.
        other.AddComponent<Canvas>().WorldCamera = camera;
        other.AddComponent<CanvasScaler>();
        Target("Seen", other.Transform, position: new Vector2(300f, 0f), handlers: Kinds.None);
        Frame();

        Assert.Equal("Plain", Events.Raycast(At(0f, 0f))?.Name);
        Assert.Equal("Seen", Events.Raycast(At(300f, 0f))?.Name);
        // Switching off the object stops its camera and raycaster together, and Seen can no longer
        // be found although its canvas is still active.
        cameraObject.SetActive(false);
        Assert.Null(Events.Raycast(At(300f, 0f)));
        // The base raycaster, asked directly, still hits its own canvas and names it in the
        // result.
        Assert.True(Raycaster.Raycast(At(0f, 0f), out var hit));
        Assert.Same(Canvas, hit.Canvas);
    }

    [Fact]
    public void A_box_collider_counts_in_its_element_plane_only_while_enabled()
    {
        var box = Rect("Box", CanvasRect, position: new Vector2(100f, 0f));
        var collider = box.SceneObject.AddComponent<BoxCollider>();
        // The box's centre is offset from its element: 100 + 50 = 150, and with a width of 100 it
        // covers x from 100 to 200 and y from -20 to 20. The point (190, 10) is therefore inside
        // and (90, 0) is 10 short of it.
        collider.Center = new Vector3(50f, 0f, 0f);
        collider.Size = new Vector3(100f, 40f, 10f);
        Frame();
        Assert.Equal("Box", Events.Raycast(At(190f, 10f))?.Name);
        Assert.Null(Events.Raycast(At(90f, 0f)));
        collider.Enabled = false;
        Assert.Null(Events.Raycast(At(190f, 10f)));
    }
}
