using Durnavell.Board.Generator;

/// <summary>
/// The tile generator's shared randomizers, its factory and the views through which it reads the sheets and the
/// level's tiles.
/// </summary>
public static class GeneratorUtils
{
    /// <summary>The biomes a side may carry; None never is one.</summary>
    internal static readonly BiomeType[] SideBiomes = [BiomeType.Field, BiomeType.Forest, BiomeType.Town, BiomeType.Meadows];

    /// <summary>The seven shape categories in their order; shared by every generator, main thread only.</summary>
    public static readonly RandomWeight<ShapeType.Collection> RandomizerShape = new(ShapeType.Biomes);

    /// <summary>The biomes in value order, None first and excluded until the first reweighing; shared, main thread only.</summary>
    public static readonly RandomWeight<BiomeType> RandomizerBiomes = new(Enum.GetValues<BiomeType>(), [BiomeType.None]);

    /// <summary>
    /// A generator for one level that deals from its own copy of the fixed queue. Without a setup or a weight table
    /// nothing could be dealt, so the level gets the generator that deals nothing and has no tiles left.
    /// </summary>
    public static IGeneratorRandom Generator(IReadOnlyList<IProgressQueue>? progressQueue, IProgressGeneratorSetup? generatorSetup,
        IProgressGeneratorWeight? generatorWeights, string? queueName = null)
    {
        if (generatorSetup is null || generatorWeights is null)
            return GeneratorNull.Instance;
        return new GeneratorRandom(progressQueue, generatorSetup, generatorWeights, queueName ?? string.Empty);
    }

    /// <summary>A level's tile generator.</summary>
    public interface IGeneratorRandom
    {
        /// <summary>Tiles the level may still place: bonus plus the amount, less the tiles on the board; includes the queue.</summary>
        int Remains<T>(int bonus, IReadOnlyList<T> grid) where T : IProfileElement;

        /// <summary>The tiles to append to the queue now, in dealing order; <paramref name="grid"/> and <paramref name="holds"/> are left as they are.</summary>
        List<IGeneratorElement> Holds<T>(int bonus, IReadOnlyList<T> grid, IReadOnlyList<T> holds) where T : IProfileElement;

        /// <summary>The level had already dealt this many tiles (a reloaded level): that many fixed entries are not dealt again.</summary>
        void Skip(int dealt);
    }

    /// <summary>One dealt tile: its uid, type and sides.</summary>
    public interface IGeneratorElement
    {
        int Index { get; }

        TileType Tile { get; }

        EdgesType Edges { get; }
    }

    /// <summary>A tile of the level as the generator sees it.</summary>
    public interface IProfileElement
    {
        TileType Tile { get; }

        EdgesType Edges { get; }
    }

    /// <summary>One entry of a fixed opening queue.</summary>
    public interface IProgressQueue
    {
        TileType Tile { get; }

        EdgesType Edges { get; }
    }

    public interface IProgressGeneratorSetup
    {
        /// <summary>Tiles the level deals in all.</summary>
        int Amount { get; }

        /// <summary>Tiles kept in the queue.</summary>
        int Hold { get; }

        bool TryPercent(ShapeType.Collection category, out int percent);
    }

    public interface IProgressGeneratorWeight
    {
        bool TryWeight(BiomeType biome, out (int weight, int impactSelf, int impactOther) weight);
    }
}
