/*
 * Runs tutorial steps against one scroll view, found anew for each step by TryScroll. Work that
 * needs repeated looks, such as items still appearing, goes into callbackUpdate and is polled by
 * Update; waits for a click or drag go through Subscribe and Scroll_Item into callbackScroll. Both
 * kinds end in Complete, which clears the slots and the subscription before the step moves on.
 * Layer clears the same state whenever the block is attached or detached.
 */
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// Tutorial actions on scroll views and their items: enabling and disabling items, snapping one into view, and
/// waiting for a click, a drag or the end of the list's show sequence. Subscriptions last only while a wait is pending.
/// </summary>
public sealed class TutorialBlockScroll : TutorialBlock<TutorialBlockScroll>
{
    const string KeyBool = "bool";
    const string KeyElement = "element";
    const string KeyItem = "item";

    /// <summary>
    /// Continuations of the pending step, null when it has none of that kind.
    /// </summary>
    Action? callbackUpdate;
    Action<GUIScrollItem>? callbackScroll;
    /// <summary>
    /// The scroll whose event is hooked, with onBegin telling which of its two events; Unsubscribe
    /// needs the pair to remove the handler from the right place.
    /// </summary>
    GUIScroll? subscribed;
    bool onBegin;

    public override void Layer(Tutorial.ITutorialLayer? layer)
    {
        base.Layer(layer);
        callbackUpdate = null;
        callbackScroll = null;
        Unsubscribe();
    }

    public override void Update(float deltaTime) => callbackUpdate?.Invoke();

    public override void Actions(IDictionary<string, Action<Tutorial.ITutorialStep>> actions)
    {
        actions.Add("IsAllScrollElements", IsAllScrollElements);
        actions.Add("IsScrollElement", IsScrollElement);
        actions.Add("WaitScrollElement", WaitScrollElement);
        actions.Add("WaitScrollDrag", WaitScrollDrag);
        actions.Add("WaitScroll", WaitScroll);
    }

    void IsAllScrollElements(Tutorial.ITutorialStep step)
    {
        if (!TryScroll(step, out var scroll) || !step[KeyBool].ExtTryToBool(out var active))
        {
            Skip(step);
            return;
        }
        Wait(step);
        // The lambda may use layer without a test, because Layer empties this slot whenever the
        // attachment changes.
        callbackUpdate = () =>
        {
            // Repeated on each update while the show sequence runs, so items that appear late are
            // set too.
            foreach (var item in scroll!.ShowItems)
            {
                if (item is GUIScrollItem scrollItem && scrollItem.IsAlive())
                    layer!.InteractElement(scrollItem, active);
            }
            // Tested after the loop, so at least one pass is made even when the sequence had ended
            // before the step began.
            if (!scroll.IsCoroutine())
                Complete(step, next: true);
        };
    }

    void IsScrollElement(Tutorial.ITutorialStep step)
    {
        var name = step[KeyItem];
        if (!TryScroll(step, out var scroll) || !step[KeyBool].ExtTryToBool(out var active) || name.Length == 0)
        {
            Skip(step);
            return;
        }
        Wait(step);
        callbackUpdate = () =>
        {
            // Looks for the item on each update. The step is skipped only when the item is absent
            // and the show sequence is over, since until then it may still appear.
            if (Shown(scroll!, name, last: false) is { } item)
            {
                // Only a GUIScrollItem can be enabled or disabled; another kind of pool item is
                // still snapped into view.
                if (item is GUIScrollItem scrollItem)
                    layer!.InteractElement(scrollItem, active);
                scroll!.SnapItem(item, 0);
                Complete(step, next: true);
            }
            else if (!scroll!.IsCoroutine())
            {
                Complete(step, next: false);
            }
        };
    }

    void WaitScrollElement(Tutorial.ITutorialStep step)
    {
        if (!TryScroll(step, out var scroll))
        {
            Skip(step);
            return;
        }
        // The item name is optional: when it is empty, nothing is snapped and a click on any item
        // ends the wait.
        var name = step[KeyItem];
        Wait(step);
        if (name.Length > 0 && Shown(scroll!, name, last: true) is { } shown)
            scroll!.SnapItem(shown, 0);
        Subscribe(scroll!, begin: false, item =>
        {
            // Compares names, not the snapped item itself, so with two items called "Row" a click
            // on either one counts.
            if (name.Length == 0 || item.SceneObject.Name == name)
                Complete(step, next: true);
        });
    }

    void WaitScrollDrag(Tutorial.ITutorialStep step)
    {
        if (!TryScroll(step, out var scroll))
        {
            Skip(step);
            return;
        }
        Wait(step);
        // Ends as soon as OnBegin is raised, whichever item it names.
        Subscribe(scroll!, begin: true, _ => Complete(step, next: true));
    }

    void WaitScroll(Tutorial.ITutorialStep step)
    {
        if (!TryScroll(step, out var scroll))
        {
            Skip(step);
            return;
        }
        Wait(step);
        callbackUpdate = () =>
        {
            if (!scroll!.IsCoroutine())
                Complete(step, next: true);
        };
    }

    /// <summary>
    /// Looks for the GUIScroll on the found element itself. Callers may use the result only after
    /// true; on false it can be null or no longer alive.
    /// </summary>
    bool TryScroll(Tutorial.ITutorialStep step, out GUIScroll? scroll)
    {
        scroll = null;
        var element = step[KeyElement];
        if (layer == null || element.Length == 0 || !layer.FindCurrent(element, out var found) || !found.IsAlive())
            return false;
        scroll = found!.GetComponent<GUIScroll>();
        return scroll.IsAlive();
    }

    // With several of one name, the first or the last one shown.
    static GUIPoolItem? Shown(GUIPool pool, string name, bool last)
    {
        GUIPoolItem? result = null;
        foreach (var item in pool.ShowItems)
        {
            if (!item.IsAlive() || item.SceneObject.Name != name)
                continue;
            result = item;
            if (!last)
                break;
        }
        return result;
    }

    /// <summary>
    /// Drops the former subscription first, so at most one event of one scroll is hooked at a time.
    /// </summary>
    void Subscribe(GUIScroll scroll, bool begin, Action<GUIScrollItem> callback)
    {
        Unsubscribe();
        callbackScroll = callback;
        (subscribed, onBegin) = (scroll, begin);
        if (begin)
            scroll.OnBegin += Scroll_Item;
        else
            scroll.OnClick += Scroll_Item;
    }

    void Unsubscribe()
    {
        // Tests the reference alone, not IsAlive, so the handler is also taken off a scroll that
        // has died meanwhile.
        if (subscribed is null)
            return;
        if (onBegin)
            subscribed.OnBegin -= Scroll_Item;
        else
            subscribed.OnClick -= Scroll_Item;
        subscribed = null;
    }

    void Scroll_Item(GUIScrollItem item) => callbackScroll?.Invoke(item);

    // The continuation slots are emptied before the step moves on, so the next step's wait starts clean.
    void Complete(Tutorial.ITutorialStep step, bool next)
    {
        callbackUpdate = null;
        callbackScroll = null;
        Unsubscribe();
        if (next)
            Next(step);
        else
            Skip(step);
    }
}
