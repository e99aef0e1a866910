using Platform.Ui;

namespace Durnavell.Tests.Screens.Widgets;

/// <summary>The lobby bar's tabs of the shipped templates and their poses.</summary>
public sealed class GUITabTests : WidgetsFixture
{
    static string State(GUITab tab) => tab.animator!.GetCurrentAnimatorStateInfo(0) switch
    {
        var info when info.IsName("Selected") => "Selected",
        var info when info.IsName("Locked") => "Locked",
        var info when info.IsName("Unselected") => "Unselected",
        _ => "?",
    };

    [Theory]
    [InlineData(WidgetTemplates.TabMap, GUITab.TabType.Map, false)]
    [InlineData(WidgetTemplates.TabShop, GUITab.TabType.Shop, false)]
    [InlineData(WidgetTemplates.TabUpgrade, GUITab.TabType.Upgrade, false)]
    [InlineData(WidgetTemplates.TabLocked, GUITab.TabType.Locked, true)]
    public void Each_template_is_its_type_and_only_the_locked_type_reads_locked_without_the_flag(string key, GUITab.TabType type, bool locked)
    {
        var tab = Make<GUITab>(key);

        Assert.Equal(type, tab.Type);
        Assert.False(tab.locked);
        Assert.Equal(locked, tab.Locked);
        tab.Locked = true;
        Assert.True(tab.Locked);
    }

    [Fact]
    public void Selecting_at_once_poses_the_tab_in_the_next_frame_and_a_locked_flag_wins()
    {
        var tab = Make<GUITab>(WidgetTemplates.TabMap);

        tab.ProcessSelect(true);
        Frame();
        Assert.Equal("Selected", State(tab));

        tab.ProcessUnselect(true);
        Frame();
        Assert.Equal("Unselected", State(tab));

        tab.Locked = true;
        tab.ProcessSelect(true);
        Frame();
        Assert.Equal("Locked", State(tab));
    }

    [Fact]
    public void A_locked_type_tab_selects_as_locked()
    {
        var tab = Make<GUITab>(WidgetTemplates.TabLocked);

        tab.ProcessSelect(false);
        Frames(0.5f);

        Assert.Equal("Locked", State(tab));
    }

    [Fact]
    public void Locking_unselects_poses_locked_and_stops_the_button()
    {
        var tab = Make<GUITab>(WidgetTemplates.TabShop);
        tab.ProcessSelect(true);
        Frame();

        tab.ProcessLock(true, true);
        Frame();
        Assert.Equal("Locked", State(tab));
        Assert.False(tab.button!.Interact);

        tab.ProcessLock(false, true);
        Frame();
        Assert.Equal("Unselected", State(tab));
        Assert.True(tab.button.Interact);
    }

    [Fact]
    public void Clicks_reach_the_tab_as_its_twin_events()
    {
        var tab = Make<GUITab>(WidgetTemplates.TabMap);
        var (on, non) = (new List<GUITab>(), new List<GUITab>());
        tab.OnClick += on.Add;
        tab.NonClick += non.Add;
        var click = new PointerEventData(0, PointerButton.Left);

        tab.button!.OnPointerClick(click);
        tab.ProcessLock(true, true);
        tab.button.OnPointerClick(click);

        Assert.Equal([tab], on);
        Assert.Equal([tab], non);
    }

    [Theory]
    [InlineData(WidgetTemplates.TabMap)]
    [InlineData(WidgetTemplates.TabShop)]
    [InlineData(WidgetTemplates.TabLocked)]
    public void Tabs_other_than_upgrade_never_show_a_badge(string key)
    {
        var tab = Make<GUITab>(key);
        tab.badgeHint!.SceneObject.SetActive(true);

        tab.SetBadge();

        Assert.False(tab.badgeHint.SceneObject.ActiveSelf);
    }
}
