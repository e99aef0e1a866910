using System.Collections;
using Platform.Objects;
using Platform.Routines;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// A list widget whose items are instances of one template. Shown items are active and in display order; cached
/// ones are inactive, parked at the end of the parent and reused before the template is instantiated again. The
/// pool never destroys an item. Its show and hide routines run on the global routine host under the pool's uid
/// and handle one item per frame.
/// </summary>
public class GUIPool : GUIInteractable
{
    public static event Action<GUIPool>? OnWillShow { add => Handlers.OnWillShow.Add(value); remove => Handlers.OnWillShow.Remove(value); }
    public static event Action<GUIPool>? OnDidShow { add => Handlers.OnDidShow.Add(value); remove => Handlers.OnDidShow.Remove(value); }
    public static event Action<GUIPool>? OnWillHide { add => Handlers.OnWillHide.Add(value); remove => Handlers.OnWillHide.Remove(value); }
    public static event Action<GUIPool>? OnDidHide { add => Handlers.OnDidHide.Add(value); remove => Handlers.OnDidHide.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action<GUIPool>> OnWillShow = new();
        public readonly HandlerList<Action<GUIPool>> OnDidShow = new();
        public readonly HandlerList<Action<GUIPool>> OnWillHide = new();
        public readonly HandlerList<Action<GUIPool>> OnDidHide = new();
    }

    /// <summary>The item template; its name also names the items.</summary>
    public GUIPoolItem? preset;

    RectTransform? cachedContentRect;
    readonly List<GUIPoolItem> showItems = [];
    readonly List<GUIPoolItem> cacheItems = [];
    bool coroutine;
    readonly int uid = AsyncGlobal.NewUid();

    // "{preset}_{n}" by n, so items moved back and forth are renamed without a new string each time.
    readonly List<string> names = [];
    string? namesPreset;

    public IReadOnlyList<GUIPoolItem> ShowItems => showItems;

    public IReadOnlyList<GUIPoolItem> CacheItems => cacheItems;

    /// <summary>The routine id under which the host runs this pool's show and hide.</summary>
    public int Uid => uid;

