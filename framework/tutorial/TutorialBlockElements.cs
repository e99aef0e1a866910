/*
 * Runs the tutorial steps that change interface elements, either a whole window's or a single one.
 * Each step acts immediately and ends in Next or Skip, so the block keeps no callbacks and needs
 * neither Layer nor Update of its own. Whole windows go through AllElements; single elements are
 * searched by TryFind in the active popup, screen and HUD, and OnElement then applies the change.
 * Changes made through the layer can be taken back by its clear.
 */
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>Shows, hides, enables, disables and fences registered interface elements, all at once.</summary>
public sealed class TutorialBlockElements : TutorialBlock<TutorialBlockElements>
{
    const string KeyBool = "bool";
    const string KeyElement = "element";
    const string KeyObject = "opt_element_object";
    const string KeyOptElement = "opt_element";

    public override void Actions(IDictionary<string, Action<Tutorial.ITutorialStep>> actions)
    {
        actions.Add("IsAllScreenElements", step => AllWindow(step, GUIScreenLayer.Layer()?.ActiveScreen));
        actions.Add("IsAllPopupElements", step => AllWindow(step, GUIPopupLayer.Layer()?.ActivePopup));
        actions.Add("IsAllElements", IsAllElements);
        // The type argument is part of the search: Transform accepts whatever element is found,
        // while GUIInteractable below needs a control on it. The lambdas may use the layer
        // unchecked, since OnElement tests it before calling them.
        actions.Add("IsActiveElement", step => OnElement<Transform>(step, (found, active) => layer!.ActiveElement(found, active)));
        actions.Add("IsInteractElement", step => OnElement<GUIInteractable>(step, (control, active) => layer!.InteractElement(control, active)));
        actions.Add("IsOnlyElement", IsOnlyElement);
        // Set directly, so the clear leaves it as it is.
        actions.Add("IsEnableElement", step => OnElement<Transform>(step, (found, active) => found.ExtSetActive(active)));
    }

    void AllWindow(Tutorial.ITutorialStep step, GUIBehaviour? window)
    {
        if (layer == null || !step[KeyBool].ExtTryToBool(out var active))
        {
            Skip(step);
            return;
        }
        // Having no such window open is not a failure: nothing changes and the step still
        // completes. Only a missing layer or an unreadable switch skips it.
        if (window.IsAlive())
            AllElements(window.SceneObject.Name, active);
        Next(step);
    }

    void IsAllElements(Tutorial.ITutorialStep step)
    {
        var name = step[KeyElement];
        if (layer == null || name.Length == 0 || !step[KeyBool].ExtTryToBool(out var active))
        {
            Skip(step);
            return;
        }
        AllElements(name, active);
        Next(step);
    }

    void AllElements(string window, bool active)
    {
        // A window name the layer does not know changes nothing, and the calling step completes
        // all the same.
        if (!layer!.AllElements(window, out var elements))
            return;
        foreach (var element in elements!.Values)
            layer.ActiveElement(element, active);
    }

    void OnElement<T>(Tutorial.ITutorialStep step, Action<T, bool> change) where T : class
    {
        var element = step[KeyElement];
        if (layer == null || element.Length == 0 || !step[KeyBool].ExtTryToBool(out var active)
            || !TryFind(element, ObjectPath(step, element), out T? found))
        {
            Skip(step);
            return;
        }
        change(found!, active);
        Next(step);
    }

    void IsOnlyElement(Tutorial.ITutorialStep step)
    {
        if (layer == null || !step[KeyBool].ExtTryToBool(out var active))
        {
            Skip(step);
            return;
        }
        // Removing the fence needs no target, so an element given along with false is ignored.
        if (!active)
        {
            layer.OnlyElement(null);
            Next(step);
            return;
        }
        var element = step[KeyOptElement];
        if (!TryFind(element, ObjectPath(step, element), out RectTransform? target))
        {
            Skip(step);
            return;
        }
        layer.OnlyElement(target);
        Next(step);
    }

    /// <summary>
    /// Without an object path the element's own name serves as the path: element Play alone
    /// searches for Play in Play, and with the object Icon for Icon in Play.
    /// </summary>
    static string ObjectPath(Tutorial.ITutorialStep step, string element) => step[KeyObject] is { Length: > 0 } path ? path : element;

    // The popup first, unlike the layer's own current-window search: a popup covers the screen under it.
    bool TryFind<T>(string element, string objectPath, out T? found) where T : class
    {
        found = null;
        // The first window that yields a T wins. A popup without the element, or without the
        // wanted component on it, lets the search go on to the screen and then to the HUD.
        return TryIn(GUIPopupLayer.Layer()?.ActivePopup, element, objectPath, ref found)
            || TryIn(GUIScreenLayer.Layer()?.ActiveScreen, element, objectPath, ref found)
            || TryIn(GUIHudLayer.Layer()?.ActiveHud, element, objectPath, ref found);
    }

    bool TryIn<T>(GUIBehaviour? window, string element, string objectPath, ref T? found) where T : class
    {
        if (!window.IsAlive() || !layer!.FindElement(window.SceneObject.Name, element, objectPath, out var transform) || !transform.IsAlive())
            return false;
        // The cast serves searches for a Transform or RectTransform, which the found object may
        // itself be; other types are taken from its components. A null result counts as not found,
        // so the next window is tried.
        found = transform as T ?? transform.GetComponent<T>();
        return found != null;
    }
}
