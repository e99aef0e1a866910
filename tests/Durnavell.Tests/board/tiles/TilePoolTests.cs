/*
 * Checks that the board's pool asset has a single entry, sixteen copies of the tile template, and
 * that this template carries both the Tile and BuilderElement components.
 */
using Durnavell.Board.Tiles;
using Lanternmoth.Engine;
using Platform.Objects;
using Resources = Platform.Assets.Resources;

namespace Durnavell.Tests.Board.Tiles;

public sealed class TilePoolTests
{
    [Fact]
    public void The_shared_pools_declare_sixteen_cells_of_the_cell_template()
    {
        // The fixture is discarded; constructing it creates the engine before resources are
        // loaded.
        _ = new TileFixture();
        var pools = Resources.Load<PoolAsset>("Pools/BoardPools")!;

        var entry = Assert.Single(pools.AddressableAssets);
        Assert.Equal((TileTemplate.Key, 16), (entry.refer!.RuntimeKey, entry.count));
        var template = Resources.Load<SceneObject>(entry.refer.RuntimeKey)!;
        Assert.NotNull(template.GetComponent<Tile>());
        Assert.NotNull(template.GetComponent<BuilderElement>());
    }
}
