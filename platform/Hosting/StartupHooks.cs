/*
 * Finds methods marked with StartupHookAttribute by reflection and invokes them phase by phase.
 * DefaultAssemblies walks references to gather a set of assemblies, Find sorts such a set and
 * scans it once, and Run then invokes the hooks found for one phase. The order is settled in Find,
 * so Run only filters the list. A malformed or throwing hook is reported through Engine and does
 * not stop the others.
 */
using System.Reflection;
using Platform.Loop;

namespace Platform.Hosting;

/// <summary>
/// The start-up hooks of a set of assemblies, in a fixed order: assemblies after those they reference, then
/// types and methods in declaration order.
/// </summary>
public sealed class StartupHooks
{
    /// <summary>
    /// Holds the phases mixed together in discovery order; In filters without reordering, so that
    /// order is also the call order.
    /// </summary>
    readonly List<(StartupPhase Phase, MethodInfo Method)> hooks;

    StartupHooks(List<(StartupPhase, MethodInfo)> hooks) => this.hooks = hooks;

    public IEnumerable<MethodInfo> In(StartupPhase phase) =>
        hooks.Where(h => h.Phase == phase).Select(h => h.Method);

    public static StartupHooks Find(IEnumerable<Assembly> assemblies)
    {
        var found = new List<(StartupPhase, MethodInfo)>();
        var platform = typeof(StartupHooks).Assembly;
        foreach (var assembly in InDependencyOrder(assemblies))
        {
            // Using the attribute requires a direct reference to its assembly, so others are
            // skipped before their types are loaded.
            if (assembly != platform && !References(assembly, platform))
                continue;
            foreach (var type in LoadableTypes(assembly))
            {
                foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (method.GetCustomAttribute<StartupHookAttribute>() is not { } hook)
                        continue;
                    // ContainsGenericParameters also catches a plain method inside an open generic
                    // type, which Invoke could not call.
                    if (method.GetParameters().Length != 0 || method.ContainsGenericParameters)
                    {
                        Engine.ReportError($"The start-up hook {type.FullName}.{method.Name} must be static and take no parameters.", null);
                        continue;
                    }
                    found.Add((hook.Phase, method));
                }
            }
        }
        return new StartupHooks(found);
    }

    /// <summary>Calls the hooks of one phase; a hook that throws is reported and the others still run.</summary>
    public void Run(StartupPhase phase)
    {
        foreach (var method in In(phase))
        {
            try
            {
                method.Invoke(null, null);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                // Invoke wraps what the hook threw; unwrapping it reports the hook's own
                // exception.
                Engine.ReportException(e.InnerException, null);
            }
        }
    }

    /// <summary>The entry assembly and every assembly it references, directly or not.</summary>
    public static IReadOnlyList<Assembly> DefaultAssemblies()
    {
        var seen = new Dictionary<string, Assembly>(StringComparer.Ordinal);
        var pending = new Stack<Assembly>();
        if (Assembly.GetEntryAssembly() is { } entry)
            pending.Push(entry);
        // Pushed explicitly because GetEntryAssembly can return null; if the walk reaches it
        // again, TryAdd drops the repeat.
        pending.Push(typeof(StartupHooks).Assembly);
        while (pending.Count > 0)
        {
            var assembly = pending.Pop();
            // An assembly can be pushed several times before it is popped; this check keeps one
            // per simple name and ends reference cycles.
            if (!seen.TryAdd(assembly.GetName().Name ?? assembly.FullName ?? "", assembly))
                continue;
            foreach (var name in assembly.GetReferencedAssemblies())
            {
                if (IsFrameworkAssembly(name.Name) || seen.ContainsKey(name.Name ?? ""))
                    continue;
                try
                {
                    pending.Push(Assembly.Load(name));
                }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // A reference that is not deployed has no hooks to offer.
                }
            }
        }
        return [.. seen.Values];
    }

    /// <summary>
    /// A null name counts as framework, so DefaultAssemblies never tries to load it.
    /// </summary>
    static bool IsFrameworkAssembly(string? name) =>
        name == null || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
        || name is "mscorlib" or "netstandard";

    static bool References(Assembly assembly, Assembly target)
    {
        var name = target.GetName().Name;
        return assembly.GetReferencedAssemblies().Any(r => r.Name == name);
    }

    /// <summary>
    /// Depth-first walk that adds an assembly after its references: if Game references Lib and Lib
    /// references Platform, the result is Platform, Lib, Game. Starting from sorted names keeps the
    /// result independent of the input order.
    /// </summary>
    static IEnumerable<Assembly> InDependencyOrder(IEnumerable<Assembly> assemblies)
    {
        var byName = new Dictionary<string, Assembly>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
            byName.TryAdd(assembly.GetName().Name ?? "", assembly);
        var ordered = new List<Assembly>();
        var visited = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in byName.Keys.Order(StringComparer.Ordinal))
            Visit(name);
        return ordered;

        void Visit(string name)
        {
            // The name is marked before its references are visited, so a cycle ends here. A name
            // outside the set returns at once, and its own references are not followed.
            if (!visited.Add(name) || !byName.TryGetValue(name, out var assembly))
                return;
            foreach (var reference in assembly.GetReferencedAssemblies())
                Visit(reference.Name ?? "");
            ordered.Add(assembly);
        }
    }

    static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // Types holds null for each type that failed to load; OfType drops those, so hooks in
            // the remaining types are still found.
            return [.. e.Types.OfType<Type>()];
        }
    }
}
