/*
 * Checks how layout groups, grids and size fitters place and size their children. A test builds a
 * small tree under the canvas, lets a frame run the layout (or forces a rebuild), and compares the
 * resulting rectangles. Child gives an element its preferred sizes, and FromTopLeft turns results
 * into coordinates from the parent's top-left corner, so expected values can be added up from
 * padding, sizes and spacing.
 */
using Platform.Rendering;
using System.Numerics;
using Platform.Maths;
using Platform.Ui;
using Platform.Ui.Layout;

namespace Platform.Tests.Ui;

public class LayoutTests : UiTest
{
    RectTransform Child(RectTransform parent, string name, float preferredWidth, float preferredHeight, float flexible = -1f)
    {
        var rect = Rect(name, parent);
        var element = rect.SceneObject.AddComponent<LayoutElement>();
        element.PreferredWidth = preferredWidth;
        element.PreferredHeight = preferredHeight;
        element.FlexibleWidth = flexible;
        return rect;
    }

    /// <summary>The child's rectangle in its parent's space, from the parent's top-left corner (x right, y down).</summary>
    static Rect FromTopLeft(RectTransform parent, RectTransform child)
    {
        var p = child.LocalPosition;
        var r = child.Rect;
        // Rect is relative to the child's own pivot, so the local position is added to reach the
        // parent's space. Y is turned over by subtracting the child's top edge from the parent's:
        // touching the top gives 0, and lower children give larger values.
        return new Rect(p.X + r.XMin - parent.Rect.XMin, parent.Rect.YMax - (p.Y + r.YMax), r.Width, r.Height);
    }

    [Theory]
    // alignment, force expand width, control width -> x and width of the two children (preferred 100 and 50)
    [InlineData(TextAnchor.UpperLeft, false, true, 10f, 100f, 120f, 50f)]
    [InlineData(TextAnchor.UpperRight, false, true, 250f, 100f, 360f, 50f)]
    [InlineData(TextAnchor.MiddleCenter, false, true, 130f, 100f, 240f, 50f)]
    [InlineData(TextAnchor.UpperLeft, true, true, 10f, 220f, 240f, 170f)]
    // Without size control each keeps its 40 and sits at the start of its expanded cell.
    [InlineData(TextAnchor.UpperLeft, true, false, 10f, 40f, 215f, 40f)]
    public void A_row_places_its_children_by_padding_spacing_alignment_and_expansion(
        TextAnchor alignment, bool forceExpand, bool control, float x0, float w0, float x1, float w1)
    {
        // Padding leaves 400 of the 420, and the children with their spacing need 100 + 10 + 50 =
        // 160. The spare 240 goes before the row when aligned right (10 + 240 = 250), half of it
        // when centred (130), or 120 to each child when expanding (220 and 170).
        var row = Rect("Row", CanvasRect, size: new Vector2(420f, 100f));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 5, 5);
        group.Spacing = 10f;
        group.ChildAlignment = alignment;
        group.ChildForceExpandWidth = forceExpand;
        group.ChildForceExpandHeight = false;
        group.ChildControlWidth = control;
        var a = Child(row, "A", 100f, 30f);
        var b = Child(row, "B", 50f, 60f);
        // Matters only when the group does not control width: 400 - 40 - 40 - 10 leaves 310, so
        // each cell is 40 + 155 = 195 and the second starts at 10 + 195 + 10 = 215.
        a.SizeDelta = b.SizeDelta = new Vector2(40f, 40f);

        Frame();

