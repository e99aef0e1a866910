using System.Collections;

namespace Lanternmoth.Engine;

/// <summary>
/// The service table, from facade name to the name of the manager that implements it, with per-build overrides;
/// binds every registered facade when it prepares.
/// </summary>
public sealed class ServiceGlobal : GlobalResource<ServiceGlobal>
{
    const string Sender = nameof(ServiceGlobal);

    public BundlePair bundle = new(
    [
        ("ServiceApplication", "StandaloneManager"),
        ("ServiceConfig", "StandaloneManager"),
        ("ServiceDeeplink", "StandaloneManager"),
        ("ServiceAuthenticate", "StandaloneManager"),
        ("ServiceDatabase", "StandaloneManager"),
        ("ServiceProfile", "ProfileManager"),
        ("ServiceCategory", "CategoryManager"),
        ("ServiceAdvertisement", "ApplovinManager"),
    ]);

    // Start-up registers the facades and binds them again in every engine.
    sealed class Registry
    {
        public readonly Dictionary<string, Func<string, ServiceAbstract>> Register = new(StringComparer.Ordinal);
        public readonly OrderedDictionary<Type, ServiceAbstract> Resolve = new();
    }

    static Registry Current => Platform.Loop.Engine.Current.State<Registry>();

    static Dictionary<string, Func<string, ServiceAbstract>> registerServices => Current.Register;

    static OrderedDictionary<Type, ServiceAbstract> resolveServices => Current.Resolve;

    /// <summary>Each registered facade name to the function that binds the facade to a manager name.</summary>
    public static IReadOnlyDictionary<string, Func<string, ServiceAbstract>> RegisterServices => registerServices;

    /// <summary>The bound facades by type, in binding order.</summary>
    public static IReadOnlyDictionary<Type, ServiceAbstract> ResolveServices => resolveServices;

    /// <summary>Records the resolver under the facade's name; a name registered before keeps its first resolver.</summary>
    public static void Register(ServiceAbstract service, Func<string, ServiceAbstract> resolver)
    {
        ArgumentNullException.ThrowIfNull(service);
        ArgumentNullException.ThrowIfNull(resolver);
        if (!registerServices.TryAdd(service.NameService, resolver))
            DebugLog.Warning(Sender, "Service already register:<" + service.NameService + ">");
    }

    /// <summary>The bound facade of that type, or null.</summary>
    public static ServiceAbstract? Resolve(Type type) => resolveServices.GetValueOrDefault(type);

    public static T? Resolve<T>() where T : ServiceAbstract => Resolve(typeof(T)) as T;

    protected override IEnumerator PrepareRequest()
    {
        DebugGlobal.OnDebugMenu -= OnDebugMenu;
        DebugGlobal.OnDebugMenu += OnDebugMenu;
        BindServices();
        yield return base.PrepareRequest();
    }

    /// <summary>Binds every facade that the table names, visiting the table from its last row to its first.</summary>
    internal void BindServices()
    {
        // The key list is refilled by every call on the bundle, so it is copied first.
        foreach (var service in bundle.Keys.ToArray())
        {
            if (string.IsNullOrEmpty(service) || !bundle.Resolve(service, out var manager))
                continue;
            DebugLog.Log(this, "Register - <" + service + ">:<" + manager + ">");
            if (!registerServices.TryGetValue(service, out var resolver))
                continue;
            var facade = resolver(manager);
            if (resolveServices.ContainsKey(facade.TypeService))
                continue;
            DebugLog.Log(this, string.Format("Resolve - <{0}>:<{1}>", facade.TypeService.FullName, manager));
            resolveServices.Add(facade.TypeService, facade);
        }
    }

    void OnDebugMenu(IDebugMenu menu)
    {
        foreach (var facade in resolveServices.Values)
        {
            var found = facade.TryManager(out _);
            var text = facade.NameService.Replace("Service", "SS", StringComparison.Ordinal) + "(" + (found ? "+" : "-") + ")\n"
                + facade.NameManager.Replace("Manager", "MM", StringComparison.Ordinal);
            menu.DebugButton("Services", text, null);
        }
    }

    protected override void OnDestroy()
    {
        DebugGlobal.OnDebugMenu -= OnDebugMenu;
        resolveServices.Clear();
        base.OnDestroy();
    }
}
