/*
 * Checks GUITab by its visible results: the animator state, the button, the two click events and
 * the badge. Each test takes a tab from Make, or from CountingTab when refreshes must be counted,
 * changes it and steps the engine. Poses, and badge changes caused by the purse, are read only
 * after a frame has run. The fixture's level 2 and its shop prices decide which number the badge
 * shows.
 */
using Platform.Objects;
using Platform.Ui;
using Durnavell.Screens.Widgets;

namespace Durnavell.Tests.Screens.Widgets;

/// <summary>The lobby bar's tabs of the shipped templates, their poses and the upgrade badge over the fixture's shop.</summary>
public sealed class GUITabTests : PurseWidgetsFixture
{
    /// <summary>
    /// Reads the pose from layer 0 of the animator; a state with another name gives "?", so an
    /// unexpected pose fails the comparison with a readable value.
    /// </summary>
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
        // The raw flag stays false even for the locked type, so Locked must combine the flag with
        // the type.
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

        // Setting the flag alone is not checked for a pose; the locked pose is expected from the
        // ProcessSelect that follows it.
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
        // This selection does not ask for the pose at once, so half a second is stepped before the
        // state is read.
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
        // The lock has stopped the button, so this second click must raise NonClick. One entry in
        // each list shows that neither click raised both events.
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
        // The badge is switched on first, so finding it off proves that SetBadge hid it.
        tab.badgeHint!.SceneObject.SetActive(true);

        tab.SetBadge();

        Assert.False(tab.badgeHint.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_upgrade_badge_counts_the_upgrades_the_list_offers_and_the_bank_can_pay()
    {
        // At 150 coins Pumpkins can go to grade 1 and Stonehenge to grade 2, for 100 each, which
        // gives 2. ForestLake's next grade costs exactly 150 but needs level 10, and Fountain has
        // no grade left.
        Coins(150);
        var tab = Make<GUITab>(WidgetTemplates.TabUpgrade);
        Frame();

        // Pumpkins and Stonehenge: MushroomHouse and GardenMaze are affordable but never upgraded from the list.
        Assert.True(tab.badgeHint!.SceneObject.ActiveSelf);
        Assert.Equal("2", tab.textBadgeHint!.Text);

        // One coin short of both 100-coin upgrades. MushroomHouse (60) and GardenMaze (50) could
        // still be paid, so a hidden badge also shows that they are not counted.
        Coins(99);
        Frame();
        Assert.False(tab.badgeHint.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_badge_is_counted_once_a_frame_however_many_changes_arrive_and_not_without_one()
    {
        var tab = CountingTab();
        Frame();
        Assert.Equal(1, tab.Counts);

        // Three purse writes and one upgrade fall between two frames and must add a single count,
        // from 1 to 2.
        Coins(10);
        Tickets(3);
        Coins(500);
        Assert.True(Shop.UpgradeTile(Product(TileType.Stonehenge)));
        Frame();
        Assert.Equal(2, tab.Counts);

        Frames(0.2f);
        Assert.Equal(2, tab.Counts);
    }

    BadgeCounter CountingTab()
    {
        var o = new SceneObject("Tab");
        // The object stays inactive until its type and badge are assigned, so the tab first
        // becomes active as a complete upgrade tab.
        o.SetActive(false);
        o.AddComponent<RectTransform>().SetParent(Canvas, false);
        var tab = o.AddComponent<BadgeCounter>();
        tab.type = GUITab.TabType.Upgrade;
        tab.badgeHint = new SceneObject("Badge").AddComponent<RectTransform>();
        tab.badgeHint.SetParent((RectTransform)o.Transform, false);
        o.SetActive(true);
        return tab;
    }

    sealed class BadgeCounter : GUITab
    {
        public int Counts { get; private set; }

        /// <summary>
        /// Counts each call and still runs the real refresh, so the tab under test behaves as
        /// usual.
        /// </summary>
        public override void SetBadge()
        {
            Counts++;
            base.SetBadge();
        }
    }
}
