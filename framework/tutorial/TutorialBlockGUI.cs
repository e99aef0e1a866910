/*
 * Turns sheet actions into work on the popup and screen layers. Actions maps each action name to a
 * handler, which either ends its step at once through Next or Skip, or calls Wait and leaves a
 * continuation behind. For the Wait actions the continuation sits in a callback slot that the
 * layer events reach through small forwarding methods; the show and hide actions hand theirs
 * straight to the layer call. Layer must run with a layer first, because it connects those events
 * to the block.
 */
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Waits for screens and popups by their object names, and shows and hides them.</summary>
public sealed class TutorialBlockGUI : TutorialBlock<TutorialBlockGUI>
{
    const string KeyName = "name";

    /// <summary>
    /// One slot per window event, holding the continuation of a pending wait, which receives the
    /// window's object name. Null means no step waits on that event, and the event then passes
    /// without effect. A later wait on the same event replaces the earlier one.
    /// </summary>
    Action<string>? callbackDidShowPopup;
    Action<string>? callbackWillShowPopup;
    Action<string>? callbackWillHidePopup;
    Action<string>? callbackDidHidePopup;
    Action<string>? callbackShowScreen;
    Action<string>? callbackHideScreen;

    public override void Layer(Tutorial.ITutorialLayer? layer)
    {
        // Tested before the base call, while the field still speaks of the previous attachment.
        if (this.layer != null)
            Subscribe(false);
        base.Layer(layer);
        if (layer != null)
            Subscribe(true);
        // A continuation left from the previous attachment would otherwise still advance its old
        // step when a matching window event came.
        callbackDidShowPopup = null;
        callbackWillShowPopup = null;
        callbackWillHidePopup = null;
        callbackDidHidePopup = null;
        callbackShowScreen = null;
        callbackHideScreen = null;
    }

    /// <summary>
    /// Removes the handlers before adding them, so turning it on twice still leaves one call per
    /// event. The events are static and keep a reference to this block until it is called with
    /// false.
    /// </summary>
    void Subscribe(bool on)
    {
        GUIPopupLayer.OnDidHide -= PopupDidHide;
        GUIPopupLayer.OnDidShow -= PopupDidShow;
        GUIPopupLayer.OnWillShow -= PopupWillShow;
        GUIPopupLayer.OnWillHide -= PopupWillHide;
        GUIScreenLayer.OnDidHide -= ScreenDidHide;
        GUIScreenLayer.OnDidShow -= ScreenDidShow;
        if (!on)
            return;
        GUIPopupLayer.OnDidHide += PopupDidHide;
        GUIPopupLayer.OnDidShow += PopupDidShow;
        GUIPopupLayer.OnWillShow += PopupWillShow;
        GUIPopupLayer.OnWillHide += PopupWillHide;
        GUIScreenLayer.OnDidHide += ScreenDidHide;
        GUIScreenLayer.OnDidShow += ScreenDidShow;
    }

    void PopupDidHide(GUIPopupLayer.GUIAbstractPopup popup) => callbackDidHidePopup?.Invoke(popup.SceneObject.Name);

    void PopupDidShow(GUIPopupLayer.GUIAbstractPopup popup) => callbackDidShowPopup?.Invoke(popup.SceneObject.Name);

    void PopupWillShow(GUIPopupLayer.GUIAbstractPopup popup) => callbackWillShowPopup?.Invoke(popup.SceneObject.Name);

    void PopupWillHide(GUIPopupLayer.GUIAbstractPopup popup) => callbackWillHidePopup?.Invoke(popup.SceneObject.Name);

    void ScreenDidHide(GUIScreenLayer.GUIAbstractScreen screen) => callbackHideScreen?.Invoke(screen.SceneObject.Name);

    void ScreenDidShow(GUIScreenLayer.GUIAbstractScreen screen) => callbackShowScreen?.Invoke(screen.SceneObject.Name);

    public override void Actions(IDictionary<string, Action<Tutorial.ITutorialStep>> actions)
    {
        // Prepare and Dismiss listen to the Will events, Show and Hide to the Did events. The
        // lambda passed as slot writes the matching field, so one wait method can both fill and
        // empty any of the four.
        actions.Add("WaitPreparePopup", step => WaitPopup(step, untilActive: true, slot => callbackWillShowPopup = slot));
        actions.Add("WaitHidePopup", step => WaitPopup(step, untilActive: false, slot => callbackDidHidePopup = slot));
        actions.Add("WaitShowPopup", step => WaitPopup(step, untilActive: true, slot => callbackDidShowPopup = slot));
        actions.Add("WaitDismissPopup", step => WaitPopup(step, untilActive: false, slot => callbackWillHidePopup = slot));
        actions.Add("WaitHideScreen", step => WaitScreen(step, untilActive: false, slot => callbackHideScreen = slot));
        actions.Add("WaitShowScreen", step => WaitScreen(step, untilActive: true, slot => callbackShowScreen = slot));
        actions.Add("PrepareScreen", step => ShowScreen(step, prepare: true));
        actions.Add("ShowScreen", step => ShowScreen(step, prepare: false));
        actions.Add("HideScreen", HideScreen);
        actions.Add("PreparePopup", step => ShowPopup(step, prepare: true));
        actions.Add("ShowPopup", step => ShowPopup(step, prepare: false));
        actions.Add("HidePopup", HidePopup);
    }

