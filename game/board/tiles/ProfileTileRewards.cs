namespace Durnavell.Board.Tiles;

/// <summary>What connecting to a tile is worth: a shop product's grade, or the level's progress setup.</summary>
public static class ProfileTileRewards
{
    /// <summary>A product tile's current grade value; otherwise the level's score per connection; 0 without a level section.</summary>
    public static int RewardScoreConnection(this ProfileTile tile)
    {
        if (tile.Product(out var product) && product is not null)
            return product.ValueScore;
        return Level(tile) is { } level ? level.ProgressSetup.scoreConnect : 0;
    }

    public static int RewardCoinsConnection(this ProfileTile tile) => Level(tile) is { } level ? level.ProgressSetup.coinsConnect : 0;

    static ProfileLevel? Level(ProfileTile tile) =>
        tile.Segment?.User is { } user && user.TrySegment<ProfileLevel>(out var level) ? level : null;
}
