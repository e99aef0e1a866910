/*
 * Drives a fixture board with a BoardBatching component on its root and checks which tile pieces
 * the batches draw and which draw themselves. Each test binds a board from cell text, plays some
 * frames so that batching can settle, then counts pieces whose own renderer is off. Play has to be
 * used instead of the fixture's own, because it also gives the aggregators their game update.
 */
using Durnavell.Board.Art;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Objects;
using Platform.Rendering;
using Durnavell.Board;

namespace Durnavell.Tests.Board;

/// <summary>The board's still tile pieces drawn through one batch, on cells of the shipped template.</summary>
public sealed class BoardBatchingTests : IDisposable
{
    readonly BoardFixture board = new(templateCells: true);
    readonly BoardBatching batching;

    public BoardBatchingTests() => batching = board.Level.root!.SceneObject.AddComponent<BoardBatching>();

    public void Dispose() => board.Dispose();

    /// <summary>
    /// Fails unless there is exactly one aggregator, so it suits only the tests that leave
    /// cellsPerBatch alone.
    /// </summary>
    BatchAggregator Aggregator => Assert.Single(batching.Aggregators);

    /// <summary>Frames of the board, each followed by the game update the launcher raises after its managers.</summary>
    void Play(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            // The fixture's loop starts at 0 and reaches its 1/60 bound after one step, so this is
            // a single engine frame, followed by one update of each aggregator.
            board.Play(1f / 60f);
            foreach (var aggregator in batching.Aggregators)
                aggregator.GameUpdate();
        }
    }

    /// <summary>
    /// The shown tile-art pieces of a cell (of its model alone: the mark under it stays put), and how many of them
    /// the batch draws (their own renderers off).
    /// </summary>
    (int Shown, int Batched) Pieces(int x, int y, bool model = false)
    {
        // Inactive pieces are left out of the search. A cell without pieces would give 0 of 0,
        // which is why callers also ask for Shown above 0.
        var cell = board.At(x, y)!;
        var pieces = (model ? cell.model!.SceneObject : cell.SceneObject).GetComponentsInChildren<BoardBatchPiece>();
        return (pieces.Length, pieces.Count(piece => !piece.Renderer!.Enabled));
    }

    [Fact]
    public void Still_cells_draw_through_one_batch_of_the_tile_materials_and_the_free_cells_glow_by_themselves()
    {
        board.Bind("FFFF WWWW\nFountain .");
        Play(0.2f);

        foreach (var (x, y) in new[] { (0, 0), (1, 0), (0, 1) })
        {
            var (shown, batched) = Pieces(x, y);
            Assert.True(shown > 0 && batched == shown, $"cell {x},{y}: {batched} of {shown} pieces batched");
        }
        // Held and still, they have nothing to do a frame until they move.
        Assert.All(board.Level.root!.SceneObject.GetComponentsInChildren<BoardBatchPiece>(), piece => Assert.True(piece.IsSleeping));
        Assert.Equal([TileArt.Material, TileArt.ShadowMaterial], Aggregator.batchRenderer!.SharedMaterials);
        Assert.Equal(2, Aggregator.BatchMesh!.SubMeshCount);
        var glows = board.Level.root!.SceneObject.GetComponentsInChildren<FreeCellGlow>();
        // Assert.All passes on an empty list, so the glows must first be shown to exist.
        Assert.NotEmpty(glows);
        Assert.All(glows, glow => Assert.True(glow.GetComponent<MeshRenderer>()!.Enabled));
        Assert.All(glows, glow => Assert.Null(glow.GetComponent<BatchBehaviour>()));
    }

    [Fact]
    public void A_lifted_and_turning_cell_draws_itself_and_rejoins_once_built_and_still()
    {
        board.Bind("FFFF FFFF\nFFFF .", queue: ["FWWW", "FFFF"], remaining: 2);
        Play(0.2f);

        Assert.True(board.Tap(1, 1));
        Play(0.5f);
        var lifted = Pieces(1, 1, model: true);
        Assert.True(lifted.Shown > 0 && lifted.Batched == 0, $"{lifted.Batched} of {lifted.Shown} pieces of the lifted cell batched");
        // The second tap turns the lifted tile. A quarter turn takes BoardFixture.TurnSeconds, 0.2
        // s, so the 0.1 s played next ends in mid-turn.
        Assert.True(board.Tap(1, 1));
        Play(0.1f);
        Assert.Equal(0, Pieces(1, 1, model: true).Batched);

        Assert.True(board.Level.ProcessBuildTile());
        // Leaves time for the built cell to come to rest; only then are its pieces, now counted
        // over the whole cell, expected back in a batch.
        Play(1.5f);
        var built = Pieces(1, 1);
        Assert.True(built.Shown > 0 && built.Batched == built.Shown, $"{built.Batched} of {built.Shown} pieces of the built cell batched");
    }

    [Fact]
    public void Cells_fill_batches_of_their_own_so_a_move_rebuilds_one()
    {
        // Set before the board is bound: four cells at two a batch need at least two batches.
        batching.cellsPerBatch = 2;
        board.Bind("FFFF WWWW TTTT\nMMMM . .");
        Play(0.2f);
        Assert.True(batching.Aggregators.Count >= 2);
        var moved = board.At(2, 0)!;
        // A piece's tag names the batch it belongs to, which lets the loop below tell the moved
        // cell's aggregator from the others.
        var tag = moved.model!.SceneObject.GetComponentsInChildren<BoardBatchPiece>()[0].SceneObject.Tag;
        // Mesh versions are noted before the move. Afterwards the version must differ for the
        // aggregator with the moved cell's tag and be unchanged for the rest.
        var versions = batching.Aggregators.ToDictionary(aggregator => aggregator, aggregator => aggregator.BatchMesh!.Version);

        moved.Transform.LocalPosition += new System.Numerics.Vector3(0f, 0.1f, 0f);
        Play(0.1f);
        foreach (var (aggregator, version) in versions)
            Assert.Equal(aggregator.batchTag.Name == tag, aggregator.BatchMesh!.Version != version);
        Assert.All(new[] { (0, 0), (1, 0), (2, 0), (0, 1) }, cell =>
        {
            var (shown, batched) = Pieces(cell.Item1, cell.Item2);
            Assert.True(shown > 0 && batched == shown, $"cell {cell}: {batched} of {shown} pieces batched");
        });
    }

    [Fact]
    public void Disabling_hands_every_piece_back_and_cells_from_the_pool_join_later()
    {
        board.Bind("FFFF .");
        Play(0.2f);
        batching.Enabled = false;
        Play(0.05f);
        Assert.Equal(0, Pieces(0, 0).Batched);
        // The aggregator outlives the disabling, with its renderer off, so the pieces aren't drawn
        // twice.
        Assert.False(Aggregator.batchRenderer!.Enabled);

        batching.Enabled = true;
        board.Bind("FFFF WWWW TTTT");
        Play(0.2f);
        foreach (var x in new[] { 0, 1, 2 })
        {
            var (shown, batched) = Pieces(x, 0);
            Assert.True(shown > 0 && batched == shown, $"cell {x},0: {batched} of {shown} pieces batched");
        }
    }

    [Fact]
    public void A_template_cell_comes_with_its_pieces_switched_off_and_a_board_takes_it_without_adding_any()
    {
        // Cloned straight from the template, not through the board, so the pieces are seen before
        // batching has touched them.
        var cell = EngineObject.Instantiate(Resources.Load<SceneObject>(Durnavell.Board.Tiles.TileTemplate.Key)!);
        var prepared = cell.GetComponentsInChildren<BoardBatchPiece>(includeInactive: true);
        Assert.NotEmpty(prepared);
        Assert.All(prepared, piece => Assert.False(piece.Enabled));
        var renderers = cell.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.All(renderers.Where(r => BoardBatching.Batchable(r.SceneObject)), r => Assert.Single(r.SceneObject.GetComponents<BatchBehaviour>()));

        board.Bind("FFFF .");
        // Parenting under the root is what brings the cell into the batching component's reach,
        // since that component sits on the root.
        cell.Transform.SetParent(board.Level.root!, false);
        Play(0.2f);

        // Comparing the same instances in the same order shows that no piece was added or replaced
        // when the board took the cell.
        Assert.Equal(prepared, cell.GetComponentsInChildren<BoardBatchPiece>(includeInactive: true));
        Assert.All(prepared, piece => Assert.True(piece.Enabled));
        Assert.All(prepared, piece => Assert.Equal(BoardBatching.BatchTag + " 0", piece.SceneObject.Tag));
    }
}