    /// <summary>
    /// Skips the step when there is no popup layer; otherwise the active popup, which may be
    /// absent, decides in WaitWindow whether there is anything to wait for.
    /// </summary>
    void WaitPopup(Tutorial.ITutorialStep step, bool untilActive, Action<Action<string>?> slot)
    {
        if (!GUIPopupLayer.TryLayer(out var popups))
        {
            Skip(step);
            return;
        }
        WaitWindow(step, popups!.ActivePopup, untilActive, slot);
    }

    void WaitScreen(Tutorial.ITutorialStep step, bool untilActive, Action<Action<string>?> slot)
    {
        if (!GUIScreenLayer.TryLayer(out var screens))
        {
            Skip(step);
            return;
        }
        WaitWindow(step, screens!.ActiveScreen, untilActive, slot);
    }

    // A show is over at once when the window is already active; a hide when it is not active.
    void WaitWindow(Tutorial.ITutorialStep step, GUIBehaviour? active, bool untilActive, Action<Action<string>?> slot)
    {
        var name = step[KeyName];
        if (name.Length == 0)
        {
            Skip(step);
            return;
        }
        // A missing or dead window counts as not active, so a hide wait passes at once when
        // nothing is open.
        var isActive = active.IsAlive() && active.SceneObject.Name == name;
        // One comparison serves both directions. Waiting for "Shop" to hide while "Map" is active
        // gives false == false and moves on; waiting for "Shop" to show gives false against true
        // and goes on to fill the slot.
        if (isActive == untilActive)
        {
            Next(step);
            return;
        }
        Wait(step);
        slot(window =>
        {
            // Another window's event leaves the slot filled, so the wait goes on.
            if (window != name)
                return;
            // Emptied before Next, because the following step may fill the same slot, and clearing
            // it afterwards would drop that new wait.
            slot(null);
            Next(step);
        });
    }

    /// <summary>
    /// Finds the loaded screen by object name but asks the layer for it by runtime type. The step
    /// is skipped when the layer, the name or a living match is missing.
    /// </summary>
    void ShowScreen(Tutorial.ITutorialStep step, bool prepare)
    {
        var name = step[KeyName];
        if (!GUIScreenLayer.TryLayer(out var screens) || name.Length == 0
            || screens!.LoadScreens.FirstOrDefault(screen => screen.IsAlive() && screen.SceneObject.Name == name) is not { } found)
        {
            Skip(step);
            return;
        }
        // The layer runs no prepare for the window already shown: its prepare step is long over.
        if (prepare && ReferenceEquals(found, screens.ActiveScreen))
        {
            Next(step);
            return;
        }
        // Comes before the layer call, so a callback that runs inside that call finds the step
        // already waiting.
        Wait(step);
        if (prepare)
            screens.ShowScreen(found.GetType(), _ => Next(step), null);
        else
            screens.ShowScreen(found.GetType(), null, _ => Next(step));
    }

    /// <summary>
    /// Follows the same path as ShowScreen, on the popup layer: the prepare form passes its
    /// continuation as the second argument, the plain form as the third.
    /// </summary>
    void ShowPopup(Tutorial.ITutorialStep step, bool prepare)
    {
        var name = step[KeyName];
        if (!GUIPopupLayer.TryLayer(out var popups) || name.Length == 0
            || popups!.LoadPopups.FirstOrDefault(popup => popup.IsAlive() && popup.SceneObject.Name == name) is not { } found)
        {
            Skip(step);
            return;
        }
        // Only the prepare form ends early for the active popup; a plain show still goes to the
        // layer and waits for its callback.
        if (prepare && ReferenceEquals(found, popups.ActivePopup))
        {
            Next(step);
            return;
        }
        Wait(step);
        if (prepare)
            popups.ShowPopup(found.GetType(), _ => Next(step), null);
        else
            popups.ShowPopup(found.GetType(), null, _ => Next(step));
    }

    /// <summary>
    /// Reads no window name from the step: the request goes to the layer as a whole, and the step
    /// moves on when the layer calls back.
    /// </summary>
    void HideScreen(Tutorial.ITutorialStep step)
    {
        if (!GUIScreenLayer.TryLayer(out var screens))
        {
            Skip(step);
            return;
        }
        Wait(step);
        screens!.HideScreen(null, () => Next(step));
    }

    void HidePopup(Tutorial.ITutorialStep step)
    {
        if (!GUIPopupLayer.TryLayer(out var popups))
        {
            Skip(step);
            return;
        }
        Wait(step);
        popups!.HidePopup(null, () => Next(step));
    }
}
