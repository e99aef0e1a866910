/*
 * Finds a template builder by key, filling its table lazily from reflection. Find answers from the
 * table first and scans assemblies only on a miss, while Keys scans before listing. Both share one
 * static dictionary with Register, so a scan's cost falls on the first lookup that misses after
 * new assemblies load.
 */
using System.Reflection;
using Platform.Logging;
using Platform.Objects;

namespace Platform.Assets;

/// <summary>Template builders by key: methods marked [Template] in the loaded assemblies, and builders registered in code.</summary>
static class TemplateCatalog
{
    static readonly Dictionary<string, Func<EngineObject?>> builders = new(StringComparer.Ordinal);
    /// <summary>
    /// An assembly enters this set before it is filtered or read, so each one is examined at most
    /// once.
    /// </summary>
    static readonly HashSet<Assembly> scanned = [];

    /// <summary>
    /// Replaces an existing builder for the key, unlike Add, which keeps the first and logs an
    /// error.
    /// </summary>
    public static void Register(string key, Func<EngineObject?> builder) => builders[key] = builder;

    public static Func<EngineObject?>? Find(string key)
    {
        if (builders.TryGetValue(key, out var builder))
            return builder;
        // Assemblies load as the program runs; look at the new ones before answering none.
        ScanNewAssemblies();
        return builders.GetValueOrDefault(key);
    }

    /// <summary>
    /// Returns the dictionary's live key view, so adding a key while enumerating it makes the
    /// enumeration throw.
    /// </summary>
    public static IEnumerable<string> Keys()
    {
        ScanNewAssemblies();
        return builders.Keys;
    }

    static void ScanNewAssemblies()
    {
        var platform = typeof(TemplateCatalog).Assembly;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || !scanned.Add(assembly))
                continue;
            // Only an assembly that references this one can carry the attribute, so skipping the
            // rest avoids reflecting over all their types.
            if (assembly != platform && !assembly.GetReferencedAssemblies().Any(a => a.Name == platform.GetName().Name))
                continue;
            foreach (var type in LoadableTypes(assembly))
            {
                foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (method.GetCustomAttribute<TemplateAttribute>() is { } attribute)
                        Add(attribute.Key, method);
                }
            }
        }
    }

    static void Add(string key, MethodInfo method)
    {
        var where = method.DeclaringType?.FullName + "." + method.Name;
        if (method.GetParameters().Length != 0 || method.ContainsGenericParameters || !typeof(EngineObject).IsAssignableFrom(method.ReturnType))
        {
            EngineLog.Error($"Template \"{key}\" ignored: {where} must be static, take no arguments and return an object or component");
            return;
        }
        if (builders.ContainsKey(key))
        {
            EngineLog.Error($"Template \"{key}\" is built twice; {where} ignored");
            return;
        }
        // Each call of the builder invokes the method again; nothing is cached here, and an
        // exception inside it surfaces wrapped in TargetInvocationException.
        builders[key] = () => (EngineObject?)method.Invoke(null, null);
    }

    static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            // Types holds null for each type that failed to load; OfType drops those, so the
            // loadable ones are still scanned.
            return exception.Types.OfType<Type>();
        }
    }
}
