using Lanternmoth.Engine;
using Platform.Objects;
using Resources = Platform.Assets.Resources;

namespace Durnavell.Tests.Board.Tiles;

public sealed class TilePoolTests
{
    [Fact]
    public void The_shared_pools_declare_sixty_four_cells_of_the_cell_template()
    {
        _ = new TileFixture();
        var pools = Resources.Load<PoolAsset>("Pools/BoardPools")!;

        // Made in one frame as the game loads, so the launch does not wait a frame for each cell.
        Assert.Empty(pools.AddressableAssets);
        var entry = Assert.Single(pools.BlueprintAssets);
        var template = entry.refer!;
        Assert.Same(Resources.Load<SceneObject>(TileTemplate.Key), template);
        Assert.Equal(64, entry.count);
        Assert.NotNull(template.GetComponent<Tile>());
        Assert.NotNull(template.GetComponent<BuilderElement>());
    }
}
