using Platform.Hosting;

namespace Durnavell.Profile;

/// <summary>Registers the game's currencies before anything can make an amount.</summary>
public static class GameCurrencies
{
    // Settings sheets with money cells import while the global singletons prepare, long before the game's
    // managers load, so the registry is filled at the first hook after the assemblies are in.
    [StartupHook(StartupPhase.AfterAssembliesLoaded)]
    public static void Register() => CurrencyValue.Register<MoneyType>();
}