    public RectTransform? CachedContentRect
    {
        get
        {
            if (!cachedContentRect.IsAlive())
                cachedContentRect = ItemsParentRect();
            return cachedContentRect;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        StopCoroutine(null);
        cachedContentRect = ItemsParentRect();
        if (!cachedContentRect.IsAlive())
            return;
        PoolList<GUIPoolItem>.Pop(out var found);
        for (var i = 0; i < cachedContentRect.ChildCount; i++)
        {
            if (cachedContentRect.GetChild(i).SceneObject.GetComponent<GUIPoolItem>() is { } item)
                found.Add(item);
        }
        // Authored items keep their order: the active ones are shown, the rest cached after them.
        foreach (var item in found)
        {
            if (item.SceneObject.ActiveSelf)
                ToShowItems(item);
            else
                ToCacheItems(item);
        }
        PoolList<GUIPoolItem>.Push(found);
    }

    protected override void OnDestroy()
    {
        StopCoroutine(null);
        base.OnDestroy();
    }

    /// <summary>The rectangle that holds the items: the pool's own.</summary>
    public virtual RectTransform? ItemsParentRect() => RectTransform;

    public int CountItems() => showItems.Count;

    /// <summary>True for an index within the shown items, also when the item is not a <typeparamref name="T"/> (then none).</summary>
    public bool TryGetItem<T>(int index, out T? item) where T : GUIPoolItem
    {
        if (index >= 0 && index < showItems.Count)
        {
            item = showItems[index] as T;
            return true;
        }
        item = null;
        return false;
    }

    public bool TryIndexItem<T>(T? item, out int index) where T : GUIPoolItem
    {
        index = item == null ? -1 : showItems.IndexOf(item);
        return index >= 0;
    }

    public int IndexItem<T>(T? item) where T : GUIPoolItem
    {
        TryIndexItem(item, out var index);
        return index;
    }

    public bool ContainsItem<T>(T? item) where T : GUIPoolItem => TryIndexItem(item, out _);

    /// <summary>The first shown item, in display order, that <paramref name="match"/> accepts.</summary>
    public bool FindItem<T>(Func<T?, bool> match, out T? item) where T : GUIPoolItem
    {
        item = null;
        for (var i = 0; i < showItems.Count; i++)
        {
            var view = showItems[i] as T;
            if (match(view))
            {
                item = view;
                break;
            }
        }
        return item != null;
    }

    public bool TryAddItem<T>(out T? item) where T : GUIPoolItem
    {
        var result = PopItem(out var popped);
        item = popped as T;
        return result;
    }

    public void RemoveItem(int index)
    {
        if (index >= 0 && index < showItems.Count)
            PushItem(showItems[index]);
    }

    public void RemoveItem<T>(T? item) where T : GUIPoolItem
    {
        if (ContainsItem(item))
            PushItem(item);
    }

    /// <summary>Caches every shown item, last first, at once and without events.</summary>
    public void ClearItems()
    {
        for (var i = showItems.Count - 1; i >= 0; i--)
            PushItem(showItems[i]);
    }

    /// <summary>A cached item, else a new instance of the template; shown at the end of the list.</summary>
    public bool PopItem(out GUIPoolItem? item)
    {
        if (cacheItems.Count > 0)
        {
            item = cacheItems[^1];
            cacheItems.RemoveAt(cacheItems.Count - 1);
        }
        else if (!preset.IsAlive())
        {
            DebugLog.Warning(DebugLog.Sender(this), "Trying instantiate null preset");
            item = null;
            return false;
        }
        else
        {
            item = preset.ExtInstantiate(CachedContentRect, false)!;
        }
        ToShowItems(item);
        return true;
    }

    /// <summary>Caches a live item; one already cached stays as it is.</summary>
    public void PushItem(GUIPoolItem? item)
    {
        if (!item.IsAlive() || cacheItems.Contains(item))
            return;
        showItems.Remove(item);
        ToCacheItems(item);
    }

    void ToShowItems(GUIPoolItem item)
    {
        showItems.Add(item);
        if (preset.IsAlive())
            item.Name = ItemName(showItems.Count);
        item.GuiSetActive(true);
        item.Transform.SetSiblingIndex(showItems.Count - 1);
    }

    void ToCacheItems(GUIPoolItem item)
    {
        cacheItems.Add(item);
        if (preset.IsAlive())
            item.Name = ItemName(cacheItems.Count);
        item.GuiSetActive(false);
        item.Transform.SetAsLastSibling();
    }

    string ItemName(int number)
    {
        var presetName = preset!.Name;
        if (!string.Equals(namesPreset, presetName, StringComparison.Ordinal))
        {
            names.Clear();
            namesPreset = presetName;
        }
        while (names.Count < number)
            names.Add(string.Format("{0}_{1}", presetName, names.Count + 1));
        return names[number - 1];
    }

    /// <summary>Shows exactly <paramref name="count"/> items, handing each to <paramref name="iterator"/>, one per frame.</summary>
    public void ShowCoroutine<T>(int count, Action<int, T?>? iterator, Action? callback) where T : GUIPoolItem
    {
        StopCoroutine(null);
        coroutine = true;
        FireWillShow();
        StartRoutine(EnumeratorShow(count, iterator), callback);
    }

    /// <summary>Hands the shown items to <paramref name="iterator"/> again, one per frame.</summary>
    public void ShowCoroutine<T>(Action<int, T?>? iterator, Action? callback) where T : GUIPoolItem =>
        ShowCoroutine(CountItems(), iterator, callback);

    /// <summary>Caches the items from <paramref name="count"/> on at once, then the first ones, last first, one per frame.</summary>
    public void HideCoroutine<T>(int count, Action<int, T?>? iterator, Action? callback) where T : GUIPoolItem
    {
        StopCoroutine(null);
        coroutine = true;
        FireWillHide();
        StartRoutine(EnumeratorHide(count, iterator), callback);
    }

    public void HideCoroutine<T>(Action<int, T?>? iterator, Action? callback) where T : GUIPoolItem =>
        HideCoroutine(CountItems(), iterator, callback);

    void StartRoutine(IEnumerator routine, Action? callback) =>
        AsyncGlobal.StartCoroutine(routine, uid, () =>
        {
            coroutine = false;
            callback?.Invoke();
        });

    public bool IsCoroutine() => this.IsAlive() && coroutine;

    /// <summary>Abandons the running routine; its own callback is never called, <paramref name="callback"/> is once the host has stopped it.</summary>
    public void StopCoroutine(Action? callback)
    {
        coroutine = false;
        AsyncGlobal.StopCoroutine(uid, callback);
    }

    public virtual IEnumerator EnumeratorShow<T>(int count, Action<int, T?>? iterator) where T : GUIPoolItem
    {
        if (!this.IsAlive())
            yield break;
        yield return RemoveAllFrom(count);
        for (var i = 0; i < count; i++)
        {
            if (!this.IsAlive())
                yield break;
            // A missing template skips the index; the next one may still come from the cache.
            if (TryGetItem<T>(i, out var item) || TryAddItem(out item))
                iterator?.Invoke(i, item);
            yield return Wait.EndOfFrame;
        }
        FireDidShow();
        yield return Wait.EndOfFrame;
    }

    public virtual IEnumerator EnumeratorHide<T>(int count, Action<int, T?>? iterator) where T : GUIPoolItem
    {
        if (!this.IsAlive())
            yield break;
        yield return RemoveAllFrom(count);
        for (var i = count - 1; i >= 0; i--)
        {
            if (!this.IsAlive())
                yield break;
            if (iterator != null && TryGetItem<T>(i, out var item))
                iterator(i, item);
            RemoveItem(i);
            yield return Wait.EndOfFrame;
        }
        FireDidHide();
        yield return Wait.EndOfFrame;
    }

    /// <summary>Caches the shown items from <paramref name="startIndex"/> on, last first, then waits one frame.</summary>
    public IEnumerator RemoveAllFrom(int startIndex)
    {
        for (var i = showItems.Count - 1; i >= 0 && i >= startIndex; i--)
            PushItem(showItems[i]);
        yield return Wait.NextFrame;
    }

    public virtual void FireWillShow() => Handlers.OnWillShow.Raise(this);

    public virtual void FireDidShow() => Handlers.OnDidShow.Raise(this);

    public virtual void FireWillHide() => Handlers.OnWillHide.Raise(this);

    public virtual void FireDidHide() => Handlers.OnDidHide.Raise(this);
}
