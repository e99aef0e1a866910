using Durnavell.Profile;
using Lanternmoth.Engine;
using Platform.Objects;

/// <summary>What a chain holds and what placing a tile at its start earns.</summary>
public static class LinkExtension
{
    /// <summary>Whether an equal link is in the chain; the newest links are looked at first.</summary>
    public static bool ExtContains(this List<Link>? chain, Link link)
    {
        if (chain is null)
            return false;
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            if (chain[i].Equals(link))
                return true;
        }
        return false;
    }

    /// <inheritdoc cref="ExtContains(List{Link}, Link)"/>
    public static bool ExtContains(this IReadOnlyList<Link>? chain, Link link)
    {
        if (chain is null)
            return false;
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            if (chain[i].Equals(link))
                return true;
        }
        return false;
    }

    /// <summary>Every target of the chain once, met walking the chain from its last link back.</summary>
    public static void UniqueTiles(IReadOnlyList<Link>? chain, List<Tile> result)
    {
        result.Clear();
        if (chain is null)
            return;
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var target = chain[i].Target;
            if (target.IsAlive() && !result.Contains(target))
                result.Add(target);
        }
    }

    /// <summary>
    /// The points of placing <paramref name="source"/>: what each distinct tile of the chain is worth, and the
    /// placed tile's own worth once more when that is at least 1.
    /// </summary>
    public static int Score(IReadOnlyList<Link>? chain, Tile? source)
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
    public static CostValue Coins(IReadOnlyList<Link>? chain, Tile? source) =>
        CostValue.New(MoneyValue.New(MoneyType.Coins, SumCoins(source)));

    /// <summary>The placed tile's side coins as a plain count, what <see cref="Coins"/> pays.</summary>
    public static int SumCoins(Tile? source) => source.IsAlive() ? source.GetScore().SumCoins() : 0;

    static int Worth(Tile? tile) => tile.IsAlive() ? tile.GetScore().scorePlace : 0;
}
