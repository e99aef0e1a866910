using Platform.Loop;

/// <summary>
/// The lobby bar along the bottom edge: tabs that switch between the map and the upgrades screens, a settings
/// button, and a bubble that tells when a locked tab opens.
/// </summary>
public sealed class GUIHudLobby : GUIAbstractHud<GUIHudLobby>
{
    /// <summary>The level that the locked tabs ask for.</summary>
    public const int LockedTabLevel = 30;

    public RectTransform? rootTabs;
    public GUIButton? buttonSettings;
    public GUIText? textBubble;
    public GUIBubble? infoBubble;
    public float bubbleTimer = 1.8f;
    public GUITab.TabType selectOnOpen;

    readonly List<GUITab> guiTabs = [];
    GUITab? selectedTab;
    FireTimer? fireTimer;

    public IReadOnlyList<GUITab> Tabs => guiTabs;

    public GUITab? SelectedTab => selectedTab;

    /// <summary>The pending hiding of the bubble, none when nothing waits.</summary>
    public FireTimer? BubbleTimer => fireTimer;

    /// <summary>The tab to select at the next show; only that show.</summary>
    public void Prepare(GUITab.TabType type) => selectOnOpen = type;

    protected override void Awake()
    {
        base.Awake();
        if (rootTabs == null)
            return;
        for (var i = 0; i < rootTabs.ChildCount; i++)
        {
            if (rootTabs.GetChild(i).SceneObject.GetComponent<GUITab>() is { } tab)
                guiTabs.Add(tab);
        }
    }

    protected override void Update()
    {
        base.Update();
        fireTimer?.Append(Time.DeltaTime);
    }

    protected override void Show()
    {
        base.Show();
        HideBubble(true);
        for (var i = guiTabs.Count - 1; i >= 0; i--)
        {
            var tab = guiTabs[i];
            tab.OnClick -= Tab_OnClick;
            tab.NonClick -= Tab_NonClick;
            tab.OnClick += Tab_OnClick;
            tab.NonClick += Tab_NonClick;
            ShowTab(tab, true);
            if (selectOnOpen == tab.Type)
                SelectTab(tab, true);
        }
        selectOnOpen = GUITab.TabType.None;
        if (buttonSettings != null)
        {
            buttonSettings.OnClick -= Settings_OnClick;
            buttonSettings.OnClick += Settings_OnClick;
        }
    }

    protected override void Hide()
    {
        for (var i = guiTabs.Count - 1; i >= 0; i--)
        {
            guiTabs[i].OnClick -= Tab_OnClick;
            guiTabs[i].NonClick -= Tab_NonClick;
        }
        if (buttonSettings != null)
            buttonSettings.OnClick -= Settings_OnClick;
        UnselectTab(selectedTab, true);
        HideBubble(true);
        base.Hide();
    }

    /// <summary>Selects <paramref name="tab"/> in place of the selected one; false for a locked tab or the one already selected.</summary>
    public bool SelectTab(GUITab? tab, bool immediately)
    {
        if (tab == null || tab.Locked || tab == selectedTab)
            return false;
        selectedTab?.ProcessUnselect(immediately);
        tab.ProcessSelect(immediately);
        selectedTab = tab;
        return true;
    }

    /// <summary>Unselects and forgets the selected tab; false when none was selected.</summary>
    public bool UnselectTab(GUITab? tab, bool immediately)
    {
        if (tab == null)
            return false;
        tab.ProcessUnselect(immediately);
        if (tab == selectedTab)
            selectedTab = null;
        return true;
    }

    /// <summary>Shows the tab as open or locked.</summary>
    public static void ShowTab(GUITab? tab, bool immediately) => tab?.ProcessLock(tab.Locked, immediately);

    /// <summary>Shows the screen of a tab; a tab without a screen of its own changes nothing.</summary>
    public static void SwitchTabScreen(GUITab.TabType type)
    {
        switch (type)
        {
            case GUITab.TabType.Map:
                GUIScreenMap.Show(null, null);
                break;
            case GUITab.TabType.Upgrade:
                GUIScreenUpgrades.Show(null, null);
                break;
        }
    }

    void Tab_OnClick(GUITab tab)
    {
        if (!tab.Locked && infoBubble != null && (infoBubble.IsShow || infoBubble.IsTransit))
            HideBubble(false);
        if (SelectTab(tab, false))
            SwitchTabScreen(tab.Type);
    }

    void Tab_NonClick(GUITab tab)
    {
        if (!tab.Locked || infoBubble == null || infoBubble.IsShow)
            return;
        if (textBubble != null)
            textBubble.Text = FormatUtils.FormatProgressRequirement(LockedTabLevel);
        infoBubble.Show(false, null);
        fireTimer = FireTimer.More(bubbleTimer, _ => HideBubble(false));
    }

    void Settings_OnClick(PointerEventData e)
    {
        HideBubble(true);
        GUIPopupSettings.Show(popup => popup?.Lobby(), null);
    }

    void HideBubble(bool immediately)
    {
        fireTimer = null;
        infoBubble?.Hide(immediately, null);
    }
}
