namespace Lanternmoth.Engine;

/// <summary>The A/B mode table of the application: one list of entries per version, sorted by version.</summary>
public sealed class ModeGame
{
    public readonly List<ModeMap> maps;
    public readonly ModeMap empty;

    /// <summary>The table without versions, answered when no backend gives one.</summary>
    public static ModeGame Empty { get; } = new([]);

    public ModeGame(params (VersionValue version, (string? category, long mode, string? cohort)[] values)[] maps)
    {
        empty = new ModeMap(new VersionValue(0, 0, 0), []);
        this.maps = [.. maps.Select(map => new ModeMap(map.version, map.values))];
        // Stable, so maps that declare one version keep their declared order.
        this.maps = [.. this.maps.OrderBy(map => map.version)];
    }

    /// <summary>The table with enumeration values as modes.</summary>
    public static ModeGame New<TEnum>(params (VersionValue version, (string? category, TEnum mode, string? cohort)[] values)[] maps)
        where TEnum : struct, Enum =>
        new([.. maps.Select(map => (map.version, map.values.Select(v => (v.category, v.mode.ExtToLong(), v.cohort)).ToArray()))]);

    /// <summary>The table back in its array form, in sorted order; blank categories and cohorts as empty texts.</summary>
    public (VersionValue version, (string category, long mode, string cohort)[] values)[] ToMaps() =>
        [.. maps.Select(map => (map.version, map.values.Select(v => (v.Category(), v.Mode(), v.Cohort())).ToArray()))];

    /// <summary>
    /// The list of the version: half-open ranges from each declared version to the next, the oldest list for an
    /// older version and the newest one for an unreadable version. False and the empty list for an empty table.
    /// </summary>
    public bool TryVersion(string? text, out ModeMap map)
    {
        if (maps.Count == 0)
        {
            map = empty;
            return false;
        }
        if (VersionValue.TryParse(text, out var version))
        {
            if (version < maps[0].version)
            {
                map = maps[0];
                return true;
            }
            for (var i = 0; i < maps.Count - 1; i++)
            {
                if (version >= maps[i].version && version < maps[i + 1].version)
                {
                    map = maps[i];
                    return true;
                }
            }
        }
        map = maps[^1];
        return true;
    }

    /// <summary>A random entry of the version's list; the empty entry when the table has none.</summary>
    public ModeValue RandomValue(string? version) => TryVersion(version, out var map) ? map.Random() : empty.empty;

    /// <summary>The version's entry of the category; the list's empty entry when that fails.</summary>
    public ModeValue ActualValue(string? version, string? category)
    {
        TryVersion(version, out var map);
        return map.TryCategory(category, out var value) ? value : map.empty;
    }
}
