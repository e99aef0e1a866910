/*
 * Checks the steps that disable, find or wait for rows of a list, using the real
 * TutorialBlockScroll. The constructor wakes the layer again with that block beside the recording
 * one, builds a list of five rows inside ScreenOne's "Side" and opens the screen. Run registers
 * the element and the steps and starts the tutorial. Clicks and drags are then played by calling
 * the list's own item handlers, and the journal shows whether the waiting step has ended.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.Objects;
using Platform.Ui;
using TutorialEngine = Lanternmoth.Engine.Tutorial;

namespace Lanternmoth.Tests.Tutorial;

/// <summary>The scroll actions over a list of five rows in the first screen's "Side" element.</summary>
public sealed class TutorialScrollBlockTests : TutorialWindowsTest
{
    readonly TutorialProfile profile = new();
    readonly GUIScroll scroll;

    public TutorialScrollBlockTests()
    {
        // The factories are needed only while AwakeLayer makes the blocks, so the override ends
        // right after it.
        using (TutorialEngine.OverrideBlocks(RecordingBlock.Factory(Journal), Real<TutorialBlockScroll>()))
            layer.AwakeLayer();
        var side = (RectTransform)Element(nameof(ScreenOne), "Side");
        // Switched off while it is put together, so the list wakes only once its view and its row
        // preset are set.
        side.SceneObject.SetActive(false);
        var content = new SceneObject("Content").AddComponent<RectTransform>();
        content.SetParent(side, false);
        var view = side.SceneObject.AddComponent<ScrollView>();
        view.content = content;
        view.horizontal = false;
        scroll = side.SceneObject.AddComponent<GUIScroll>();
        var row = new SceneObject("Row");
        row.AddComponent<RectTransform>().SizeDelta = new Vector2(200f, 50f);
        row.AddComponent<GUIScrollItem>();
        row.SetActive(false);
        scroll.preset = row.GetComponent<GUIScrollItem>();
        side.SceneObject.SetActive(true);
        // Gives the rows 0 to 4 that Item reads; a higher index would throw.
        for (var i = 0; i < 5; i++)
            scroll.PopItem(out _);
        screens.ShowScreen<ScreenOne>(null, null);
        // Removes the entries written by the second AwakeLayer.
        Journal.Clear();
    }

    static Func<TutorialEngine.ITutorialLayer, TutorialBlock> Real<T>() where T : TutorialBlock, new() => layer =>
    {
        var block = new T();
        block.Layer(layer);
        return block;
    };

    void Run(string steps)
    {
        // The elements and steps have to be registered before StartTutorial, which runs the first
        // steps at once.
        Register("ScreenOne,\"Side\"\n", steps);
        GUITutorialLayer.StartTutorial(profile);
    }

    bool Completed => Journal.Contains("Done 2");

    GUIScrollItem Item(int index) => (GUIScrollItem)scroll.ShowItems[index];

    [Fact]
    public void Every_shown_item_is_disabled_and_the_clear_enables_them_again()
    {
        // "Hold" keeps the tutorial going after "Done", so the disabled rows are read before a
        // clear can enable them again.
        Run("1,IsAllScrollElements,element:Side,bool:false\n2,Done\n3,Hold\n");
        Frame();

        Assert.True(Completed);
        Assert.All(scroll.ShowItems, item => Assert.False(item.Interact));

        GUITutorialLayer.StopTutorial(profile);

        Assert.All(scroll.ShowItems, item => Assert.True(item.Interact));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(-1, false)]
    public void One_item_by_name_is_found_and_snapped_or_the_step_skips_when_none_is_shown(int row, bool found)
    {
        // A row of -1 stands for a name that no item bears, which must end in a skip with a
        // warning.
        var name = row >= 0 ? Item(row).SceneObject.Name : "Row_none";

        Run($"1,IsScrollElement,element:Side,bool:false,item:{name}\n2,Done\n3,Hold\n");
        Frame();
        Frame();

        Assert.True(Completed);
        Assert.Equal(found, !Lines().Any(line => line.StartsWith("Warning Skip sequence step", StringComparison.Ordinal)));
        if (found)
            Assert.False(scroll.ShowItems.First(item => item.SceneObject.Name == name).Interact);
    }

    [Fact]
    public void A_click_wait_ends_on_the_named_item_only_and_lets_go_of_the_list()
    {
        var name = Item(2).SceneObject.Name;
        Run($"1,WaitScrollElement,element:Side,item:{name}\n2,Done\n3,Hold\n");

        // Row 1 is not the named one, so this click must leave the wait pending.
        scroll.Item_OnClick(Item(1), new PointerEventData(0, PointerButton.Left));
        Assert.False(Completed);
        scroll.Item_OnClick(Item(2), new PointerEventData(0, PointerButton.Left));

        Assert.True(Completed);
        // With the journal emptied, a second click on the same row shows whether the finished wait
        // still listens to the list.
        Journal.Clear();
        scroll.Item_OnClick(Item(2), new PointerEventData(0, PointerButton.Left));
        Assert.DoesNotContain("Done 2", Journal);
    }

    [Fact]
    public void Drag_and_sequence_waits_end_on_their_event()
    {
        Run("1,WaitScrollDrag,element:Side\n2,WaitScroll,element:Side\n3,Done\n4,Hold\n");
        Assert.DoesNotContain("Done 3", Journal);

        // One drag begin and one frame have to carry the sequence through both waits, the drag of
        // step 1 and the scroll of step 2.
        scroll.Item_OnBegin(Item(0), new PointerEventData(0, PointerButton.Left));
        Frame();

        Assert.Contains("Done 3", Journal);
    }

    /// <summary>
    /// The rows give an unknown element, an empty one, a bool that can't be read and a step without
    /// its item.
    /// </summary>
    [Theory]
    [InlineData("1,WaitScroll,element:Missing\n2,Done\n")]
    [InlineData("1,WaitScroll,element:\n2,Done\n")]
    [InlineData("1,IsAllScrollElements,element:Side,bool:maybe\n2,Done\n")]
    [InlineData("1,IsScrollElement,element:Side,bool:true\n2,Done\n")]
    public void A_missing_list_or_parameter_skips(string steps)
    {
        Run(steps);
        Frame();

        Assert.True(Completed);
        Assert.Contains(Lines(), line => line.StartsWith("Warning Skip sequence step <<1:", StringComparison.Ordinal));
    }
}
