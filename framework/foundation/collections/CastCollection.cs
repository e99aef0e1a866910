using System.Collections;

namespace Lanternmoth.Engine;

/// <summary>
/// One list of elements with cached read-only views per element type. Adding and clearing answer a new
/// collection over the same list, because each object's views describe the list as it was when it was made.
/// </summary>
public sealed class CastCollection<TBase>
{
    readonly List<TBase> list;
    readonly Lineage lineage;
    (Type Type, object View)[] views = [];

    public CastCollection() : this([], new Lineage()) { }

    CastCollection(List<TBase> list, Lineage lineage)
    {
        this.list = list;
        this.lineage = lineage;
    }

    public CastCollection<TBase> Append(IReadOnlyList<TBase> newValue)
    {
        for (var i = 0; i < newValue.Count; i++)
            list.Add(newValue[i]);
        return new CastCollection<TBase>(list, lineage);
    }

    /// <summary>Removes every element of the type, last first, handing each to <paramref name="process"/> just before.</summary>
    public CastCollection<TBase> Clear<U>(Action<U>? process)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is U item)
            {
                process?.Invoke(item);
                list.RemoveAt(i);
            }
        }
        // What the earlier collections' elements were no longer lies at the start of the list.
        lineage.Broken = true;
        return new CastCollection<TBase>(list, new Lineage());
    }

    /// <summary>The elements of the type (or deriving from or implementing it), in list order; built once per object.</summary>
    public IReadOnlyList<U> Items<U>()
    {
        foreach (var (type, cached) in views)
        {
            if (type == typeof(U))
                return (IReadOnlyList<U>)cached;
        }
        var view = lineage.Broken ? Snapshot(Filtered<U>(0, [])) : Snapshot(lineage.Typed<U>(list));
        Array.Resize(ref views, views.Length + 1);
        views[^1] = (typeof(U), view);
        return view;
    }

    List<U> Filtered<U>(int from, List<U> into)
    {
        for (var i = from; i < list.Count; i++)
        {
            if (list[i] is U item)
                into.Add(item);
        }
        return into;
    }

    static Prefix<U> Snapshot<U>(List<U> items) => new(items, items.Count);

    /// <summary>
    /// The collections made one from another by appending: their list only ever grows at its end, so one list per
    /// type serves all of them, each view reading the part that existed when it was made. A growing profile then
    /// costs a view, not a copy of every element, each time it is asked after a change.
    /// </summary>
    sealed class Lineage
    {
        readonly Dictionary<Type, object> typed = [];

        public bool Broken;

        public List<U> Typed<U>(List<TBase> list)
        {
            if (!typed.TryGetValue(typeof(U), out var found))
                typed.Add(typeof(U), found = new Typed<U>());
            var kind = (Typed<U>)found;
            for (; kind.Scanned < list.Count; kind.Scanned++)
            {
                if (list[kind.Scanned] is U item)
                    kind.Items.Add(item);
            }
            return kind.Items;
        }
    }

    sealed class Typed<U>
    {
        public readonly List<U> Items = [];
        public int Scanned;
    }

    /// <summary>The first <paramref name="count"/> elements of a list that only grows at its end.</summary>
    sealed class Prefix<U>(List<U> items, int count) : IReadOnlyList<U>
    {
        public int Count => count;

        public U this[int index] => (uint)index < (uint)count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

        public IEnumerator<U> GetEnumerator()
        {
            for (var i = 0; i < count; i++)
                yield return items[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
