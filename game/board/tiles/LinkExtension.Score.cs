using Durnavell.Board.Tiles;

public static partial class LinkExtension
{
    /// <summary>
    /// The points of placing <paramref name="source"/>: what each distinct tile of the chain is worth, and the
    /// placed tile's own worth once more when that sum is at least 1.
    /// </summary>
    public static int Score(IReadOnlyList<Link> chain, Tile? source)
    {
        PoolList<Tile>.Pop(out var tiles);
        UniqueTiles(chain, tiles);
        var sum = 0L;
        for (var i = 0; i < tiles.Count; i++)
            sum += Worth(tiles[i]);
        if (tiles.Count > 0 && sum >= 1)
            sum += Worth(source);
        PoolList<Tile>.Push(tiles);
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    /// <summary>The coins of placing <paramref name="source"/>: its matching sides' coins; the chain plays no part.</summary>
    public static CostValue Coins(IReadOnlyList<Link> chain, Tile? source) =>
        CostValue.New(MoneyValue.New(MoneyType.Coins, SumCoins(source)));

    /// <summary>The placed tile's side coins as a plain count: what <see cref="Coins"/> pays.</summary>
    public static int SumCoins(Tile? source) => source.IsAlive() ? source.GetScore().SumCoins() : 0;

    // A destroyed cell is worth nothing, like none. A chain cell's side coins play no part in the score, so only its
    // worth is asked for; a cell without a profile still goes through its score, which says so in the log.
    static int Worth(Tile? tile)
    {
        if (!tile.IsAlive())
            return 0;
        return tile.RuntimeProfile is { } profile ? profile.RewardScoreConnection() : tile.GetScore().scorePlace;
    }
}
