/*
 * Answers each query by looking up the bound manager afresh and forwarding to its IInterface, or
 * with a fixed fallback when the lookup fails, so callers need no null check.
 */
namespace Lanternmoth.Engine;

/// <summary>Facts about the build and the application's data: standalone, access, version, modes, currencies.</summary>
public class ServiceApplication : ServiceAbstract<ServiceApplication>
{
    public interface IInterface
    {
        bool StandaloneBuild { get; }
        bool AvailableAccess { get; }
        bool ActualVersion { get; }
        ModeGame Modes();
        IReadOnlyList<CurrencyValue> Currencies();
    }

    /// <summary>
    /// An unbound facade, or a manager without IInterface, gives true: the negated test
    /// short-circuits before manager is dereferenced.
    /// </summary>
    public virtual bool StandaloneBuild => !TryManager<IInterface>(out var manager) || manager!.StandaloneBuild;

    public virtual bool AvailableAccess => !TryManager<IInterface>(out var manager) || manager!.AvailableAccess;

    public virtual bool ActualVersion => !TryManager<IInterface>(out var manager) || manager!.ActualVersion;

    public virtual ModeGame Modes() => TryManager<IInterface>(out var manager) ? manager!.Modes() : ModeGame.Empty;

    public virtual IReadOnlyList<CurrencyValue> Currencies() => TryManager<IInterface>(out var manager) ? manager!.Currencies() : [];
}
