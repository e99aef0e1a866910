using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lanternmoth.Engine;

/// <summary>The walks that run the static initialisation of the self-registering types.</summary>
public static class StaticUtils
{
    const string Sender = nameof(StaticUtils);

    /// <summary>Per-type lines are written outside the editor only.</summary>
    public static bool IsLog => !DebugInfo.InEditMode;

    /// <summary>
    /// Walks the table of <see cref="StaticTypes"/> in order. When a map is given, every type whose
    /// initialisation ran is appended under its code module.
    /// </summary>
    public static void BuiltinInitialize(string reason, Dictionary<string, List<string>>? map) =>
        BuiltinInitialize(reason, map, StaticTypes.Sources);

    internal static void BuiltinInitialize(
        string reason,
        Dictionary<string, List<string>>? map,
        OrderedDictionary<string, OrderedDictionary<string, List<string>>> sources)
    {
        foreach (var (source, modules) in sources)
        {
            DebugLog.Log(IsLog, Sender, "Source:<" + source + ">");
            foreach (var (module, types) in modules)
            {
                if (string.IsNullOrWhiteSpace(module))
                    continue;
                try
                {
                    var assembly = Assembly.Load(module);
                    foreach (var name in types)
                    {
                        if (string.IsNullOrWhiteSpace(name))
                            continue;
                        var type = assembly.GetType(name, throwOnError: false);
                        if (TypeInitialize(IStaticInitialize.Type, type) && map != null)
                            Record(map, type!);
                    }
                }
                catch (Exception exception)
                {
                    DebugLog.Warning(Sender, "<" + module + ">");
                    DebugLog.Warning(Sender, string.Format("<{0}>", exception));
                }
            }
        }
        DebugLog.Log(Sender, "BuiltinInitialize:<" + reason + ">");
    }

    /// <summary>The editor's walk: every type of every loaded code module, in the order the runtime lists them.</summary>
    public static void ReflectionInitialize(string reason, Dictionary<string, List<string>>? map)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException exception)
            {
                types = [.. exception.Types.OfType<Type>()];
            }
            foreach (var type in types)
            {
                if (TypeInitialize(IStaticInitialize.Type, type) && map != null)
                    Record(map, type);
            }
        }
        DebugLog.Log(Sender, "ReflectionInitialize:<" + reason + ">");
    }

    /// <summary>Runs the type's static initialisation, then its base types' and interfaces'; false when it does not take part.</summary>
    static bool TypeInitialize(Type marker, Type? type)
    {
        if (type == null || type == marker || !marker.IsAssignableFrom(type))
            return false;
        try
        {
            DebugLog.Log(IsLog, Sender, string.Format("Type:<{0}>", type.FullName));
            // A generic definition has no initialisation of its own; its instances are reached as base types.
            if (!type.ContainsGenericParameters)
            {
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
                // The constructor ran in an earlier engine, perhaps: this engine meets the type all the same.
                StaticRuntime.Meet(type);
            }
            TypeInitialize(marker, type.BaseType);
            foreach (var face in type.GetInterfaces())
                TypeInitialize(marker, face);
        }
        catch (Exception exception)
        {
            DebugLog.Warning(IsLog, Sender, string.Format("{0}", exception));
        }
        return true;
    }

    static void Record(Dictionary<string, List<string>> map, Type type)
    {
        var module = type.Assembly.GetName().Name ?? string.Empty;
        if (!map.TryGetValue(module, out var list))
            map[module] = list = [];
        list.Add(string.IsNullOrWhiteSpace(type.FullName) ? type.Name : type.FullName);
    }
}
