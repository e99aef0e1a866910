using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// The layer of the bars that stay over the screens: at most one is active. A change has no animation and is over
/// inside the call, announced by two static events.
/// </summary>
public partial class GUIHudLayer : GUIAbstractLayer<GUIHudLayer>
{
    public static event Action<GUIAbstractHud>? OnDidShow { add => Handlers.OnDidShow.Add(value); remove => Handlers.OnDidShow.Remove(value); }
    public static event Action<GUIAbstractHud>? OnDidHide { add => Handlers.OnDidHide.Add(value); remove => Handlers.OnDidHide.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action<GUIAbstractHud>> OnDidShow = new();
        public readonly HandlerList<Action<GUIAbstractHud>> OnDidHide = new();
    }

    /// <summary>The element whose direct children are the HUDs; unset, the layer's own element.</summary>
    public RectTransform? parentHuds;

    readonly List<GUIAbstractHud> loadHuds = [];
    GUIAbstractHud? activeHud;

    public IReadOnlyList<GUIAbstractHud> LoadHuds => loadHuds;

    /// <summary>The active HUD; one whose object was destroyed counts as none.</summary>
    public GUIAbstractHud? ActiveHud => activeHud.IsAlive() ? activeHud : null;

    public override void AwakeLayer()
    {
        base.AwakeLayer();
        if (!parentHuds.IsAlive())
            parentHuds = RectTransform;
        if (parentHuds.IsAlive())
        {
            parentHuds!.Position = Transform.Position;
            for (var i = 0; i < parentHuds.ChildCount; i++)
            {
                var child = parentHuds.GetChild(i);
                var hud = child.SceneObject.GetComponent<GUIAbstractHud>();
                if (hud == null)
                {
                    child.SceneObject.SetActive(false);
                    continue;
                }
                hud.GuiSetActive(false);
                loadHuds.Add(hud);
            }
        }
        DebugGlobal.OnDebugMenu += DebugGlobal_OnDebugMenu;
    }

    public override void DestroyLayer()
    {
        loadHuds.Clear();
        DebugGlobal.OnDebugMenu -= DebugGlobal_OnDebugMenu;
        base.DestroyLayer();
    }

    public override void Show(Action? callback) => callback?.Invoke();

    public override void Hide(Action? callback) => callback?.Invoke();

    public void ShowHud<T>(Action<T?>? prepare) where T : GUIAbstractHud =>
        ShowHud(typeof(T), prepare == null ? null : hud => prepare(hud as T));

    /// <summary>Hides the active HUD, then shows the first loaded HUD of exactly <paramref name="type"/>.</summary>
    public virtual void ShowHud(Type type, Action<GUIAbstractHud?>? prepare)
    {
        if (!GUIAbstractHud.HudInternal(loadHuds, type, out var hud))
        {
            DebugLog.Error(this, string.Format("Check logic, doesn't exist {0}", type));
            return;
        }
        if (ReferenceEquals(hud, ActiveHud))
        {
            DebugLog.Warning(this, "Check logic, already showed " + hud!.SceneObject.Name);
            GUIAbstractHud.ShowInternal(hud);
            return;
        }
        HideHud(null);
        var shown = hud!;
        shown.GuiSetActive(true);
        activeHud = shown;
        prepare?.Invoke(shown);
        GUIAbstractHud.ShowInternal(shown);
        DebugLog.Log(shown, nameof(OnDidShow));
        Handlers.OnDidShow.Raise(shown);
    }

    /// <summary>Hides the active HUD whatever its class; <typeparamref name="T"/> only types the prepare argument.</summary>
    public virtual void HideHud<T>(Action<T?>? prepare) where T : GUIAbstractHud =>
        HideHud(prepare == null ? null : hud => prepare(hud as T));

    public virtual void HideHud(Action<GUIAbstractHud?>? prepare)
    {
        var hud = ActiveHud;
        if (hud == null)
            return;
        prepare?.Invoke(hud);
        GUIAbstractHud.HideInternal(hud);
        hud.GuiSetActive(false);
        activeHud = null;
        DebugLog.Log(hud, nameof(OnDidHide));
        Handlers.OnDidHide.Raise(hud);
    }

    void DebugGlobal_OnDebugMenu(IDebugMenu menu)
    {
        menu.DebugWindow("HUD", nameof(ShowHud), DrawHuds);
        menu.DebugButton("HUD", nameof(HideHud), () => HideHud(null));
    }

    void DrawHuds(int fontSize)
    {
        var gui = Platform.Ui.Immediate.ImmediateGui.Current;
        var style = new Platform.Ui.Immediate.GUIStyle(gui.Skin.Button) { FontSize = fontSize };
        foreach (var hud in loadHuds.ToArray())
        {
            if (hud.IsAlive() && gui.LayoutButton(hud.SceneObject.Name, style))
                ShowHud(hud.GetType(), null);
        }
    }
}
