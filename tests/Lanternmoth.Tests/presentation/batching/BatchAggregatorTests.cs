/*
 * Drives a batch aggregator through whole frames and checks which objects it draws in its one
 * combined mesh and which draw themselves. The constructor puts a fresh aggregator in the scene,
 * Still builds tagged tiles for it, and Update runs a frame followed by the aggregator's game
 * update. That order matters: tiles ask to join during the frame's late pass, and the game update
 * acts on those requests. Tests then compare the combined mesh, its material list and each tile's
 * own renderer.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Tests.Presentation.Batching;

public sealed class BatchAggregatorTests : EngineTest, IDisposable
{
    /// <summary>
    /// Shared by the aggregator's batchTag and the default of Still, so a tile is eligible unless a
    /// test passes another tag.
    /// </summary>
    const string Tag = "Batch";
    static readonly Mesh Quad = PrimitiveMeshes.Quad(1f, 1f);
    readonly Material a = new(BuiltinShaders.Unlit) { Name = "A" };
    readonly Material b = new(BuiltinShaders.Unlit) { Name = "B" };
    readonly BatchAggregator aggregator;

    public BatchAggregatorTests()
    {
        var root = new SceneObject("batch");
        aggregator = root.AddComponent<BatchAggregator>();
        aggregator.batchTag = new TagType { nameTag = Tag };
    }

    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards, so no aggregator
    /// outlives its test.
    /// </summary>
    public void Dispose() => EngineObject.DestroyImmediate(aggregator.SceneObject);

    /// <summary>
    /// The filter and renderer go on before BatchBehaviour, so both already exist when that
    /// component is added.
    /// </summary>
    static BatchBehaviour Still(Material material, float x, string tag = Tag)
    {
        var o = new SceneObject("tile") { Tag = tag };
        o.Transform.Position = new Vector3(x, 0f, 0f);
        o.AddComponent<MeshFilter>().SharedMesh = Quad;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o.AddComponent<BatchBehaviour>();
    }

    /// <summary>A frame (late pass included) and then the game update the launcher raises after its managers.</summary>
    void Update()
    {
        Frame();
        aggregator.GameUpdate();
    }

    [Fact]
    public void Still_objects_a_b_a_are_drawn_through_two_sub_meshes_with_their_own_renderers_off()
    {
        // The third tile reuses material A, so it goes into the first sub-mesh: two sub-meshes,
        // but three quads' worth of vertices.
        var tiles = new[] { Still(a, 0f), Still(b, 2f), Still(a, 4f) };

        Update();

        Assert.Equal(2, aggregator.BatchMesh!.SubMeshCount);
        Assert.Equal(3 * Quad.VertexCount, aggregator.BatchMesh.VertexCount);
        Assert.Equal([a, b], aggregator.batchRenderer!.SharedMaterials);
        Assert.True(aggregator.batchRenderer.Enabled);
        Assert.All(tiles, t => Assert.False(t.Renderer!.Enabled));
        // The quad's own vertices stay far below 4, so a vertex at 4 or beyond shows that the
        // tile's position is baked into the combined mesh.
        Assert.Contains(aggregator.BatchMesh.Vertices, v => v.X >= 4f);
    }

    [Fact]
    public void A_moving_object_leaves_the_batch_with_its_slot_hidden_and_rejoins_once_still_again()
    {
        var (stay, mover) = (Still(a, 0f), Still(b, 2f));
        Update();
        Assert.True(mover.combine);
        // Two quads' worth, kept to show that leaving and rejoining do not change the size.
        var vertices = aggregator.BatchMesh!.VertexCount;

        mover.Transform.Position = new Vector3(10f, 0f, 0f);
        Update();
        // A tile must be drawn by exactly one side, so its own renderer comes back on as soon as
        // it is out of the batch.
        Assert.Equal((false, true), (mover.combine, mover.Renderer!.Enabled));
        Assert.True(stay.combine);
        // The batch no longer draws it where it was, nor anywhere else, and keeps the size it had.
        Assert.Equal(vertices, aggregator.BatchMesh.VertexCount);
        // The remaining tile sits at 0 and its one-wide quad cannot reach past 1, so any vertex
        // beyond that would belong to the mover, at its old place or its new one.
        Assert.DoesNotContain(aggregator.BatchMesh.Vertices, v => v.X > 1f);

        // The first still late pass asks to join; the following game update takes it in at its new place.
        Update();
        Assert.True(mover.combine);
        Assert.Equal([a, b], aggregator.batchRenderer!.SharedMaterials);
        Assert.Equal(vertices, aggregator.BatchMesh.VertexCount);
        Assert.Contains(aggregator.BatchMesh.Vertices, v => v.X >= 10f);
    }

    [Fact]
    public void Leaving_and_rejoining_rewrite_the_batch_in_place_without_allocating()
    {
        var (_, mover) = (Still(a, 0f), Still(b, 2f));
        Update();
        // Covers two ways out of the batch, moving and being deactivated. The two updates at the
        // end give the reactivated tile time to be still, ask and be taken in again.
        void LeaveAndRejoin(float x)
        {
            mover.Transform.Position = new Vector3(x, 0f, 0f);
            Update();
            mover.SceneObject.SetActive(false);
            Update();
            mover.SceneObject.SetActive(true);
            Update();
            Update();
        }
        // The first round grows the lists the requests pass through.
        LeaveAndRejoin(3f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Each round uses a new x, so the tile really moves; repeating 3 would leave it still and
        // skip the first way out.
        LeaveAndRejoin(4f);
        LeaveAndRejoin(5f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(mover.combine);
    }

    [Fact]
    public void A_still_batch_is_not_rebuilt_and_a_destroyed_object_gives_its_slot_up()
    {
        var (stay, gone) = (Still(a, 0f), Still(b, 2f));
        Update();
        // The version stands for the mesh's last write, so an equal value after two idle updates
        // means the mesh was left alone.
        var version = aggregator.BatchMesh!.Version;

        Update();
        Update();
        Assert.Equal(version, aggregator.BatchMesh.Version);

        EngineObject.Destroy(gone.SceneObject);
        Update();
        Update();
        // Unlike a moving tile, whose hidden slot keeps its vertices, a destroyed one shrinks the
        // mesh to a single quad and takes its material off the list.
        Assert.Equal(Quad.VertexCount, aggregator.BatchMesh.VertexCount);
        Assert.Equal([a], aggregator.batchRenderer!.SharedMaterials);
        Assert.True(stay.combine);
    }

    [Fact]
    public void A_leave_request_wins_over_a_join_made_since_the_last_update()
    {
        var tile = Still(a, 0f);
        // Only the frame runs here, so the join request is still waiting when the tile is
        // disabled. The game update then finds both requests for the same tile.
        Frame();
        tile.Enabled = false;
        aggregator.GameUpdate();

        Assert.False(tile.combine);
        Assert.True(tile.Renderer!.Enabled);
        Assert.Empty(aggregator.batchRenderer!.SharedMaterials);
    }

    [Fact]
    public void Objects_without_the_tag_or_an_enabled_renderer_are_never_batched()
    {
        var untagged = Still(a, 0f, "Other");
        var off = new SceneObject("off") { Tag = Tag };
        off.AddComponent<MeshFilter>().SharedMesh = Quad;
        // The renderer is switched off before BatchBehaviour is added, so the behaviour never
        // meets it enabled.
        off.AddComponent<MeshRenderer>().Enabled = false;
        var idle = off.AddComponent<BatchBehaviour>();

        Update();
        // A second update gives a late join the chance to show up.
        Update();

        Assert.False(untagged.combine || idle.combine);
        Assert.True(untagged.Renderer!.Enabled);
        Assert.Empty(aggregator.batchRenderer!.SharedMaterials);
    }

    [Fact]
    public void Disabling_the_aggregator_hands_drawing_back_and_enabling_takes_it_again()
    {
        var tiles = new[] { Still(a, 0f), Still(b, 2f) };
        var mover = Still(a, 4f);
        Update();
        // Moving this tile takes it out of the batch before the aggregator is switched off, which
        // sets it apart from the two still ones.
        mover.Transform.Position = new Vector3(6f, 0f, 0f);
        Update();

        // No update runs between the switch and the asserts, so the hand-over has to happen inside
        // the Enabled change itself, both ways.
        aggregator.Enabled = false;
        Assert.All(tiles, t => Assert.True(t.Renderer!.Enabled));
        Assert.False(aggregator.batchRenderer!.Enabled);

        aggregator.Enabled = true;
        Assert.All(tiles, t => Assert.False(t.Renderer!.Enabled));
        Assert.True(aggregator.batchRenderer.Enabled);
        // One that left the batch while moving goes on drawing itself.
        Assert.True(mover.Renderer!.Enabled);
    }

    [Fact]
    public void A_buffer_material_follows_the_source_colour_on_the_next_update()
    {
        // Set before the tile is taken in, so the batch draws with a material of its own instead
        // of A.
        aggregator.batchType = BatchObserver.BehaviourShared | BatchObserver.BehaviourType.CreateBufferMaterial;
        Still(a, 0f);
        Update();
        var drawn = aggregator.batchRenderer!.SharedMaterials[0]!;
        Assert.NotSame(a, drawn);

        a.Color = new Platform.Maths.Color(1f, 0f, 0f, 1f);
        Update();

        // The drawn material was fetched before the colour change, so this also shows that the
        // same object is updated and not replaced.
        Assert.Equal(a.Color, drawn.Color);
    }
}
