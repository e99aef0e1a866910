using Platform.Objects;
using Platform.Input;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// The layer of the popups over the screens: at most one is active, so showing a popup first hides the active one;
/// the active screen is never touched. Eight static events announce each show and hide in a fixed order.
/// </summary>
public partial class GUIPopupLayer : GUIAbstractLayer<GUIPopupLayer>
{
    public static event Action<GUIAbstractPopup>? OnPrepareShow;
    public static event Action<GUIAbstractPopup>? OnWillShow;
    public static event Action<GUIAbstractPopup>? OnDidShow;
    public static event Action<GUIAbstractPopup>? OnDisposeShow;
    public static event Action<GUIAbstractPopup>? OnPrepareHide;
    public static event Action<GUIAbstractPopup>? OnWillHide;
    public static event Action<GUIAbstractPopup>? OnDidHide;
    public static event Action<GUIAbstractPopup>? OnDisposeHide;

    /// <summary>The element whose direct children are the windows; unset, the layer's own element.</summary>
    public RectTransform? parentPopups;

    readonly List<GUIAbstractPopup> loadPopups = [];
    Type? loadScreen;
    GUIAbstractPopup? activePopup;
    Type? lastScreen;

    public IReadOnlyList<GUIAbstractPopup> LoadPopups => loadPopups;

    /// <summary>The active window; one whose object was destroyed counts as none.</summary>
    public GUIAbstractPopup? ActivePopup => activePopup.IsAlive() ? activePopup : null;

    public override void AwakeLayer()
    {
        base.AwakeLayer();
        loadScreen = null;
        if (!parentPopups.IsAlive())
            parentPopups = RectTransform;
        if (parentPopups.IsAlive())
        {
            parentPopups!.Position = Transform.Position;
            for (var i = 0; i < parentPopups.ChildCount; i++)
            {
                var child = parentPopups.GetChild(i);
                var popup = child.SceneObject.GetComponent<GUIAbstractPopup>();
                if (popup == null)
                {
                    child.SceneObject.SetActive(false);
                    continue;
                }
                popup.GuiSetActive(false);
                loadPopups.Add(popup);
                loadScreen = popup.GetType();
            }
        }
        DebugGlobal.OnDebugMenu += DebugGlobal_OnDebugMenu;
    }

    public override void DestroyLayer()
    {
        loadPopups.Clear();
        DebugGlobal.OnDebugMenu -= DebugGlobal_OnDebugMenu;
        base.DestroyLayer();
    }

    protected override void Update()
    {
        base.Update();
        if (InputState.Current.BackPressed)
            PressBack();
    }

    /// <summary>
    /// The phone's back key: a press and release at the open popup's live back button, through the event system, so
    /// the button raises its own events and whatever covers it takes them instead. True when the press landed on it.
    /// </summary>
    internal bool PressBack()
    {
        var popup = ActivePopup;
        if (popup == null || !popup.IsOpen || !popup.backButton.IsAlive() || !popup.backButton!.IsActiveAndEnabled)
            return false;
        var target = popup.backButton.RectTransform;
        return target != null && EventSystem.Current is { } events && events.Tap(target);
    }

    // The layer itself is always there: only its windows come and go.
    public override void Show(Action? callback) => callback?.Invoke();

    public override void Hide(Action? callback) => callback?.Invoke();

    /// <summary>Hides the active window, then shows the first loaded window of exactly <paramref name="type"/>.</summary>
    public virtual void ShowPopup(Type type, Action<GUIAbstractPopup?>? prepare, Action<GUIAbstractPopup?>? callback)
    {
        if (!GUIAbstractPopup.PopupInternal(loadPopups, type, out var popup))
        {
            DebugLog.Error(this, string.Format("Check logic, doesn't exist {0}", type));
            callback?.Invoke(null);
            return;
        }
        if (ReferenceEquals(popup, ActivePopup))
        {
            DebugLog.Warning(this, "Check logic, already showed " + popup!.SceneObject.Name);
            GUIAbstractPopup.ShowInternal(popup, () => callback?.Invoke(ActivePopup));
            return;
        }
        HidePopup(null, () => ShowFound(popup!, prepare, callback));
    }

