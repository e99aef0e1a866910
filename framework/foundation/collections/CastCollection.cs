namespace Lanternmoth.Engine;

/// <summary>
/// One list of elements with cached read-only views per element type. Adding and clearing answer a new
/// collection over the same list, because each object's views describe the list as it was when it was made.
/// </summary>
public sealed class CastCollection<TBase>
{
    readonly List<TBase> list;
    readonly Dictionary<Type, object> types;

    public CastCollection() : this([]) { }

    CastCollection(List<TBase> list) : this(list, []) { }

    CastCollection(List<TBase> list, Dictionary<Type, object> types)
    {
        this.list = list;
        this.types = types;
    }

    public CastCollection<TBase> Append(IReadOnlyList<TBase> newValue)
    {
        for (var i = 0; i < newValue.Count; i++)
            list.Add(newValue[i]);
        return new CastCollection<TBase>(list);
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
        return new CastCollection<TBase>(list);
    }

    /// <summary>The elements of the type (or deriving from or implementing it), in list order; built once per object.</summary>
    public IReadOnlyList<U> Items<U>()
    {
        if (types.TryGetValue(typeof(U), out var cached))
            return (IReadOnlyList<U>)cached;
        var view = new List<U>();
        foreach (var element in list)
        {
            if (element is U item)
                view.Add(item);
        }
        types.Add(typeof(U), view.AsReadOnly());
        return (IReadOnlyList<U>)types[typeof(U)];
    }
}
