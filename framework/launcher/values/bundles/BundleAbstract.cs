using Platform.App;

namespace Lanternmoth.Engine;

/// <summary>
/// A configuration value whose default can be replaced per build: overrides filtered by application identifier,
/// runtime platform and application version, the most specific applicable one winning.
/// </summary>
[Serializable]
public abstract class BundleAbstract
{
    public static readonly Version Min = new(0, 0, 0);

    /// <summary>The filter of one override; an empty list lets everything through.</summary>
    [Serializable]
    public class Override
    {
        public List<string> packages = [];
        public List<RuntimePlatform> platforms = [];
        public List<string> versions = [];
    }

    /// <summary>
    /// The override for the newest listed version the application has reached; among equal ranks (overrides
    /// without versions, say) the last applicable one in the list. Null when none applies.
    /// </summary>
    protected static TOver? ResolveOverride<TOver>(List<TOver>? overrides) where TOver : Override
    {
        if (overrides is null)
            return null;
        TOver? choice = null;
        var best = Min;
        Version? application = null;
        var parsed = false;
        foreach (var over in overrides)
        {
            if (over is null || !Lets(over.packages, Application.Identifier) || !Lets(over.platforms, Application.Platform))
                continue;
            Version? rank = Min;
            if (over.versions is { Count: > 0 })
            {
                if (!parsed)
                {
                    Version.TryParse(Application.Version, out application);
                    parsed = true;
                }
                rank = application is null ? null : Rank(over.versions, application);
            }
            if (rank is not null && rank >= best)
            {
                choice = over;
                best = rank;
            }
        }
        return choice;
    }

    static bool Lets<T>(List<T>? filter, T value) => filter is null || filter.Count == 0 || filter.Contains(value);

    // The highest listed version at or below the application's; unreadable entries are skipped.
    static Version? Rank(List<string> versions, Version application)
    {
        Version? rank = null;
        foreach (var text in versions)
        {
            if (Version.TryParse(text, out var version) && version <= application && (rank is null || version > rank))
                rank = version;
        }
        return rank;
    }
}