    void ShowFound(GUIAbstractPopup popup, Action<GUIAbstractPopup?>? prepare, Action<GUIAbstractPopup?>? callback)
    {
        var active = ActivePopup;
        if (active != null && !ReferenceEquals(active, popup))
        {
            DebugLog.Error(this, "Check logic, other showed " + active.SceneObject.Name);
            callback?.Invoke(null);
            return;
        }
        popup.GuiSetActive(true);
        activePopup = popup;
        DebugLog.Log(popup, nameof(OnPrepareShow));
        OnPrepareShow?.Invoke(popup);
        prepare?.Invoke(popup);
        DebugLog.Log(popup, nameof(OnWillShow));
        OnWillShow?.Invoke(popup);
        // A handler above showed another popup: this show ends here.
        if (!ReferenceEquals(activePopup, popup))
        {
            DebugLog.Error(this, "Check logic, popup must be active " + (ActivePopup?.SceneObject.Name ?? string.Empty));
            return;
        }
        GUIAbstractPopup.ShowInternal(popup, () =>
        {
            DebugLog.Log(popup, nameof(OnDidShow));
            OnDidShow?.Invoke(popup);
            callback?.Invoke(popup);
            DebugLog.Log(popup, nameof(OnDisposeShow));
            OnDisposeShow?.Invoke(popup);
        });
    }

    public void ShowPopup<T>(Action<T?>? prepare, Action<T?>? callback) where T : GUIAbstractPopup =>
        ShowPopup(typeof(T), Typed(prepare), Typed(callback));

    /// <summary>Hides the active window whatever its class; <typeparamref name="T"/> only types the prepare argument.</summary>
    public virtual void HidePopup<T>(Action<T?>? prepare, Action? callback) where T : GUIAbstractPopup =>
        HidePopup(Typed(prepare), callback);

    public virtual void HidePopup(Action<GUIAbstractPopup?>? prepare, Action? callback)
    {
        var popup = ActivePopup;
        if (popup == null)
        {
            callback?.Invoke();
            return;
        }
        lastScreen = popup.GetType();
        DebugLog.Log(popup, nameof(OnPrepareHide));
        OnPrepareHide?.Invoke(popup);
        prepare?.Invoke(popup);
        DebugLog.Log(popup, nameof(OnWillHide));
        OnWillHide?.Invoke(popup);
        // A handler above changed the active window: this hide is not performed.
        if (!ReferenceEquals(activePopup, popup))
            return;
        GUIAbstractPopup.HideInternal(popup, () =>
        {
            popup.GuiSetActive(false);
            // A second hide of the same window ends after the first, whose callback may have shown another.
            if (ReferenceEquals(activePopup, popup))
                activePopup = null;
            DebugLog.Log(popup, nameof(OnDidHide));
            OnDidHide?.Invoke(popup);
            callback?.Invoke();
            DebugLog.Log(popup, nameof(OnDisposeHide));
            OnDisposeHide?.Invoke(popup);
        });
    }

    static Action<GUIAbstractPopup?>? Typed<T>(Action<T?>? action) where T : GUIAbstractPopup =>
        action == null ? null : popup => action(popup as T);

    void DebugGlobal_OnDebugMenu(IDebugMenu menu)
    {
        menu.DebugWindow("Popups", nameof(ShowPopup), DrawPopups);
        menu.DebugButton("Popups", nameof(HidePopup), () => HidePopup(null, null));
    }

    void DrawPopups(int fontSize)
    {
        var gui = Platform.Ui.Immediate.ImmediateGui.Current;
        var style = new Platform.Ui.Immediate.GUIStyle(gui.Skin.Button) { FontSize = fontSize };
        foreach (var popup in loadPopups.ToArray())
        {
            if (popup.IsAlive() && gui.LayoutButton(popup.SceneObject.Name, style))
                ShowPopup(popup.GetType(), null, null);
        }
    }
}
