/*
 * Keeps a pool of line renderers for each template and fills them with points on request.
 * PoolSystems builds the pools on first access, which Awake already triggers through
 * UseWorldSpace. SetWorldPositions and SetLocalPositions choose the space and then call
 * SetPositions, which replaces what was drawn before. Two templates and three polylines therefore
 * use up to six lines.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>Draws polylines with pooled copies of the line renderers below it: every template draws every polyline.</summary>
public class EffectLineSystem : GameBehaviour
{
    public bool useWorldSpace;
    public List<LineRenderer> allSystems = [];
    [NonSerialized] readonly List<PoolReferBlueprint> poolSystems = [];

    /// <summary>Fills the template list that an authoring tool would store with the object.</summary>
    public void Bake() => allSystems = [.. GetComponentsInChildren<LineRenderer>(true)];

    /// <summary>One pool per template, made on first use; the templates are then hidden.</summary>
    public IReadOnlyList<PoolReferBlueprint> PoolSystems
    {
        get
        {
            // An empty list means not built yet, so allSystems must be filled before the first
            // access; templates added after the pools exist get no pool.
            if (poolSystems.Count == 0)
            {
                foreach (var template in allSystems)
                {
                    if (!template.IsAlive())
                        continue;
                    poolSystems.Add(PoolReferBlueprint.Create(template, Transform, 1));
                    template.SceneObject.SetActive(false);
                }
            }
            return poolSystems;
        }
    }

    public bool UseWorldSpace
    {
        get => useWorldSpace;
        set
        {
            useWorldSpace = value;
            foreach (var pool in PoolSystems)
            {
                // Covers the pool's total instances, not just the lines in use, so a line popped
                // later has the same setting.
                foreach (var line in pool.TotalInstances<LineRenderer>())
                    line.UseWorldSpace = value;
            }
        }
    }

    public int Layer
    {
        get => SceneObject.Layer;
        set => SetLayer(Transform, value);
    }

    protected override void Awake()
    {
        base.Awake();
        // Assigning the field to its own property looks idle, but the setter builds the pools,
        // hides the templates and passes the stored flag to the lines.
        UseWorldSpace = useWorldSpace;
    }

    public void SetWorldPositions(IReadOnlyList<IReadOnlyList<Vector3>> lines)
    {
        // The space is set before the points are written, and it stays in force for later direct
        // calls to SetPositions.
        UseWorldSpace = true;
        SetPositions(lines);
    }

    public void SetLocalPositions(IReadOnlyList<IReadOnlyList<Vector3>> lines)
    {
        UseWorldSpace = false;
        SetPositions(lines);
    }

    public void SetPositions(IReadOnlyList<IReadOnlyList<Vector3>> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        foreach (var pool in PoolSystems)
        {
            // Hides the lines of the previous call first, so an empty list of polylines leaves
            // nothing drawn.
            pool.Hide<LineRenderer>();
            foreach (var points in lines)
            {
                // When the pool gives no line, this polyline is skipped for this template and the
                // rest go on.
                if (!pool.Pop<LineRenderer>(out var line) || line == null)
                    continue;
                // The count is set first because SetPosition needs an index below it. It also cuts
                // off points left from a longer earlier use.
                line.PositionCount = points.Count;
                for (var i = 0; i < points.Count; i++)
                    line.SetPosition(i, points[i]);
            }
        }
    }

    /// <summary>
    /// Recurses through the whole tree below, so the layer reaches objects other than the templates
    /// too.
    /// </summary>
    static void SetLayer(Transform transform, int layer)
    {
        transform.SceneObject.Layer = layer;
        foreach (var child in transform.Children)
            SetLayer(child, layer);
    }
}
