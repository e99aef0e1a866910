namespace Lanternmoth.Engine;

/// <summary>
/// The facade base generic over the facade's own class: start-up makes the one instance just before the first
/// scene and registers it with <see cref="ServiceGlobal"/>.
/// </summary>
public abstract class ServiceAbstract<T> : ServiceAbstract where T : ServiceAbstract<T>, new()
{
    sealed class Made
    {
        public T? Instance;
    }

    // Each engine's start-up makes its own facade.
    static T? instance
    {
        get => Platform.Loop.Engine.Current.State<Made>().Instance;
        set => Platform.Loop.Engine.Current.State<Made>().Instance = value;
    }

    static ServiceAbstract() => GameService = StaticRuntime.SceneInitialize(typeof(T), typeof(T).Name, Initialize);

    /// <summary>The instance made by start-up; null until it has run.</summary>
    public static Func<T?> GameService { get; }

    /// <summary>The facade instance, bound or not; null before start-up has made it.</summary>
    public static T? Resolve => instance;

    public override string NameService => typeof(T).Name;

    public override Type TypeService => typeof(T);

    static T Initialize()
    {
        var service = new T();
        ServiceGlobal.Register(service, manager =>
        {
            service.RegisterManager(manager);
            return service;
        });
        instance = service;
        return service;
    }

    /// <summary>Makes and registers a new instance, as start-up does, so that a test can start from scratch.</summary>
    internal static T Create() => Initialize();
}
