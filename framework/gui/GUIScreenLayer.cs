using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// The layer of the full-screen windows: at most one is active and there is no stack, so showing a screen first
/// hides the active one. Eight static events announce each show and hide in a fixed order.
/// </summary>
public partial class GUIScreenLayer : GUIAbstractLayer<GUIScreenLayer>
{
    public static event Action<GUIAbstractScreen>? OnPrepareShow { add => Handlers.OnPrepareShow.Add(value); remove => Handlers.OnPrepareShow.Remove(value); }
    public static event Action<GUIAbstractScreen>? OnWillShow { add => Handlers.OnWillShow.Add(value); remove => Handlers.OnWillShow.Remove(value); }
    public static event Action<GUIAbstractScreen>? OnDidShow { add => Handlers.OnDidShow.Add(value); remove => Handlers.OnDidShow.Remove(value); }
    public static event Action<GUIAbstractScreen>? OnDisposeShow { add => Handlers.OnDisposeShow.Add(value); remove => Handlers.OnDisposeShow.Remove(value); }
    public static event Action<GUIAbstractScreen>? OnPrepareHide { add => Handlers.OnPrepareHide.Add(value); remove => Handlers.OnPrepareHide.Remove(value); }
    public static event Action<GUIAbstractScreen>? OnWillHide { add => Handlers.OnWillHide.Add(value); remove => Handlers.OnWillHide.Remove(value); }
    public static event Action<GUIAbstractScreen>? OnDidHide { add => Handlers.OnDidHide.Add(value); remove => Handlers.OnDidHide.Remove(value); }
    public static event Action<GUIAbstractScreen>? OnDisposeHide { add => Handlers.OnDisposeHide.Add(value); remove => Handlers.OnDisposeHide.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents : GUIWindowEvents<GUIAbstractScreen>;

    /// <summary>The element whose direct children are the windows; unset, the layer's own element.</summary>
    public RectTransform? parentScreens;

    readonly List<GUIAbstractScreen> loadScreens = [];
    Type? loadScreen;
    GUIWindowFlow<GUIAbstractScreen>? flow;
    Type? lastScreen;

    public IReadOnlyList<GUIAbstractScreen> LoadScreens => loadScreens;

    /// <summary>The active window; one whose object was destroyed counts as none.</summary>
    public GUIAbstractScreen? ActiveScreen => flow?.Active;

    /// <summary>The class of the window whose hide began last; the last loaded class once started or stopped.</summary>
    public Type? LastScreen => lastScreen;

    GUIWindowFlow<GUIAbstractScreen> Flow => flow ??= new(
        this,
        () => Handlers,
        GUIAbstractScreen.ShowInternal,
        GUIAbstractScreen.HideInternal)
    {
        HideBegins = screen => lastScreen = screen.GetType(),
    };

    public override void AwakeLayer()
    {
        base.AwakeLayer();
        loadScreen = null;
        if (!parentScreens.IsAlive())
            parentScreens = RectTransform;
        if (parentScreens.IsAlive())
        {
            parentScreens!.Position = Transform.Position;
            for (var i = 0; i < parentScreens.ChildCount; i++)
            {
                var child = parentScreens.GetChild(i);
                var screen = child.SceneObject.GetComponent<GUIAbstractScreen>();
                if (screen == null)
                {
                    child.SceneObject.SetActive(false);
                    continue;
                }
                screen.GuiSetActive(false);
                loadScreens.Add(screen);
                loadScreen = screen.GetType();
            }
        }
        DebugGlobal.OnDebugMenu += DebugGlobal_OnDebugMenu;
    }

    public override void StartLayer()
    {
        base.StartLayer();
        lastScreen = loadScreen;
    }

    public override void StopLayer()
    {
        lastScreen = loadScreen;
        base.StopLayer();
    }

    public override void DestroyLayer()
    {
        loadScreens.Clear();
        DebugGlobal.OnDebugMenu -= DebugGlobal_OnDebugMenu;
        base.DestroyLayer();
    }

    // The layer itself is always there: only its windows come and go.
    public override void Show(Action? callback) => callback?.Invoke();

    public override void Hide(Action? callback) => callback?.Invoke();

    /// <summary>Hides the active window, then shows the first loaded window of exactly <paramref name="type"/>.</summary>
    public virtual void ShowScreen(Type type, Action<GUIAbstractScreen?>? prepare, Action<GUIAbstractScreen?>? callback)
    {
        GUIAbstractScreen.ScreenInternal(loadScreens, type, out var screen);
        Flow.Show(screen, type, prepare, callback);
    }

    public void ShowScreen<T>(Action<T?>? prepare, Action<T?>? callback) where T : GUIAbstractScreen =>
        ShowScreen(typeof(T), GUIWindowFlow<GUIAbstractScreen>.Typed(prepare), GUIWindowFlow<GUIAbstractScreen>.Typed(callback));

    /// <summary>Hides the active window whatever its class; <typeparamref name="T"/> only types the prepare argument.</summary>
    public virtual void HideScreen<T>(Action<T?>? prepare, Action? callback) where T : GUIAbstractScreen =>
        HideScreen(GUIWindowFlow<GUIAbstractScreen>.Typed(prepare), callback);

    public virtual void HideScreen(Action<GUIAbstractScreen?>? prepare, Action? callback) => Flow.Hide(prepare, callback);

    void DebugGlobal_OnDebugMenu(IDebugMenu menu)
    {
        menu.DebugWindow("Screens", nameof(ShowScreen), DrawScreens);
        menu.DebugButton("Screens", nameof(HideScreen), () => HideScreen(null, null));
    }

    void DrawScreens(int fontSize)
    {
        var gui = Platform.Ui.Immediate.ImmediateGui.Current;
        var style = new Platform.Ui.Immediate.GUIStyle(gui.Skin.Button) { FontSize = fontSize };
        foreach (var screen in loadScreens.ToArray())
        {
            if (screen.IsAlive() && gui.LayoutButton(screen.SceneObject.Name, style))
                ShowScreen(screen.GetType(), null, null);
        }
    }
}
