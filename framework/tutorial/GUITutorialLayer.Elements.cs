/*
 * Resolves the elements a tutorial step points at and makes the temporary changes to them. When
 * the game has launched, RegisterElements turns the element paths listed in the settings for each
 * window into transforms and stores them in allElements; FindElement and FindCurrent read that
 * map. Hiding, disabling, lifting and following each write a record before or beside the change,
 * and the opposite call or ClearElements uses that record to put things back. OnlyElement works
 * differently: it installs callbackBlock, which Update invokes to keep four touch bands fitted
 * around a target.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

public partial class GUITutorialLayer
{
    // The game's windows, registered once the game has launched: screens, then popups, then HUDs.
    internal void RegisterElements()
    {
        if (GUIScreenLayer.Layer() is { } screens)
        {
            foreach (var screen in screens.LoadScreens)
                RegisterWindow(screen);
        }
        if (GUIPopupLayer.Layer() is { } popups)
        {
            foreach (var popup in popups.LoadPopups)
                RegisterWindow(popup);
        }
        if (GUIHudLayer.Layer() is { } huds)
        {
            foreach (var hud in huds.LoadHuds)
                RegisterWindow(hud);
        }
    }

    /// <summary>
    /// A window that is gone or has no entry in the settings is passed over, so later lookups by
    /// its type return false.
    /// </summary>
    void RegisterWindow(GUIBehaviour? window)
    {
        if (!window.IsAlive() || !TrySettings(out var settings) || !settings.TryGui(window.SceneObject.Name, out var gui))
            return;
        var map = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var path in gui!.Elements)
        {
            // A path that matches nothing is left out without a message; FindElement then returns
            // false for it.
            if (!FindObject(window.RectTransform, path, out var element))
                continue;
            // The first transform found for a path stays; a repeated path only gives the warning.
            if (!map.TryAdd(path, element!))
                DebugLog.Warning(this, "Duplicate element path:<" + gui.Type + ">:<" + path + ">");
        }
        if (allElements.ContainsKey(gui.Type))
            DebugLog.Warning(this, "Check logic load/unload layer, duplicate element:<" + gui.Type + ">");
        // The assignment replaces the whole map of an earlier window of the same type, so lookups
        // then see the later window alone.
        allElements[gui.Type] = map;
    }

    public bool AllElements(string typeName, out IReadOnlyDictionary<string, Transform>? elements)
    {
        elements = allElements.TryGetValue(typeName, out var map) ? map : null;
        return elements != null;
    }

    public virtual bool FindElement(string typeName, string elementName, out Transform? element) =>
        FindElement(typeName, elementName, string.Empty, out element);

    public bool FindElement(string typeName, string elementName, string objectName, out Transform? element)
    {
        element = null;
        if (!allElements.TryGetValue(typeName, out var map) || !map.TryGetValue(elementName, out var found))
            return false;
        // Without an object name the registered element itself is the answer. It may have been
        // destroyed since registration, so callers must go by the returned bool and not by whether
        // the out value is null.
        if (string.IsNullOrEmpty(objectName))
        {
            element = found;
            return found.IsAlive();
        }
        // The object name is searched for below the registered element at call time, so children
        // added after registration can be found too.
        return FindObject(found, objectName, out element);
    }

    public bool FindCurrent(string elementName, out Transform? element) => FindCurrent(elementName, string.Empty, out element);

    public bool FindCurrent(string elementName, string objectName, out Transform? element)
    {
        element = null;
        // The first window that yields the element wins: the active screen hides a match of the
        // same name in the active popup, and both go before the HUD.
        return FindIn(GUIScreenLayer.Layer()?.ActiveScreen, elementName, objectName, ref element)
            || FindIn(GUIPopupLayer.Layer()?.ActivePopup, elementName, objectName, ref element)
            || FindIn(GUIHudLayer.Layer()?.ActiveHud, elementName, objectName, ref element);
    }

    /// <summary>
    /// The map is keyed by the settings' Type while the window is asked for by its scene object's
    /// name, so a window is found here only when the two are equal, letter case included.
    /// </summary>
    bool FindIn(GUIBehaviour? window, string elementName, string objectName, ref Transform? element) =>
        window.IsAlive() && FindElement(window.SceneObject.Name, elementName, objectName, out element);

    /// <summary>
    /// A descendant by name prefixes separated by ':', each searched depth first below the last match; blank parts
    /// are passed over. A path the element's own name begins with is the element itself.
    /// </summary>
    public bool FindObject(Transform? element, string objectName, out Transform? result)
    {
        result = null;
        if (string.IsNullOrEmpty(objectName) || !element.IsAlive())
            return false;
        if (element.Name.StartsWith(objectName, StringComparison.Ordinal))
        {
            result = element;
            return true;
        }
        // For "Panel:Button" the search finds a descendant whose name begins with "Panel", then
        // one beginning with "Button" below that. One part without a match fails the whole path
        // and leaves the result null. A path of separators alone, such as ":", has no part to
        // search and gives the element itself.
        var current = element;
        foreach (var part in objectName.Split(':'))
        {
            if (string.IsNullOrWhiteSpace(part))
                continue;
            if (!current.ExtTryFindTransformInChildren(part, out var match))
                return false;
            current = match;
        }
        result = current;
        return true;
    }

    public void ActiveElement(Transform? element, bool active)
    {
        if (!element.IsAlive())
            return;
        // The list holds the elements that are hidden, each once. Their state before hiding is not
        // recorded: ClearElements shows whatever is still listed.
        if (active)
            allActiveElements.Remove(element);
        else if (!allActiveElements.Contains(element))
            allActiveElements.Add(element);
        SetActive(element, active);
    }

    public void InteractElement(GUIInteractable? control, bool active)
    {
        if (!control.IsAlive())
            return;
        // Same bookkeeping as for hidden elements: a listed control is a disabled one, and
        // ClearElements enables it.
        if (active)
            allInteractElements.Remove(control);
        else if (!allInteractElements.Contains(control))
            allInteractElements.Add(control);
        control.Interact = active;
    }

    public void BacklightElement(Transform? element, bool active)
    {
        if (!element.IsAlive())
            return;
        if (active)
        {
            // A second lift must stop here: the parent is now the backlights container, and Add
            // throws on a key already present.
            if (allBacklightsElements.ContainsKey(element) || !backlights.IsAlive())
                return;
            var parent = element.Parent;
            // Parent and sibling index have to be read before SetParent, which changes both.
            allBacklightsElements.Add(element, (parent, element.GetSiblingIndex()));
            // Keep x and y; take the depth the element had under its parent, measured from the layer instead.
            var local = ToLocal(parent, element.Position);
            // With a layer at world depth 100, unrotated and unscaled, an element at depth 3 under
            // its parent moves to world depth 103.
            SetDepth(element, Transform.TransformPoint(local).Z);
            element.SetParent(backlights, true);
        }
        else if (allBacklightsElements.Remove(element, out var former))
        {
            PutBack(element, former);
        }
    }

    /// <summary>
    /// Reverses the lift: the depth is measured from the layer and applied again under the former
    /// parent. The sibling index comes last because it counts among the children of the parent just
    /// set.
    /// </summary>
    void PutBack(Transform element, (Transform? parent, int index) former)
    {
        var local = Transform.InverseTransformPoint(element.Position);
        SetDepth(element, FromLocal(former.parent, local).Z);
        element.SetParent(former.parent, true);
        element.SetSiblingIndex(former.index);
    }

    /// <summary>
    /// A null or destroyed frame stands for world space, so the point passes through unchanged;
    /// FromLocal keeps the same rule, which lets root elements be lifted.
    /// </summary>
    static Vector3 ToLocal(Transform? frame, Vector3 world) => frame.IsAlive() ? frame.InverseTransformPoint(world) : world;

    static Vector3 FromLocal(Transform? frame, Vector3 local) => frame.IsAlive() ? frame.TransformPoint(local) : local;

    static void SetDepth(Transform element, float z)
    {
        var position = element.Position;
        element.Position = new Vector3(position.X, position.Y, z);
    }

    /// <summary>
    /// TryAdd keeps the first recorded position, so adding a followed element again returns false
    /// and does not overwrite the place it must return to.
    /// </summary>
    public bool AddFollowElement(Transform? element) => element.IsAlive() && allFollowElements.TryAdd(element, element.Position);

    public bool RemoveFollowElement(Transform? element)
    {
        if (!element.IsAlive() || !allFollowElements.Remove(element, out var position))
            return false;
        element.Position = position;
        return true;
    }

    /// <summary>
    /// Nothing is resized until Update next invokes the callback. A new target replaces the one
    /// before it, and a null target makes the next step collapse the bands.
    /// </summary>
    public void OnlyElement(RectTransform? target)
    {
        callbackBlock = () => FenceStep(target);
    }

    // The four bands cover the frame except the target's rectangle, following the target as it moves.
    void FenceStep(RectTransform? target)
    {
        // Once the target or the frame is gone the step unhooks itself and collapses the bands,
        // which would otherwise keep their last sizes.
        if (!target.IsAlive() || !blockTouchParent.IsAlive())
        {
            callbackBlock = null;
            FenceSizes(0f, 0f, 0f, 0f);
            return;
        }
        // The bounds are taken in the frame's own space, with the origin at its middle. In a 1000
        // by 600 frame, a target of 200 by 100 centred at (100, -50) gives up 300, down 200, left
        // 500 and right 300; 300 + 100 + 200 fills the height and 500 + 200 + 300 the width.
        var bounds = target.BoundsIn(blockTouchParent);
        var centre = bounds.Center;
        var extent = bounds.Size * 0.5f;
        var frame = blockTouchParent.Rect;
        FenceSizes(
            frame.Height * 0.5f - (centre.Y + extent.Y),
            frame.Height * 0.5f + (centre.Y - extent.Y),
            frame.Width * 0.5f + (centre.X - extent.X),
            frame.Width * 0.5f - (centre.X + extent.X));
    }

    void FenceSizes(float up, float down, float left, float right)
    {
        SetSize(blockTouchUp, RectAxis.Vertical, up);
        SetSize(blockTouchDown, RectAxis.Vertical, down);
        SetSize(blockTouchLeft, RectAxis.Horizontal, left);
        SetSize(blockTouchRight, RectAxis.Horizontal, right);
    }

    static void SetSize(RectTransform? band, RectAxis axis, float size)
    {
        if (band.IsAlive())
            band.SetSizeWithCurrentAnchors(axis, size);
    }

    static void SetActive(Transform element, bool active)
    {
        if (element is RectTransform rect)
            rect.GuiSetActive(active);
        else
            element.ExtSetActive(active);
    }

    // The clear's share: hidden shown, disabled enabled, lifted put back, followed moved back, fence lifted.
    void ClearElements()
    {
        // SetActive is called directly because ActiveElement would remove entries from the list
        // while it is being enumerated, which throws. The liveness checks are needed since a
        // window may be destroyed while its elements are still recorded.
        foreach (var element in allActiveElements)
        {
            if (element.IsAlive())
                SetActive(element, true);
        }
        allActiveElements.Clear();
        foreach (var control in allInteractElements)
        {
            if (control.IsAlive())
                control.Interact = true;
        }
        allInteractElements.Clear();
        foreach (var (element, former) in allBacklightsElements)
        {
            if (element.IsAlive())
                PutBack(element, former);
        }
        allBacklightsElements.Clear();
        // Runs after the lifted elements are put back, so for an element that was both lifted and
        // followed the recorded position is written last.
        foreach (var (element, position) in allFollowElements)
        {
            if (element.IsAlive())
                element.Position = position;
        }
        allFollowElements.Clear();
        // Clear has already dropped callbackBlock, so no later FenceStep would collapse the bands.
        FenceSizes(0f, 0f, 0f, 0f);
    }
}
