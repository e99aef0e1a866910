using System.Collections;
using System.Reflection;

namespace Lanternmoth.Engine;

/// <summary>The catalogue's work over either kind of reference: records to indexes and back, and batched requests.</summary>
static class DatabaseIndex
{
    const string Sender = "DatabaseGlobal";

    /// <summary>Records to an index by run-time type, later records first; unresolvable records are skipped with warnings.</summary>
    public static OrderedDictionary<Type, List<TRefer>> ToDictionary<TRecord, TRefer>(IReadOnlyList<TRecord>? records)
        where TRecord : DatabaseRecord<TRefer>
        where TRefer : ValueRefer
    {
        var map = new OrderedDictionary<Type, List<TRefer>>();
        if (records == null)
            return map;
        for (var i = records.Count - 1; i >= 0; i--)
        {
            var record = records[i];
            if (record == null || !TryResolve(record.assembly, record.type, out var type))
                continue;
            Register(map, type).AddRange(record.refers ?? []);
        }
        return map;
    }

    /// <summary>The index back to records, one per entry in enumeration order; each record holds the entry's own list.</summary>
    public static List<TRecord> FromDictionary<TRecord, TRefer>(IReadOnlyDictionary<Type, List<TRefer>>? map)
        where TRecord : DatabaseRecord<TRefer>, new()
        where TRefer : ValueRefer
    {
        var records = new List<TRecord>();
        if (map == null)
            return records;
        foreach (var (type, refers) in map)
        {
            records.Add(new TRecord
            {
                type = string.IsNullOrEmpty(type.FullName) ? type.Name : type.FullName,
                assembly = type.Assembly.GetName().Name ?? string.Empty,
                refers = refers,
            });
        }
        return records;
    }

    /// <summary>Appends every entry of <paramref name="from"/> to the list of its type in <paramref name="into"/>.</summary>
    public static void Merge<TRefer>(OrderedDictionary<Type, List<TRefer>> into, OrderedDictionary<Type, List<TRefer>> from)
    {
        foreach (var (type, refers) in from)
            Register(into, type).AddRange(refers);
    }

    /// <summary>The list of <paramref name="type"/>, made and added on first use.</summary>
    public static List<TRefer> Register<TRefer>(OrderedDictionary<Type, List<TRefer>> map, Type type)
    {
        if (!map.TryGetValue(type, out var list))
        {
            list = [];
            map.Add(type, list);
        }
        return list;
    }

    /// <summary>
    /// Starts, on the routine host and in one frame, the load of every reference whose type passes the filter
    /// (none, or <paramref name="type"/> and what derives from or implements it) and whose file name matches
    /// <paramref name="asset"/>; ends when every load and every processing routine has ended.
    /// </summary>
    public static IEnumerator Batch<T, TRefer>(
        OrderedDictionary<Type, List<TRefer>> index,
        Type? type,
        string? asset,
        Func<T, IEnumerator?> process,
        Func<TRefer, Func<Func<T, IEnumerator?>, IEnumerator>> func)
        where TRefer : ValueRefer
    {
        var filter = !string.IsNullOrWhiteSpace(asset);
        var routines = new List<IEnumerator>();
        foreach (var (key, refers) in index)
        {
            if (type != null && !type.IsAssignableFrom(key))
                continue;
            for (var i = refers.Count - 1; i >= 0; i--)
            {
                var refer = refers[i];
                if (refer == null || (filter && !string.Equals(LastSegment(refer.Path), asset, StringComparison.Ordinal)))
                    continue;
                routines.Add(func(refer)(process));
            }
        }
        // On the host, the loads go on even when the asking routine stops.
        return CoroutineUtils.Batch(routine => AsyncGlobal.StartCoroutine(routine), routines);
    }

    static string LastSegment(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return string.Empty;
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    static bool TryResolve(string? assemblyName, string? typeName, out Type type)
    {
        type = null!;
        try
        {
            var assembly = FindAssembly(assemblyName!);
            var found = assembly.GetType(typeName!, throwOnError: false);
            if (found == null)
            {
                DebugLog.Warning(Sender, "Can't load type:<" + typeName + ">");
                return false;
            }
            type = found;
            return true;
        }
        catch (Exception exception)
        {
            DebugLog.Warning(Sender, "<" + assemblyName + ":" + typeName + ">");
            DebugLog.Warning(Sender, string.Format("<{0}>", exception.Message));
            return false;
        }
    }

    static Assembly FindAssembly(string name)
    {
        foreach (var loaded in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (string.Equals(loaded.GetName().Name, name, StringComparison.Ordinal))
                return loaded;
        }
        return Assembly.Load(new AssemblyName(name));
    }
}
