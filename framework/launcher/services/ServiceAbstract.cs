namespace Lanternmoth.Engine;

/// <summary>
/// Base of the service facades: one instance per facade class, bound by name to the launcher manager that
/// implements it, which is looked up again on every call.
/// </summary>
public abstract class ServiceAbstract : IStaticInitialize
{
    public static readonly string Sender = DebugLog.Sender("Service", ColorUtils.GreenYellow);

    protected string? nameManager;

    /// <summary>Binds the facade to the manager registered under that name.</summary>
    public virtual void RegisterManager(string? manager) => nameManager = manager;

    /// <summary>The facade's name, the key of its row in the service table.</summary>
    public abstract string NameService { get; }

    public abstract Type TypeService { get; }

    /// <summary>The bound manager name; empty while unbound.</summary>
    public string NameManager => string.IsNullOrWhiteSpace(nameManager) ? string.Empty : nameManager;

    /// <summary>The live manager of the bound name; warns when the facade is unbound.</summary>
    public bool TryManager(out GameLauncher.AbstractManager? manager)
    {
        if (string.IsNullOrWhiteSpace(nameManager))
        {
            DebugLog.Warning(Sender, "<" + TypeService.Name + "> -> haven't setup manager");
            manager = null;
            return false;
        }
        return GameLauncher.Manager(nameManager, out manager);
    }

    /// <summary>The live manager of the bound name as a <typeparamref name="T"/>; warns when it is not one.</summary>
    public bool TryManager<T>(out T? manager) where T : class
    {
        manager = null;
        if (!TryManager(out var found))
            return false;
        if (found is not T cast)
        {
            DebugLog.Warning(Sender, "<" + TypeService.Name + "> -> haven't cast manager");
            return false;
        }
        manager = cast;
        return true;
    }
}
