using Durnavell.Board.Art;

namespace Durnavell.Board;

/// <summary>
/// Draws the still tile pieces of a board's cells through batches (<see cref="BatchAggregator"/>), each of up to
/// <see cref="cellsPerBatch"/> cells, so that a cell that moves rebuilds only its own batch however large the board
/// grows. A cell that animates (a tap bounce, the selection lift, a turn) leaves its batch and draws itself until it
/// stands still again. The free cells' glow breathes every frame, so it stays out. It goes on the object the cells
/// live under (the board's root); cells that arrive later (from the pool) are taken in when the root's child count
/// changes, or at <see cref="Refresh"/>.
/// </summary>
public sealed class BoardBatching : GameBehaviour
{
    public const string BatchTag = "BoardBatch";
    public const string HolderName = "Board Batch";

    /// <summary>
    /// Cells of tile art per batch: a tile is some two thousand vertices, so a batch of 16 is rebuilt in about a
    /// millisecond, and a board of 30 tiles takes two batches of two draws each.
    /// </summary>
    public int cellsPerBatch = 16;

    [NonSerialized] public List<BatchAggregator> aggregators = [];

    readonly HashSet<Transform> seen = [];
    readonly List<Transform> current = [];
    readonly List<SceneObject> found = [];
    int seenChildren = -1;
    int cellsInLast;

    public IReadOnlyList<BatchAggregator> Aggregators => aggregators;

    protected override void OnEnable() => EnableBatches(true);

    // Hands drawing back to the pieces without forgetting them.
    protected override void OnDisable() => EnableBatches(false);

    protected override void OnDestroy()
    {
        foreach (var aggregator in aggregators)
        {
            if (aggregator.IsAlive())
                EngineObject.Destroy(aggregator.SceneObject);
        }
        aggregators.Clear();
    }

    protected override void LateUpdate()
    {
        if (Transform.ChildCount != seenChildren)
            Refresh();
    }

    /// <summary>Takes in the pieces of every cell under the root that it has not looked at yet.</summary>
    public void Refresh()
    {
        var space = Transform;
        seenChildren = space.ChildCount;
        current.Clear();
        for (var i = 0; i < space.ChildCount; i++)
        {
            var child = space.GetChild(i);
            current.Add(child);
            if (!seen.Contains(child))
                Take(child);
        }
        // Forgetting cells that left keeps the set at the board's size; one that comes back is looked at again.
        seen.Clear();
        foreach (var child in current)
            seen.Add(child);
    }

    void Take(Transform cell)
    {
        found.Clear();
        Gather(cell, found);
        if (found.Count == 0)
            return;
        // A piece keeps its batch for good: a batch accepts and lets go only what carries its tag.
        var tag = Batch().batchTag.Name;
        foreach (var o in found)
        {
            o.Tag = tag;
            if (o.TryGetComponent<BoardBatchPiece>(out var prepared))
                prepared!.Enabled = true;
            else
                o.AddComponent<BoardBatchPiece>();
        }
        cellsInLast++;
    }

    /// <summary>
    /// Gives every batchable piece under a cell template its batch piece, switched off until a board's batching
    /// takes the cell: the cells a board takes in while it plays (from the pool) then make nothing new.
    /// </summary>
    public static void Prepare(SceneObject cell)
    {
        foreach (var renderer in cell.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var o = renderer.SceneObject;
            if (Batchable(o) && !o.TryGetComponent<BatchBehaviour>(out _))
                o.AddComponent<BoardBatchPiece>().Enabled = false;
        }
    }

    BatchAggregator Batch()
    {
        if (aggregators.Count > 0 && cellsInLast < Math.Max(1, cellsPerBatch))
            return aggregators[^1];
        var index = aggregators.Count;
        var holder = new SceneObject(HolderName + " " + index);
        holder.SetActive(false);
        holder.Transform.SetParent(Transform, false);
        var aggregator = holder.AddComponent<BatchAggregator>()!;
        aggregator.batchTag = new TagType { nameTag = BatchTag + " " + index };
        aggregator.Enabled = IsActiveAndEnabled;
        holder.SetActive(true);
        aggregators.Add(aggregator);
        seen.Add(holder.Transform);
        current.Add(holder.Transform);
        cellsInLast = 0;
        return aggregator;
    }

    void EnableBatches(bool flag)
    {
        foreach (var aggregator in aggregators)
        {
            if (aggregator.IsAlive())
                aggregator.Enabled = flag;
        }
    }

    static void Gather(Transform node, List<SceneObject> into)
    {
        var o = node.SceneObject;
        // A piece not yet taken has no batch piece, or the one its template prepared, still switched off.
        if (Batchable(o) && (!o.TryGetComponent<BatchBehaviour>(out var piece) || piece is BoardBatchPiece { Enabled: false }))
            into.Add(o);
        for (var i = 0; i < node.ChildCount; i++)
            Gather(node.GetChild(i), into);
    }

    /// <summary>A piece of tile art drawn with the tiles' own materials; the free cell's glow has its own and stays out.</summary>
    public static bool Batchable(SceneObject o)
    {
        if (!o.TryGetComponent<MeshRenderer>(out var renderer) || renderer is null || o.TryGetComponent<FreeCellGlow>(out _))
            return false;
        var material = renderer.SharedMaterial;
        return o.TryGetComponent<MeshFilter>(out _) && material is not null
            && (ReferenceEquals(material, TileArt.Material) || ReferenceEquals(material, TileArt.ShadowMaterial));
    }
}

/// <summary>
/// A batchable tile piece. A piece whose place in the world is what it was when it last looked counts as standing
/// still, whatever wrote to it. The pieces of the selected cell stay out of the batch while it is selected: it is
/// turned and swapped for another tile, so it draws itself and its batch keeps its slot hidden. A piece its batch
/// holds sleeps until it moves; a cell is selected only by a tap, which lifts it, so the lift wakes its pieces.
/// </summary>
public sealed class BoardBatchPiece : BatchBehaviour
{
    System.Numerics.Matrix4x4 rest;
    Tile? cell;

    protected override void Awake()
    {
        base.Awake();
        rest = Transform.LocalToWorldMatrix;
        cell = SceneObject.GetComponentInParent<Tile>();
    }

    // A prepared piece wakes with its cell, before the cell is placed: where it stands when taken is its rest.
    protected override void OnEnable()
    {
        rest = Transform.LocalToWorldMatrix;
        base.OnEnable();
    }

    protected override void LateUpdate()
    {
        if (!enable)
            return;
        if (cell is { RuntimeLevel: Level level } && ReferenceEquals(level.SelectedTile, cell))
        {
            Follow(moved: true);
            return;
        }
        var transform = Transform;
        var moved = false;
        if (transform.HasChanged)
        {
            var now = transform.LocalToWorldMatrix;
            moved = now != rest;
            rest = now;
            transform.HasChanged = false;
        }
        Follow(moved);
        // Held by its batch and still, it has nothing to do until it moves: a still board costs no call a piece.
        if (!moved && combine)
            SleepUntilMoved();
    }
}
