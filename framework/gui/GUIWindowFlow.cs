using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// The one-active-window machine that screens and popups share: hide the active window, then show the found one,
/// announcing each step through the layer's eight events in a fixed order.
/// </summary>
internal sealed class GUIWindowFlow<TWindow>(
    GUILauncher.GUIAbstractLayer layer,
    Func<GUIWindowEvents<TWindow>> events,
    Action<TWindow, Action?> showInternal,
    Action<TWindow, Action?> hideInternal)
    where TWindow : GUIBehaviour
{
    TWindow? active;

    /// <summary>Told which window a hide begins with.</summary>
    public Action<TWindow>? HideBegins { get; init; }

    /// <summary>Told when a show's handler made another window active; it names the one that is.</summary>
    public Action<TWindow?>? ShowOvertaken { get; init; }

    /// <summary>The active window; one whose object was destroyed counts as none.</summary>
    public TWindow? Active => active.IsAlive() ? active : null;

    public void Show(TWindow? window, Type type, Action<TWindow?>? prepare, Action<TWindow?>? callback)
    {
        if (window == null)
        {
            DebugLog.Error(layer, string.Format("Check logic, doesn't exist {0}", type));
            callback?.Invoke(null);
            return;
        }
        if (ReferenceEquals(window, Active))
        {
            DebugLog.Warning(layer, "Check logic, already showed " + window.SceneObject.Name);
            showInternal(window, () => callback?.Invoke(Active));
            return;
        }
        Hide(null, () => ShowFound(window, prepare, callback));
    }

    void ShowFound(TWindow window, Action<TWindow?>? prepare, Action<TWindow?>? callback)
    {
        var current = Active;
        if (current != null && !ReferenceEquals(current, window))
        {
            DebugLog.Error(layer, "Check logic, other showed " + current.SceneObject.Name);
            callback?.Invoke(null);
            return;
        }
        window.GuiSetActive(true);
        active = window;
        DebugLog.Log(window, "OnPrepareShow");
        events().OnPrepareShow.Raise(window);
        prepare?.Invoke(window);
        DebugLog.Log(window, "OnWillShow");
        events().OnWillShow.Raise(window);
        // A handler above showed another window: this show ends here.
        if (!ReferenceEquals(active, window))
        {
            ShowOvertaken?.Invoke(Active);
            return;
        }
        showInternal(window, () =>
        {
            DebugLog.Log(window, "OnDidShow");
            events().OnDidShow.Raise(window);
            callback?.Invoke(window);
            DebugLog.Log(window, "OnDisposeShow");
            events().OnDisposeShow.Raise(window);
        });
    }

    public void Hide(Action<TWindow?>? prepare, Action? callback)
    {
        var window = Active;
        if (window == null)
        {
            callback?.Invoke();
            return;
        }
        HideBegins?.Invoke(window);
        DebugLog.Log(window, "OnPrepareHide");
        events().OnPrepareHide.Raise(window);
        prepare?.Invoke(window);
        DebugLog.Log(window, "OnWillHide");
        events().OnWillHide.Raise(window);
        // A handler above changed the active window: this hide is not performed.
        if (!ReferenceEquals(active, window))
            return;
        hideInternal(window, () =>
        {
            window.GuiSetActive(false);
            // A second hide of the same window ends after the first, whose callback may have shown another.
            if (ReferenceEquals(active, window))
                active = null;
            DebugLog.Log(window, "OnDidHide");
            events().OnDidHide.Raise(window);
            callback?.Invoke();
            DebugLog.Log(window, "OnDisposeHide");
            events().OnDisposeHide.Raise(window);
        });
    }

    public static Action<TWindow?>? Typed<T>(Action<T?>? action) where T : TWindow =>
        action == null ? null : window => action(window as T);
}
