using Platform.App;
using static GeneratorUtils;

/// <summary>
/// Deals a level's tiles: its fixed opening entries first, then random tiles whose shape follows the setup's
/// category shares and whose biomes follow the weight table and the sides already on the board and in the queue.
/// </summary>
public sealed class GeneratorRandom : IGeneratorRandom
{
    const string Sender = nameof(GeneratorRandom);

    /// <summary>This generator's own copy of the fixed opening; dealing takes entries off its front.</summary>
    public readonly List<IProgressQueue> progressQueue;
    public readonly IProgressGeneratorSetup generatorSetup;
    public readonly IProgressGeneratorWeight generatorWeights;
    readonly string queueName;

    // Set when a top-up owed tiles to an empty queue and dealt none: the level has nothing left to play.
    bool dry;

    public GeneratorRandom(IReadOnlyList<IProgressQueue>? progressQueue, IProgressGeneratorSetup generatorSetup,
        IProgressGeneratorWeight generatorWeights, string queueName)
    {
        this.progressQueue = progressQueue is null ? [] : [.. progressQueue];
        this.generatorSetup = generatorSetup;
        this.generatorWeights = generatorWeights;
        this.queueName = queueName;
    }

    public int Remains<T>(int bonus, IReadOnlyList<T> grid) where T : IProfileElement
    {
        if (dry)
            return 0;
        var placed = 0;
        for (var index = 0; index < grid.Count; index++)
        {
            if (!grid[index].Tile.IsEmpty())
                placed++;
        }
        // A stored bonus at the 32-bit limit must not wrap round to a level already out of tiles.
        return (int)Math.Clamp((long)bonus + generatorSetup.Amount - placed, int.MinValue, int.MaxValue);
    }

    public void Skip(int dealt) => progressQueue.RemoveRange(0, Math.Clamp(dealt, 0, progressQueue.Count));

    public List<IGeneratorElement> Holds<T>(int bonus, IReadOnlyList<T> grid, IReadOnlyList<T> holds) where T : IProfileElement
    {
        var result = new List<IGeneratorElement>();
        var owed = Math.Min(generatorSetup.Hold - holds.Count, Remains(bonus, grid) - holds.Count);
        if (owed <= 0)
            return result;
        var skipped = 0;
        while (result.Count + skipped < owed && progressQueue.Count > 0)
        {
            var entry = progressQueue[0];
            progressQueue.RemoveAt(0);
            // A free cell or nothing is no tile to deal: a random tile takes the entry's place, so the entries
            // used still equal the tiles dealt.
            if (entry.Tile.IsEmpty())
            {
                DebugLog.Warning(Sender, "Skip fixed tile " + entry.Tile + " of queue <" + queueName + ">");
                skipped++;
                continue;
            }
            result.Add(new GeneratorElement(AsyncGlobal.NewUid(), entry.Tile, entry.Edges));
        }
        if (result.Count < owed)
            DealRandom(grid, holds, result, owed - result.Count);
        // Tiles owed to an empty queue and none dealt: the level is out of tiles.
        if (result.Count > 0)
            dry = false;
        else if (holds.Count == 0)
            dry = true;
        return result;
    }

    void DealRandom<T>(IReadOnlyList<T> grid, IReadOnlyList<T> holds, List<IGeneratorElement> result, int trips) where T : IProfileElement
    {
        SeedFromRun(grid, holds);
        SetQuotas(grid, holds);
        var biomeTiles = CountBiomeTiles(grid);
        Span<int> gridSame = stackalloc int[SideBiomes.Length + 1];
        Span<int> holdSame = stackalloc int[SideBiomes.Length + 1];
        var sides = CountSides(grid, gridSame) + CountSides(holds, holdSame);
        for (var trip = 0; trip < trips; trip++)
        {
            if (TryRandomTile(biomeTiles, gridSame, holdSame, sides, out var edges))
                result.Add(new GeneratorElement(AsyncGlobal.NewUid(), TileType.Biome, edges));
        }
    }

    // A run started with a seed deals each top-up from the seed and the level's own state, so a level's tiles follow
    // from the moves played on it and not from whatever else drew before (a turn's sound, an earlier level).
    void SeedFromRun<T>(IReadOnlyList<T> grid, IReadOnlyList<T> holds) where T : IProfileElement
    {
        if (Application.Seed is not { } seed)
            return;
        var placed = 0;
        for (var index = 0; index < grid.Count; index++)
        {
            if (!grid[index].Tile.IsEmpty())
                placed++;
        }
        var hash = 2166136261u;
        foreach (var letter in queueName)
            hash = (hash ^ letter) * 16777619u;
        foreach (var part in (ReadOnlySpan<int>)[seed, placed, holds.Count])
            hash = (hash ^ (uint)part) * 16777619u;
        RandomUtils.Seed((int)hash);
    }

