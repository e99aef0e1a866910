using System.Collections.ObjectModel;

/// <summary>The rules on tile types: which are empty, which may connect, and the unique tiles with their biomes.</summary>
public static class TileTypeExtension
{
    const string Sender = nameof(TileType);

    /// <summary>The unique tiles, <see cref="TileType.Pumpkins"/> through <see cref="TileType.Temp7"/>.</summary>
    public static readonly ReadOnlyCollection<TileType> Uniques = Array.AsReadOnly(
        Enumerable.Range((int)TileType.Pumpkins, TileType.Temp7 - TileType.Pumpkins + 1).Select(value => (TileType)value).ToArray());

    public static bool IsEmpty(this TileType type) => type is TileType.None or TileType.Base;

    public static bool IsBase(this TileType type) => type == TileType.Base;

    public static bool IsBiome(this TileType type) => type == TileType.Biome;

    public static bool IsUnique(this TileType type) => type is >= TileType.Pumpkins and <= TileType.Temp7;

    /// <summary>Whether two cells may connect: neither is empty, and either is unique or both are of one type.</summary>
    public static bool CanMatch(this TileType type, TileType other)
    {
        if (type.IsEmpty() || other.IsEmpty())
            return false;
        return type.IsUnique() || other.IsUnique() || type == other;
    }

    /// <summary>A unique tile's sides: all four its biome, facing up; <see cref="EdgesType.None"/>, with a warning, for any other type.</summary>
    public static EdgesType UniqueEdges(this TileType type)
    {
        var biome = UniqueBiome(type);
        if (biome == BiomeType.None)
        {
            DebugLog.Warning(Sender, "Trying get edges from non unique type = " + type);
            return EdgesType.None;
        }
        return EdgesType.New(Direction2D.Up, biome);
    }

    /// <summary>The last unique tile (by number) whose biome covers all four sides and that the predicate accepts.</summary>
    public static bool ToUnique(EdgesType edges, Func<TileType, bool> predicate, out TileType type)
    {
        for (var index = Uniques.Count - 1; index >= 0; index--)
        {
            var unique = Uniques[index];
            if (UniqueEdges(unique).EqualsShape(edges) && predicate(unique))
            {
                type = unique;
                return true;
            }
        }
        type = TileType.None;
        return false;
    }

    static BiomeType UniqueBiome(TileType type) => type switch
    {
        TileType.Pumpkins or TileType.WaterTower or TileType.Temp3 or TileType.Temp7 => BiomeType.Field,
        TileType.ForestLake or TileType.MushroomHouse or TileType.Temp4 => BiomeType.Forest,
        TileType.Stonehenge or TileType.GardenMaze or TileType.Temp1 or TileType.Temp5 => BiomeType.Meadows,
        TileType.Fountain or TileType.ClockTower or TileType.Temp2 or TileType.Temp6 => BiomeType.Town,
        _ => BiomeType.None,
    };
}
