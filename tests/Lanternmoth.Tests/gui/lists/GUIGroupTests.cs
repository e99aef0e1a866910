/*
 * Exercises a GUIGroup that manages rows already authored under a layout column, rather than rows
 * made from a template. The constructor builds the object while inactive, captures its references
 * and then activates it, which already starts a show. Tests then drive frames and read row
 * positions, item counts and the pool events journaled by the base fixture.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.Objects;
using Platform.Ui;
using Platform.Ui.Layout;

namespace Lanternmoth.Tests.Gui.Lists;

public sealed class GUIGroupTests : PoolFixture
{
    readonly GUIGroup group;
    readonly VerticalLayoutGroup column;

    /// <summary>A column of three authored 50-unit rows that keep their own heights.</summary>
    public GUIGroupTests()
    {
        var o = new SceneObject("Group");
        // Kept inactive until the column, rows and captured references are in place, since the
        // group takes them up on waking.
        o.SetActive(false);
        var rect = o.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(200f, 600f);
        column = o.AddComponent<VerticalLayoutGroup>();
        column.ChildControlHeight = false;
        column.ChildForceExpandHeight = false;
        for (var i = 0; i < 3; i++)
        {
            var row = new SceneObject("Row " + i).AddComponent<RectTransform>();
            row.SetParent(rect, false);
            row.SizeDelta = new Vector2(200f, 50f);
            row.SceneObject.AddComponent<GUIPoolItem>();
        }
        group = o.AddComponent<GUIGroup>();
        // Fills the group's serialized references, such as its layout group, so it must run after
        // the column is added and before activation.
        group.OnEditorBeforeSerialize();
        o.SetActive(true);
    }

    float Top(int index) => ((RectTransform)group.ShowItems[index].Transform).AnchoredPosition.Y;

    [Fact]
    public void The_group_is_captured_from_its_object_and_its_column_laid_out_when_it_wakes()
    {
        Assert.Same(column, group.group);
        Assert.Same(group.RectTransform, group.CachedContentRect);
        Assert.Equal(3, group.CountItems());
        // Row 1 sits one full row plus half its own height down: 50 + 25 = 75.
        Assert.Equal(-75f, Top(1), 3);
    }

    [Fact]
    public void Enabling_shows_the_items_again_and_the_column_is_rebuilt_after_the_show()
    {
        // Grown rows tell their column nothing: only the group's rebuild after the show moves the next row down.
        group.ShowCoroutine<GUIPoolItem>((_, item) => ((RectTransform)item!.Transform).SizeDelta = new Vector2(200f, 100f), null);
        // The constructor's activation had already begun a show. This second one replaces it,
        // hence two WillShow entries but a single DidShow.
        FramesUntil(() => Events.Contains("DidShow Group"));
        Frame();

        // With rows grown to 100 units, the second centre lies at 100 + 50 = 150.
        Assert.Equal(-150f, Top(1), 3);
        Assert.Equal(["WillShow Group", "WillShow Group", "DidShow Group"], Events);
    }

    [Fact]
    public void Disabling_hides_every_item_while_the_group_is_inactive()
    {
        // Lets the show started by activation finish, so the cleared journal afterwards holds hide
        // events alone.
        Frames(10);
        Events.Clear();

        group.SceneObject.SetActive(false);
        Frames(10);

        Assert.Equal(["WillHide Group", "DidHide Group"], Events);
        Assert.Equal(0, group.CountItems());
        Assert.Equal(3, group.CacheItems.Count);
    }
}
