using Lanternmoth.Engine;

namespace Lanternmoth.Third;

/// <summary>
/// The tester's switch that starts the analytics kits whatever the shipped configuration says: in debug mode,
/// the environment variable <see cref="Variable"/> set to "1".
/// </summary>
public static class AnalyticsKitSwitch
{
    public const string Variable = "DURNAVELL_ANALYTICS_KITS";

    public static bool On => DebugInfo.InDebugMode && Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Whether the configuration under the key was read; a failed read leaves the kit off.</summary>
    public static bool Read(string key, object record, ref bool enableSdk)
    {
        var found = ServiceConfig.Resolve?.TryJson(key, record) ?? false;
        enableSdk = found && (enableSdk || On);
        return found;
    }
}
