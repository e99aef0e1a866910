namespace Lanternmoth.Engine;

/// <summary>The pool service: instances of the shared pool whose template passes a test, given back by instance.</summary>
public interface IPool
{
    /// <summary>What editor tooling may install; the running program never sets it.</summary>
    public static IPool? editorManager;

    /// <summary>The service that fails every call, made when the service is first used.</summary>
    public static readonly IPool EmptyManager = new Empty();

    /// <summary>Outside play mode <see cref="editorManager"/>; else the running pool manager, or <see cref="EmptyManager"/>.</summary>
    public static IPool? Global
    {
        get
        {
            if (!DebugInfo.InPlayMode)
                return editorManager;
            return GameLauncher.AbstractManager.TryManager<PoolManager>(out var manager) ? manager : EmptyManager;
        }
    }

    bool Create<T>(Func<T, bool>? predicate, out T? instance) where T : class;

    bool Destroy<T>(T? instance) where T : class;

    bool TryBlueprint<T>(Func<T, bool>? predicate, out T? blueprint) where T : class;

    /// <summary>The service without pools: every call fails quietly.</summary>
    public sealed class Empty : IPool
    {
        public bool Create<T>(Func<T, bool>? predicate, out T? instance) where T : class
        {
            instance = null;
            return false;
        }

        public bool Destroy<T>(T? instance) where T : class => false;

        public bool TryBlueprint<T>(Func<T, bool>? predicate, out T? blueprint) where T : class
        {
            blueprint = null;
            return false;
        }
    }
}
