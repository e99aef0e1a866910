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
    public static event Action<GUIAbstractPopup>? OnPrepareShow { add => Handlers.OnPrepareShow.Add(value); remove => Handlers.OnPrepareShow.Remove(value); }
    public static event Action<GUIAbstractPopup>? OnWillShow { add => Handlers.OnWillShow.Add(value); remove => Handlers.OnWillShow.Remove(value); }
    public static event Action<GUIAbstractPopup>? OnDidShow { add => Handlers.OnDidShow.Add(value); remove => Handlers.OnDidShow.Remove(value); }
    public static event Action<GUIAbstractPopup>? OnDisposeShow { add => Handlers.OnDisposeShow.Add(value); remove => Handlers.OnDisposeShow.Remove(value); }
    public static event Action<GUIAbstractPopup>? OnPrepareHide { add => Handlers.OnPrepareHide.Add(value); remove => Handlers.OnPrepareHide.Remove(value); }
    public static event Action<GUIAbstractPopup>? OnWillHide { add => Handlers.OnWillHide.Add(value); remove => Handlers.OnWillHide.Remove(value); }
    public static event Action<GUIAbstractPopup>? OnDidHide { add => Handlers.OnDidHide.Add(value); remove => Handlers.OnDidHide.Remove(value); }
    public static event Action<GUIAbstractPopup>? OnDisposeHide { add => Handlers.OnDisposeHide.Add(value); remove => Handlers.OnDisposeHide.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents : GUIWindowEvents<GUIAbstractPopup>;

    /// <summary>The element whose direct children are the windows; unset, the layer's own element.</summary>
    public RectTransform? parentPopups;

    readonly List<GUIAbstractPopup> loadPopups = [];
    GUIWindowFlow<GUIAbstractPopup>? flow;

    public IReadOnlyList<GUIAbstractPopup> LoadPopups => loadPopups;

    /// <summary>The active window; one whose object was destroyed counts as none.</summary>
    public GUIAbstractPopup? ActivePopup => flow?.Active;

    GUIWindowFlow<GUIAbstractPopup> Flow => flow ??= new(
        this,
        () => Handlers,
        GUIAbstractPopup.ShowInternal,
        GUIAbstractPopup.HideInternal)
    {
        ShowOvertaken = active => DebugLog.Error(this, "Check logic, popup must be active " + (active?.SceneObject.Name ?? string.Empty)),
    };

    public override void AwakeLayer()
    {
        base.AwakeLayer();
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

    /// <summary>Hides the active popup, then shows the first loaded popup of exactly <paramref name="type"/>.</summary>
    public virtual void ShowPopup(Type type, Action<GUIAbstractPopup?>? prepare, Action<GUIAbstractPopup?>? callback)
    {
        GUIAbstractPopup.PopupInternal(loadPopups, type, out var popup);
        Flow.Show(popup, type, prepare, callback);
    }

    public void ShowPopup<T>(Action<T?>? prepare, Action<T?>? callback) where T : GUIAbstractPopup =>
        ShowPopup(typeof(T), GUIWindowFlow<GUIAbstractPopup>.Typed(prepare), GUIWindowFlow<GUIAbstractPopup>.Typed(callback));

    /// <summary>Hides the active popup whatever its class; <typeparamref name="T"/> only types the prepare argument.</summary>
    public virtual void HidePopup<T>(Action<T?>? prepare, Action? callback) where T : GUIAbstractPopup =>
        HidePopup(GUIWindowFlow<GUIAbstractPopup>.Typed(prepare), callback);

    public virtual void HidePopup(Action<GUIAbstractPopup?>? prepare, Action? callback) => Flow.Hide(prepare, callback);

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
