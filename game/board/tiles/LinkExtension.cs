/// <summary>Operations on a chain, the ordered links of one selection.</summary>
public static partial class LinkExtension
{
    /// <summary>Whether an equal link is in the chain; scans from the last link, where a repeat is likeliest.</summary>
    public static bool ExtContains(this List<Link> chain, Link link) => ExtContains((IReadOnlyList<Link>)chain, link);

    public static bool ExtContains(this IReadOnlyList<Link> chain, Link link)
    {
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            if (chain[i].Equals(link))
                return true;
        }
        return false;
    }

    /// <summary>Every link's target once, walking the chain from its last link to its first.</summary>
    public static void UniqueTiles(IReadOnlyList<Link> chain, List<Tile> result)
    {
        result.Clear();
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            if (chain[i].target is { } target && !result.Contains(target))
                result.Add(target);
        }
    }
}
