using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Tests.Gui.Lists;

/// <summary>An item that is not the one a test asks for.</summary>
public sealed class OtherItem : GUIPoolItem;

/// <summary>A headless engine with the routine host, a template kept inactive and the pool events journaled.</summary>
public abstract class PoolFixture : EngineTest, IDisposable
{
    readonly List<Action> unsubscribe = [];
    readonly IDisposable modes = DebugInfo.Override(batch: false, debug: true);

    protected PoolFixture()
    {
        _ = AsyncGlobal.Instance;
        Log = new EngineLogCapture();
        Events = [];
        Listen("WillShow", h => GUIPool.OnWillShow += h, h => GUIPool.OnWillShow -= h);
        Listen("DidShow", h => GUIPool.OnDidShow += h, h => GUIPool.OnDidShow -= h);
        Listen("WillHide", h => GUIPool.OnWillHide += h, h => GUIPool.OnWillHide -= h);
        Listen("DidHide", h => GUIPool.OnDidHide += h, h => GUIPool.OnDidHide -= h);
    }

    private protected EngineLogCapture Log { get; }

    /// <summary>Pool events (of any pool), iterator calls and callbacks, in order.</summary>
    protected List<string> Events { get; }

    void Listen(string name, Action<Action<GUIPool>> add, Action<Action<GUIPool>> remove)
    {
        Action<GUIPool> handler = pool => Events.Add(name + " " + pool.Name);
        add(handler);
        unsubscribe.Add(() => remove(handler));
    }

    public virtual void Dispose()
    {
        foreach (var action in unsubscribe)
            action();
        Log.Dispose();
        modes.Dispose();
        if (!Engine.QuitRequested)
            Engine.Quit();
    }

    /// <summary>An inactive template of an item <paramref name="height"/> tall, as a code template is.</summary>
    protected static T Template<T>(string name, float height = 50f) where T : GUIPoolItem, new()
    {
        var o = new SceneObject(name);
        var rect = o.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(200f, height);
        var item = o.AddComponent<T>();
        o.SetActive(false);
        return item;
    }

    /// <summary>A pool on an object of its own, woken at once; <paramref name="setup"/> runs before it wakes.</summary>
    protected static T Pool<T>(string name, GUIPoolItem? preset, Action<T>? setup = null) where T : GUIPool, new()
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.AddComponent<RectTransform>();
        var pool = o.AddComponent<T>();
        pool.preset = preset;
        setup?.Invoke(pool);
        o.SetActive(true);
        return pool;
    }

    protected static string[] Names(IEnumerable<GUIPoolItem> items) => [.. items.Select(i => i.Name)];

    /// <summary>An iterator that journals each index and the item's name (or "none").</summary>
    protected Action<int, T?> Iterate<T>() where T : GUIPoolItem =>
        (i, item) => Events.Add($"item {i} {item?.Name ?? "none"}");

    protected Action Callback(string name = "callback") => () => Events.Add(name);
}
