/*
 * Checks rectangle geometry: how anchors, pivot, position and size delta make a rectangle, how
 * changes in a parent reach its children, how the root canvas scales to the screen, and which
 * hooks a change raises. Rect reports a rectangle in its own space with the pivot at the origin,
 * whereas LocalPosition places that pivot relative to the parent's pivot. Many tests read the
 * geometry or the hook counts straight after a change without calling Frame, so those results must
 * be up to date at once. Frame is needed where the screen size or the camera has changed.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class RectTransformTests : UiTest
{
    /// <summary>
    /// Size is the anchor span times the parent's size plus the size delta. In the fourth row the
    /// span is 400 by 0 and the delta 0 by 30, giving 400 by 30. The pivot sits 10 below the
    /// parent's top edge at 100, hence a local y of 90.
    /// </summary>
    [Theory]
    // anchor min, anchor max, pivot, anchored position, size delta -> rect x, y, w, h and local position
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, -50f, -25f, 100f, 50f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 0f, 0f, 100f, 50f, -190f, -80f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, -190f, -80f, 380f, 160f, 0f, 0f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -10f, 0f, 30f, -200f, -30f, 400f, 30f, 0f, 90f)]
    [InlineData(1f, 0f, 1f, 1f, 1f, 0f, -5f, 0f, 40f, 0f, -40f, 0f, 40f, 200f, 195f, -100f)]
    public void The_rectangle_follows_anchors_pivot_position_and_size_delta(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h, float localX, float localY)
    {
        var parent = Rect("Parent", CanvasRect, size: new Vector2(400f, 200f));
        var rect = Rect("Child", parent, new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY),
            new Vector2(posX, posY), new Vector2(sizeX, sizeY));

        Assert.Equal(new Rect(x, y, w, h), rect.Rect);
        Near(new Vector2(localX, localY), new Vector2(rect.LocalPosition.X, rect.LocalPosition.Y));
    }

    [Fact]
    public void Offsets_move_the_corners_from_their_anchors_and_keep_the_other_corner()
    {
        var parent = Rect("Parent", CanvasRect, size: new Vector2(400f, 200f));
        var rect = Rect("Child", parent, Vector2.Zero, Vector2.One, size: Vector2.Zero);

        // Setting one corner must leave the other where it is. The corners end at (-190, -80) and
        // (170, 60) in the parent, a 360 by 140 rectangle whose centre, and so its pivot, is at
        // (-10, -10).
        rect.OffsetMin = new Vector2(10f, 20f);
        rect.OffsetMax = new Vector2(-30f, -40f);

        Assert.Equal(new Rect(-180f, -70f, 360f, 140f), rect.Rect);
        Near(new Vector2(10f, 20f), rect.OffsetMin);
        Near(new Vector2(-30f, -40f), rect.OffsetMax);
        Near(new Vector2(-10f, -10f), new Vector2(rect.LocalPosition.X, rect.LocalPosition.Y));
    }

    [Fact]
    public void A_parent_resize_resizes_stretched_children_and_moves_anchored_ones()
    {
        var parent = Rect("Parent", CanvasRect, size: new Vector2(400f, 200f));
        var stretched = Rect("Stretched", parent, Vector2.Zero, Vector2.One, size: Vector2.Zero);
        var corner = Rect("Corner", parent, Vector2.One, Vector2.One, Vector2.One, size: new Vector2(50f, 50f));
        var grandchild = Rect("Grandchild", stretched, Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, size: Vector2.Zero);

        // The new size has to pass through Stretched to Grandchild, whose anchors take the left
        // half of 800. Corner keeps its 50 by 50 size, and its pivot follows the parent's top
        // right corner to (400, 50).
        parent.SizeDelta = new Vector2(800f, 100f);

        Assert.Equal(new Rect(-400f, -50f, 800f, 100f), stretched.Rect);
        Near(new Vector2(400f, 50f), new Vector2(corner.LocalPosition.X, corner.LocalPosition.Y));
        Assert.Equal(new Rect(0f, 0f, 400f, 100f), grandchild.Rect);
    }

    /// <summary>
    /// Only the size delta on the chosen axis changes. In the third row the anchors span all 400
    /// units, so a width of 250 needs a delta of -150, while the height stays at 200 + 100 = 300.
    /// In the last row the span is 200 by 100, which leaves the width at 300.
    /// </summary>
    [Theory]
    // The parent is 400 x 200; the child starts with a size delta of 100 x 100.
    [InlineData(RectAxis.Horizontal, 0f, 0f, 0f, 0f, 250f, 250f, 100f)]
    [InlineData(RectAxis.Vertical, 0f, 0f, 0f, 0f, 70f, 100f, 70f)]
    [InlineData(RectAxis.Horizontal, 0f, 0f, 1f, 1f, 250f, 250f, 300f)]
    [InlineData(RectAxis.Vertical, 0.25f, 0.25f, 0.75f, 0.75f, 30f, 300f, 30f)]
    public void Setting_a_size_keeps_the_anchors(RectAxis axis, float minX, float minY, float maxX, float maxY, float size, float width, float height)
    {
        var parent = Rect("Parent", CanvasRect, size: new Vector2(400f, 200f));
        var rect = Rect("Child", parent, new Vector2(minX, minY), new Vector2(maxX, maxY), size: new Vector2(100f, 100f));

        rect.SetSizeWithCurrentAnchors(axis, size);

        Assert.Equal(new Vector2(minX, minY), rect.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), rect.AnchorMax);
        Assert.Equal(width, rect.Rect.Width, 3);
        Assert.Equal(height, rect.Rect.Height, 3);
    }

    [Fact]
    public void World_corners_follow_scaled_and_rotated_parents()
    {
        var parent = Rect("Parent", CanvasRect, position: new Vector2(100f, 0f), size: new Vector2(400f, 200f));
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        parent.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        var rect = Rect("Child", parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, size: new Vector2(10f, 20f));
        Span<Vector3> corners = stackalloc Vector3[4];

        // Corners come lower left, upper left, upper right, lower right, and the span must hold
        // four. A quarter turn and a doubling take the child's height of 20 to -40 in x and its
        // width of 10 to 20 in y.
        rect.GetWorldCorners(corners);

        // The canvas centre is (540, 960); the parent's lower-left corner (-200, -100) turns and doubles to (200, -400).
        var origin = new Vector3(540f + 100f + 200f, 960f - 400f, 0f);
        Near(origin, corners[0]);
        Near(origin + new Vector3(-40f, 0f, 0f), corners[1]);
        Near(origin + new Vector3(-40f, 20f, 0f), corners[2]);
        Near(origin + new Vector3(0f, 20f, 0f), corners[3]);
    }

    /// <summary>
    /// Scale is the screen height over 1920, and the canvas width is the screen width divided by
    /// that scale: 2400 / 1920 = 1.25 and 1080 / 1.25 = 864. The width has no influence on the
    /// scale, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f)]
    [InlineData(1080, 1920, 1f, 1080f)]
    [InlineData(1080, 2400, 1.25f, 864f)]
    [InlineData(1440, 1920, 1f, 1440f)]
    public void The_root_canvas_matches_the_reference_height(int width, int height, float scale, float canvasWidth)
    {
        Platform.App.Screen.Width = width;
        Platform.App.Screen.Height = height;

        Frame();

        Assert.Equal(scale, Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(canvasWidth, 1920f), CanvasRect.Rect.Size);
        Near(new Vector3(width / 2f, height / 2f, 0f), CanvasRect.Position);
        Near(new Vector3(scale, scale, scale), CanvasRect.LocalScale);
    }

    [Fact]
    public void An_interface_camera_sees_the_canvas_where_the_screen_shows_it()
    {
        Platform.App.Screen.Width = 540;
        Platform.App.Screen.Height = 960;
        var camera = new SceneObject("Interface Camera").AddComponent<Platform.Rendering.Camera>();
        Canvas.WorldCamera = camera;
        var rect = Rect("Child", CanvasRect, position: new Vector2(200f, -300f), size: new Vector2(100f, 50f));
        Frame();
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);

        // At half scale the child's lower left corner (150, -325) lies (75, -162.5) from the
        // screen centre (270, 480). The canvas plane is 1000 in front of the camera.
        Near(new Vector3(270f + 75f, 480f - 162.5f, 1000f), camera.WorldToScreenPoint(corners[0]));
        var ray = camera.ScreenPointToRay(new Vector2(345f, 317.5f));
        // Follows the ray to the plane z = 0, where the canvas lies. Arriving back at the same
        // corner shows that both camera conversions agree with the canvas.
        var hit = ray.Origin + ray.Direction * (-ray.Origin.Z / ray.Direction.Z);
        Near(corners[0], hit);
    }

    /// <summary>
    /// Counts calls of the dimension hook on its own scene object.
    /// </summary>
    sealed class DimensionProbe : Behaviour
    {
        public int Changes;

        protected override void OnRectTransformDimensionsChange() => Changes++;
    }

    [Fact]
    public void The_dimension_hook_fires_once_per_size_change_and_never_for_a_move()
    {
        var parent = Rect("Parent", CanvasRect, size: new Vector2(400f, 200f));
        var rect = Rect("Child", parent, Vector2.Zero, Vector2.One, size: Vector2.Zero);
        var probe = rect.SceneObject.AddComponent<DimensionProbe>();

        // Three kinds of move, of the rectangle itself, of its parent and through the plain
        // transform, leave the size as it was and must not raise the hook.
        rect.AnchoredPosition = new Vector2(30f, 40f);
        parent.AnchoredPosition = new Vector2(-10f, 0f);
        rect.LocalPosition = new Vector3(1f, 2f, 3f);
        Assert.Equal(0, probe.Changes);

        parent.SizeDelta = new Vector2(500f, 200f);
        Assert.Equal(1, probe.Changes);
        rect.SizeDelta = new Vector2(-10f, 0f);
        Assert.Equal(2, probe.Changes);
        // Assigning the value it already has changes no size, so the count stays at 2.
        rect.SizeDelta = new Vector2(-10f, 0f);
        Assert.Equal(2, probe.Changes);
    }

    /// <summary>
    /// Writes a line to the shared journal for each hook, so a test can check both which hooks ran
    /// and in what order.
    /// </summary>
    sealed class HookProbe : Behaviour
    {
        protected override void OnTransformParentChanged() => Platform.Tests.Support.Journal.Add(Name + " parent");

        protected override void OnCanvasHierarchyChanged() => Platform.Tests.Support.Journal.Add(Name + " canvas");

        protected override void OnCanvasGroupChanged() => Platform.Tests.Support.Journal.Add(Name + " group");
    }

    [Fact]
    public void Reparenting_groups_and_canvases_raise_their_hooks_on_the_subtree()
    {
        var holder = Rect("Holder", CanvasRect);
        var group = holder.SceneObject.AddComponent<CanvasGroup>();
        var child = Rect("Child", holder);
        child.SceneObject.AddComponent<HookProbe>();
        var other = Rect("Other", CanvasRect);
        // Building the tree may already have raised hooks, so the journal is emptied before each
        // step that is checked.
        Lines.Clear();

        group.Alpha = 0.5f;
        Assert.Equal(["Child group"], Lines);

        Lines.Clear();
        // The parent hook comes before the canvas hook. Leaving the group's subtree adds no group
        // line.
        child.SetParent(other, false);
        Assert.Equal(["Child parent", "Child canvas"], Lines);

        Lines.Clear();
        other.SceneObject.AddComponent<Canvas>();
        Assert.Equal(["Child canvas"], Lines);
    }

    [Fact]
    public void A_move_through_the_plain_transform_moves_the_anchored_position()
    {
        var rect = Rect("Child", CanvasRect, Vector2.Zero, Vector2.Zero, size: new Vector2(10f, 10f));

        rect.LocalPosition = new Vector3(-500f, -900f, 5f);

        // The anchor is the canvas's lower left corner, at (-540, -960) from its centre, so a
        // local position of (-500, -900) lies (40, 60) away from it. Depth passes through
        // unchanged.
        Near(new Vector2(40f, 60f), rect.AnchoredPosition);
        Assert.Equal(5f, rect.AnchoredPosition3D.Z);
    }

    [Fact]
    public void Bounds_in_another_rectangle_are_its_corners_seen_from_there_also_when_turned()
    {
        var frame = Rect("Frame", CanvasRect, size: new Vector2(400f, 200f));
        var target = Rect("Target", CanvasRect, position: new Vector2(50f, -20f), size: new Vector2(60f, 40f));
        frame.LocalPosition += new Vector3(10f, 10f, 0f);

        // Seen from the frame, the target's centre is (50, -20) - (10, 10) = (40, -30). Half of 60
        // by 40 on each side gives 10 to 70 and -50 to -10.
        Assert.Equal(Platform.Maths.Rect.MinMax(10f, -50f, 70f, -10f), target.BoundsIn(frame));

        // A quarter turn about the pivot keeps the centre and swaps the sides, so the bounds
        // become 40 by 60.
        target.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var turned = target.BoundsIn(frame);
        Near(new Vector2(40f, -30f), turned.Center);
        Near(new Vector2(40f, 60f), turned.Size);
    }
}