        var ra = FromTopLeft(row, a);
        var rb = FromTopLeft(row, b);
        Assert.Equal((x0, w0), (ra.X, ra.Width));
        Assert.Equal((x1, w1), (rb.X, rb.Width));
    }

    [Fact]
    public void Flexible_children_share_the_space_left_and_nested_groups_fill_their_cells()
    {
        var column = Rect("Column", CanvasRect, size: new Vector2(300f, 400f));
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 20f;
        group.ChildForceExpandHeight = false;
        var header = Child(column, "Header", 0f, 80f);
        var body = Child(column, "Body", 0f, 100f);
        // Only the body is flexible in height, so it takes what the header and spacing leave: 400
        // - 80 - 20 = 300, instead of its preferred 100.
        body.SceneObject.GetComponent<LayoutElement>()!.FlexibleHeight = 1f;
        // The body is at once a child of the column and a group of its own, so its children can be
        // placed correctly only after the column has sized it.
        var inner = body.SceneObject.AddComponent<HorizontalLayoutGroup>();
        inner.ChildForceExpandWidth = true;
        var left = Child(body, "Left", 50f, 10f);
        var right = Child(body, "Right", 150f, 10f);

        Frame();

        Assert.Equal(new Rect(0f, 0f, 300f, 80f), FromTopLeft(column, header));
        Assert.Equal(new Rect(0f, 100f, 300f, 300f), FromTopLeft(column, body));
        // 100 left over beyond the preferred 200, shared equally by the two forced-flexible children.
        Assert.Equal(new Rect(0f, 0f, 100f, 300f), FromTopLeft(body, left));
        Assert.Equal(new Rect(100f, 0f, 200f, 300f), FromTopLeft(body, right));
    }

    [Fact]
    public void An_ignored_or_inactive_child_takes_no_place()
    {
        var row = Rect("Row", CanvasRect, size: new Vector2(300f, 50f));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // Without expansion the spare width is not handed out, so positions depend only on the
        // children that count.
        group.ChildForceExpandWidth = false;
        var a = Child(row, "A", 100f, 10f);
        var ignored = Child(row, "Ignored", 100f, 10f);
        ignored.SceneObject.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        var hidden = Child(row, "Hidden", 100f, 10f);
        hidden.SceneObject.SetActive(false);
        var b = Child(row, "B", 100f, 10f);

        Frame();

        Assert.Equal(0f, FromTopLeft(row, a).X);
        // B follows directly after A's 100. Had the ignored or the hidden child been counted, it
        // would start at 200 or beyond.
        Assert.Equal(100f, FromTopLeft(row, b).X);
    }

    [Theory]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, 4, 110f, 110f)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, 4, 220f, 0f)]
    [InlineData(GridCorner.LowerRight, GridAxis.Horizontal, 0, 220f, 110f)]
    public void A_grid_fills_rows_or_columns_from_its_corner(GridCorner corner, GridAxis axis, int index, float x, float y)
    {
        var grid = Rect("Grid", CanvasRect, size: new Vector2(320f, 400f));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100f, 100f);
        layout.Spacing = new Vector2(10f, 10f);
        layout.StartCorner = corner;
        layout.StartAxis = axis;
        // Six cells in three columns make two rows, with a step of 100 + 10 = 110. By rows, cell 4
        // is column 1, row 1; by columns of two it is column 2, row 0. From the lower right, cell
        // 0 takes column 2, row 1 of that block, not the bottom of the 400 high grid.
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        var cells = Enumerable.Range(0, 6).Select(i => Rect("Cell" + i, grid)).ToArray();

        Frame();

        Assert.Equal(new Rect(x, y, 100f, 100f), FromTopLeft(grid, cells[index]));
        Assert.Equal(new Vector2(100f, 100f), cells[5].Rect.Size);
    }

    [Fact]
    public void A_fitter_grows_scroll_content_with_its_items_in_the_same_frame()
    {
        var viewport = Rect("Viewport", CanvasRect, size: new Vector2(300f, 200f));
        // Stretched across the viewport's top edge with its pivot there, so the width comes from
        // the parent and added height extends downwards.
        var content = Rect("Content", viewport, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), size: Vector2.Zero);
        var list = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 10f;
        list.Padding = new RectOffset(0, 0, 20, 20);
        list.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 5; i++)
            Child(content, "Item" + i, 0f, 60f);

        Frame();
        Assert.Equal(new Vector2(300f, 20f + 5 * 60f + 4 * 10f + 20f), content.Rect.Size);

        // Adding a child is enough to have the layout redone. One more item brings 60 + 10, taking
        // the height from 380 to 450.
        Child(content, "Item5", 0f, 60f);
        Frame();
        Assert.Equal(450f, content.Rect.Height);
        // The top edge stays at half the viewport's height of 200 while the content grows.
        Assert.Equal(100f, content.LocalPosition.Y);
    }

    [Fact]
    public void A_forced_rebuild_lays_out_at_once()
    {
        var row = Rect("Row", CanvasRect, size: new Vector2(300f, 50f));
        row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        var a = Child(row, "A", 100f, 10f);

        // No frame is run in this test, so the size can only come from this call.
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);

        // The child fills the whole row despite its preferred 100 x 10, because the group's
        // default settings expand it both ways.
        Assert.Equal(new Vector2(300f, 50f), a.Rect.Size);
    }
}