    /// <summary>Weighs each category by its share and leaves out those the board and the queue already hold their quota of.</summary>
    void SetQuotas<T>(IReadOnlyList<T> grid, IReadOnlyList<T> holds) where T : IProfileElement
    {
        var shapes = RandomizerShape;
        shapes.Excludes.Clear();
        var total = 0;
        for (var row = 0; row < shapes.Count; row++)
        {
            var category = shapes[row].Item;
            var weight = generatorSetup.TryPercent(category, out var percent) ? percent : 0;
            shapes[row] = (category, weight);
            total += weight;
        }
        if (total <= 0)
            return;
        for (var row = 0; row < shapes.Count; row++)
        {
            var (category, weight) = shapes[row];
            var share = (float)((double)weight / total);
            var limit = (int)(share * generatorSetup.Amount);
            if (CountCategory(grid, category) + CountCategory(holds, category) >= limit)
                shapes.Excludes.Add(category);
        }
    }

    bool TryRandomTile(int biomeTiles, ReadOnlySpan<int> gridSame, ReadOnlySpan<int> holdSame, int sides, out EdgesType edges)
    {
        edges = EdgesType.None;
        var shapes = RandomizerShape;
        if (!shapes.Random(out var category))
        {
            // Every category has its quota while tiles are still owed: draw as if no quota held.
            shapes.Excludes.Clear();
            if (!shapes.Random(out category))
                return false;
        }
        var codes = category.Shapes;
        if (codes is null || codes.Count == 0)
            return false;
        var shape = codes[RandomUtils.Range(codes.Count)];
        if (!Reweigh(shape, biomeTiles, gridSame, holdSame, sides))
            return false;
        var biomes = RandomizerBiomes;
        if (!biomes.Random(out var fill) && !TryUniformBiome(out fill))
            return false;
        var (up, right, down, left) = (fill, fill, fill, fill);
        for (var letter = 0; letter < shape.Count; letter++)
        {
            if (!biomes.Random(out var biome))
                continue;
            biomes.Excludes.Add(biome);
            // The shape's flags run up, down, right, left.
            var (onUp, onDown, onRight, onLeft) = shape[letter];
            if (onUp)
                up = biome;
            if (onDown)
                down = biome;
            if (onRight)
                right = biome;
            if (onLeft)
                left = biome;
        }
        edges = new EdgesType(Direction2D.Up, up, right, down, left);
        return true;
    }

    /// <summary>
    /// Sets each biome with a table row to its weight grown by its own sides and shrunk (or grown) by the others;
    /// false when no biome has a row. A biome without a row keeps the weight it had.
    /// </summary>
    bool Reweigh(ShapeType shape, int biomeTiles, ReadOnlySpan<int> gridSame, ReadOnlySpan<int> holdSame, int sides)
    {
        var biomes = RandomizerBiomes;
        biomes.Excludes.Clear();
        var oneBiome = shape.IsOneBiome && biomeTiles > 0;
        var rows = 0;
        for (var row = 0; row < biomes.Count; row++)
        {
            var biome = biomes[row].Item;
            if (!generatorWeights.TryWeight(biome, out var table))
                continue;
            var slot = Slot(biome);
            rows++;
            var same = gridSame[slot] + holdSame[slot];
            var weight = table.weight + table.impactSelf * same + table.impactOther * (sides - same);
            // A one-biome tile keeps to the biomes already shown, once the board holds a landscape tile.
            if (oneBiome && gridSame[slot] <= 0 && holdSame[slot] <= 0)
                weight = 0;
            // None is never a side, and a weight below nothing is nothing.
            if (biome == BiomeType.None || weight < 0)
                weight = 0;
            biomes[row] = (biome, weight);
        }
        return rows > 0;
    }

    /// <summary>A biome with a real table row, each equally likely: the draw of last resort.</summary>
    bool TryUniformBiome(out BiomeType biome)
    {
        Span<BiomeType> candidates = stackalloc BiomeType[SideBiomes.Length];
        var count = 0;
        foreach (var candidate in SideBiomes)
        {
            if (generatorWeights.TryWeight(candidate, out _))
                candidates[count++] = candidate;
        }
        biome = count > 0 ? candidates[RandomUtils.Range(count)] : BiomeType.None;
        return count > 0;
    }

    static int CountBiomeTiles<T>(IReadOnlyList<T> grid) where T : IProfileElement
    {
        var count = 0;
        for (var index = 0; index < grid.Count; index++)
        {
            if (grid[index].Tile == TileType.Biome)
                count++;
        }
        return count;
    }

    static int CountCategory<T>(IReadOnlyList<T> tiles, ShapeType.Collection category) where T : IProfileElement
    {
        var count = 0;
        for (var index = 0; index < tiles.Count; index++)
        {
            if (tiles[index].Tile == TileType.Biome && category.HasEdge(tiles[index].Edges))
                count++;
        }
        return count;
    }

    /// <summary>Adds each biome's count of sides to <paramref name="same"/> and answers the number of sides seen.</summary>
    static int CountSides<T>(IReadOnlyList<T> tiles, Span<int> same) where T : IProfileElement
    {
        for (var index = 0; index < tiles.Count; index++)
        {
            var edges = tiles[index].Edges;
            same[Slot(edges.upValue)]++;
            same[Slot(edges.rightValue)]++;
            same[Slot(edges.downValue)]++;
            same[Slot(edges.leftValue)]++;
        }
        return tiles.Count * 4;
    }

    // Slot 0 holds None and anything that is no biome.
    static int Slot(BiomeType biome) => biome is >= BiomeType.Field and <= BiomeType.Meadows ? biome - BiomeType.Field + 1 : 0;
}
