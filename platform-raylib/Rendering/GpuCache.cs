using System.Runtime.CompilerServices;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Backend copies of model objects, made on first use and again when the object's version moves on. Copies of
/// objects that were collected or destroyed are let go in <see cref="Sweep"/>, on the render thread.
/// </summary>
internal sealed class GpuCache<TKey, TValue>(Func<TKey, TValue> upload, Action<TValue> unload, Func<TKey, int> version, Func<TKey, bool> alive)
    where TKey : class
{
    sealed class Entry(TValue value, int version)
    {
        public TValue Value = value;
        public int Version = version;
    }

    readonly ConditionalWeakTable<TKey, Entry> byKey = [];
    readonly List<(WeakReference<TKey> Key, Entry Entry)> all = [];

    public int Count => all.Count;

    /// <summary>Counts uploads, for tests of "uploaded once".</summary>
    public int Uploads { get; private set; }

    public TValue Get(TKey key)
    {
        var current = version(key);
        if (byKey.TryGetValue(key, out var entry))
        {
            if (entry.Version != current)
            {
                unload(entry.Value);
                entry.Value = upload(key);
                entry.Version = current;
                Uploads++;
            }
            return entry.Value;
        }
        entry = new Entry(upload(key), current);
        Uploads++;
        byKey.Add(key, entry);
        all.Add((new WeakReference<TKey>(key), entry));
        return entry.Value;
    }

    public void Sweep()
    {
        for (var i = all.Count - 1; i >= 0; i--)
        {
            var (weak, entry) = all[i];
            if (weak.TryGetTarget(out var key) && alive(key))
                continue;
            unload(entry.Value);
            if (key is not null)
                byKey.Remove(key);
            all.RemoveAt(i);
        }
    }

    public void Clear()
    {
        foreach (var (_, entry) in all)
            unload(entry.Value);
        all.Clear();
        byKey.Clear();
    }
}
