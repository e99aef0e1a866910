using Durnavell.Board.Art;
using Lanternmoth.Engine;
using Platform.Objects;
using Platform.Rendering;

/// <summary>
/// Draws the still tile pieces of a board's cells through one <see cref="BatchAggregator"/>: a cell that animates (a
/// tap bounce, the selection lift, a turn) leaves the batch and draws itself until it stands still again. The free
/// cells' glow breathes every frame, so it stays out. It goes on the object the cells live under (the board's root);
/// cells that arrive later (from the pool) are taken in when the root's child count changes, or at
/// <see cref="Refresh"/>.
/// </summary>
public sealed class BoardBatching : GameBehaviour
{
    public const string BatchTag = "BoardBatch";
    public const string HolderName = "Board Batch";

    [NonSerialized] public BatchAggregator? aggregator;

    readonly HashSet<Transform> seen = [];
    readonly List<Transform> current = [];
    int seenChildren = -1;

    public BatchAggregator? Aggregator => aggregator;

    protected override void Awake()
    {
        var holder = new SceneObject(HolderName);
        holder.SetActive(false);
        holder.Transform.SetParent(Transform, false);
        aggregator = holder.AddComponent<BatchAggregator>();
        aggregator!.batchTag = new TagType { nameTag = BatchTag };
        seen.Add(holder.Transform);
        holder.SetActive(true);
    }

    protected override void OnEnable()
    {
        if (aggregator.IsAlive())
            aggregator!.Enabled = true;
    }

    // Hands drawing back to the pieces without forgetting them.
    protected override void OnDisable()
    {
        if (aggregator.IsAlive())
            aggregator!.Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (aggregator.IsAlive())
            EngineObject.Destroy(aggregator!.SceneObject);
        aggregator = null;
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
        foreach (var child in space.Children)
        {
            current.Add(child);
            if (!seen.Contains(child))
                Gather(child);
        }
        // Forgetting cells that left keeps the set at the board's size; one that comes back is looked at again.
        seen.Clear();
        foreach (var child in current)
            seen.Add(child);
        if (aggregator.IsAlive())
            seen.Add(aggregator!.Transform);
    }

    void Gather(Transform node)
    {
        var o = node.SceneObject;
        if (Batchable(o) && !o.TryGetComponent<BatchBehaviour>(out _))
        {
            o.Tag = BatchTag;
            o.AddComponent<BoardBatchPiece>();
        }
        foreach (var child in node.Children)
            Gather(child);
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
/// A batchable tile piece. A cell's animator writes its rest pose every frame, which marks every piece as changed;
/// a piece whose place in the world is what it was when it last looked counts as standing still.
/// </summary>
public sealed class BoardBatchPiece : BatchBehaviour
{
    System.Numerics.Matrix4x4 rest;

    protected override void Awake()
    {
        base.Awake();
        rest = Transform.LocalToWorldMatrix;
    }

    protected override void LateUpdate()
    {
        var transform = Transform;
        if (transform.HasChanged)
        {
            var now = transform.LocalToWorldMatrix;
            if (now == rest)
                transform.HasChanged = false;
            rest = now;
        }
        base.LateUpdate();
    }
}
