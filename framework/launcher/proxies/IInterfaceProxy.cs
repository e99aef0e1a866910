using System.Diagnostics.CodeAnalysis;

namespace Lanternmoth.Engine;

/// <summary>
/// A plain object through which framework code calls out to game code: one instance per proxy class, made
/// before the first scene and kept for the whole process, found by type among the active ones.
/// </summary>
public interface IInterfaceProxy : IStaticInitialize
{
    // Only ever appended to, on the main thread.
    private static readonly List<IInterfaceProxy> instances = [];

    /// <summary>Read at every lookup, so a proxy can take part or stand aside at any time.</summary>
    bool Active { get; }

    /// <summary>Every registered proxy, in registration order.</summary>
    static IReadOnlyList<IInterfaceProxy> Instances => instances;

    /// <summary>The first registered proxy that is active and a T.</summary>
    static bool TryFirst<T>([NotNullWhen(true)] out T? proxy) where T : class
    {
        foreach (var entry in instances)
        {
            if (entry is T match && entry.Active)
            {
                proxy = match;
                return true;
            }
        }
        proxy = null;
        return false;
    }

    /// <summary>Calls <paramref name="instance"/> with every registered proxy that is active and a T, in order.</summary>
    static void All<T>(Action<T> instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        foreach (var entry in instances)
        {
            if (entry is T match && entry.Active)
                instance(match);
        }
    }

    internal static void Add(IInterfaceProxy proxy) => instances.Add(proxy);
}

/// <summary>Creates and registers the one instance of the proxy class T before the first scene.</summary>
public interface IInterfaceProxy<T> : IInterfaceProxy where T : class, IInterfaceProxy<T>, new()
{
    /// <summary>The simple name of T once its instance exists, before that null.</summary>
    static Func<string?> Init { get; }

    static IInterfaceProxy()
    {
        Init = StaticRuntime.SceneInitialize(typeof(T), typeof(T).Name, Create);
    }

    private static string Create()
    {
        Add(new T());
        return typeof(T).Name;
    }
}
