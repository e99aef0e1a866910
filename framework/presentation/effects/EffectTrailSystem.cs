/*
 * Builds a trail from the object's own movement. Update adds a point at the front when the object
 * has moved far enough and drops points that are too old or too many; LateUpdate sends the result
 * to the line renderer if vertexDirty is set. bufferPositions and bufferTimes run in parallel,
 * with index 0 the newest and only the first bufferSize entries live. isEmitting controls new
 * points, while expiry continues regardless. Awake must run first, as it allocates the arrays and
 * reads lifetime and spacing from the template.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Rendering;
using EngineTime = Platform.Loop.Time;

namespace Lanternmoth.Engine;

/// <summary>
/// A trail drawn with a line renderer from a ring of timed points kept in place: newest first, expiring from the old
/// end, rebuilt only in the late pass after a change. The trail renderer on the object is only the look's template.
/// </summary>
public class EffectTrailSystem : AbstractEffectSystem
{
    const string Sender = nameof(EffectTrailSystem);
    public const int VertexCapacity = 1000;

    public TrailRenderer? trailRenderer;
    public bool playOnAwake;
    [NonSerialized] LineRenderer? lineRenderer;
    [NonSerialized] public float lineVertexTime;
    [NonSerialized] public float lineVertexDistance;
    [NonSerialized] public int lineVertexCount = VertexCapacity;
    [NonSerialized] bool isEmitting;
    [NonSerialized] bool isPlaying;
    [NonSerialized] Vector3[] bufferPositions = [];
    [NonSerialized] float[] bufferTimes = [];
    /// <summary>
    /// Scratch array for ShiftParts and GetPositions, as long as bufferPositions so that
    /// SetPositions accepts it without an error.
    /// </summary>
    [NonSerialized] Vector3[] tempPositions = [];
    [NonSerialized] int bufferSize;
    [NonSerialized] bool vertexDirty;

    public bool PlayOnAwake { get => playOnAwake; set => playOnAwake = value; }

    /// <summary>The line renderer on this object that draws the trail, looked up on first use.</summary>
    public LineRenderer? LineRenderer => lineRenderer.IsAlive() ? lineRenderer : lineRenderer = GetComponent<LineRenderer>();

    /// <summary>The number of live points.</summary>
    public int BufferSize => bufferSize;

    protected override void Awake()
    {
        base.Awake();
        if (trailRenderer.IsAlive())
            trailRenderer.Enabled = false;
        // Resets the limit to the constant, so a value set before Awake is not kept.
        lineVertexCount = VertexCapacity;
        if (LineRenderer is { } line)
        {
            line.PositionCount = 0;
            line.Enabled = true;
            lineVertexTime = trailRenderer!.Time;
            lineVertexDistance = trailRenderer.MinVertexDistance;
        }
        // One slot more than the limit, so a new point fits before the oldest is dropped. With
        // 1000 live points an insert gives 1001, overflow becomes 1 and the count returns to 1000.
        bufferPositions = new Vector3[lineVertexCount + 1];
        bufferTimes = new float[lineVertexCount + 1];
        tempPositions = new Vector3[lineVertexCount + 1];
        bufferSize = 0;
        isEmitting = isPlaying = playOnAwake;
    }

    protected override void Update()
    {
        var now = EngineTime.GameTime;
        var overflow = 0;
        if (isPlaying && isEmitting)
        {
            var p = Transform.Position;
            // The first point is placed at once; later ones wait until the object is at least
            // lineVertexDistance from the newest.
            if (bufferSize == 0 || Vector3.Distance(p, bufferPositions[0]) >= lineVertexDistance)
            {
                // Limits the shift to what fits after index 0, so a full array loses its last
                // entry instead of overrunning. Array.Copy handles the overlapping ranges.
                var moved = Math.Min(bufferSize, bufferPositions.Length - 1);
                Array.Copy(bufferPositions, 0, bufferPositions, 1, moved);
                Array.Copy(bufferTimes, 0, bufferTimes, 1, moved);
                bufferPositions[0] = p;
                bufferTimes[0] = now;
                bufferSize = moved + 1;
                vertexDirty = true;
                overflow = Math.Max(bufferSize - lineVertexCount, 0);
            }
        }
        var expired = 0;
        // Times fall from newest to oldest, so the count can stop at the first point still in
        // time. With a lifetime of 2 and now at 10, times 9.5, 8.5 and 7 expire only the last.
        for (var i = bufferSize - 1; i >= 0 && now > bufferTimes[i] + lineVertexTime; i--)
            expired++;
        // Both counts start at the old end and cover the same points, so the larger is taken, not
        // the sum: overflow 1 and expired 3 drop 3.
        var drop = Math.Max(overflow, expired);
        if (drop > 0)
        {
            // Dropping only lowers the count; the old values stay in the arrays and must not be
            // read.
            bufferSize -= drop;
            vertexDirty = true;
        }
    }

    protected override void LateUpdate()
    {
        if (!vertexDirty)
            return;
        vertexDirty = false;
        if (LineRenderer is not { } line)
            return;
        // The count goes first, so the line has room for the points and loses any beyond them.
        line.PositionCount = bufferSize;
        line.SetPositions(bufferPositions.AsSpan(0, bufferSize));
    }

    public override int Layer { get => SceneObject.Layer; set => SceneObject.Layer = value; }

    public override void Play() => isEmitting = isPlaying = true;

    /// <summary>
    /// No more points are added, but Update still expires those there are, so a paused trail
    /// shrinks away.
    /// </summary>
    public override void Pause() => isEmitting = isPlaying = false;

    public override void Stop(StopBehaviour behaviour)
    {
        isEmitting = isPlaying = false;
        if (behaviour == StopBehaviour.StopEmittingAndClear)
            Clear();
    }

    public override void Clear()
    {
        // Empties the line at once instead of waiting for the late pass.
        if (LineRenderer is { } line)
            line.PositionCount = 0;
        Array.Clear(bufferPositions);
        Array.Clear(bufferTimes);
        Array.Clear(tempPositions);
        bufferSize = 0;
    }

    /// <summary>
    /// Leaves isPlaying alone, so emission can be turned off and on within one play; turning it on
    /// while stopped adds no points.
    /// </summary>
    public override void EmitParts(bool isEmit) => isEmitting = isEmit;

    /// <summary>
    /// Stays true after a stop until the last point has expired.
    /// </summary>
    public override bool IsAlive() => isEmitting || bufferSize > 0;

    public override bool IsPlaying() => isPlaying;

    public override float Duration() => lineVertexTime;

    public override float Time() => 0f;

    public override void ShiftParts(Vector3 shift)
    {
        // Points in local space already move with the object, so only a world-space line is
        // shifted.
        if (LineRenderer is not { UseWorldSpace: true })
            return;
        Array.Copy(bufferPositions, tempPositions, bufferSize);
        for (var i = 0; i < bufferSize; i++)
            tempPositions[i] += shift;
        // Writes the shifted copy back and marks the line for rebuilding; the points keep their
        // times, so a shift doesn't lengthen their life.
        SetPositions(tempPositions);
    }

    /// <summary>The scratch array holding a copy of the live points in its first <see cref="BufferSize"/> entries.</summary>
    public Vector3[] GetPositions()
    {
        // The same array is returned each time, and the next GetPositions, ShiftParts or Clear
        // overwrites it. Entries past BufferSize may be stale.
        Array.Copy(bufferPositions, tempPositions, bufferSize);
        return tempPositions;
    }

    /// <summary>Overwrites the live points; a shorter array leaves only as many points as it holds.</summary>
    public void SetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        if (positions.Length != bufferPositions.Length)
            DebugLog.Error(Sender, string.Format("Don't change size positions <old={0},new={1}>", bufferPositions.Length, positions.Length));
        // A wrong length is logged but the copy goes on within bounds: with 10 live points, an
        // array of 4 leaves 4. A longer array adds none.
        bufferSize = Math.Min(bufferSize, positions.Length);
        Array.Copy(positions, bufferPositions, bufferSize);
        vertexDirty = true;
    }

    /// <summary>Copies the template's look onto the line that draws.</summary>
    public override void Bake()
    {
        // Needs both the template and the line; without either, the look is left unchanged.
        if (!trailRenderer.IsAlive() || LineRenderer is not { } line)
            return;
        line.WidthCurve = trailRenderer.WidthCurve;
        line.WidthMultiplier = trailRenderer.WidthMultiplier;
        line.StartWidth = trailRenderer.StartWidth;
        line.EndWidth = trailRenderer.EndWidth;
        line.ColorGradient = trailRenderer.ColorGradient;
        line.StartColor = trailRenderer.StartColor;
        line.EndColor = trailRenderer.EndColor;
        line.NumCornerVertices = trailRenderer.NumCornerVertices;
        line.NumCapVertices = trailRenderer.NumCapVertices;
        line.Alignment = trailRenderer.Alignment;
        // Assigns the shared materials, so both renderers refer to the same ones and a change to a
        // material shows on both.
        line.SharedMaterials = trailRenderer.SharedMaterials;
        line.SortingLayerID = trailRenderer.SortingLayerID;
        line.SortingOrder = trailRenderer.SortingOrder;
    }
}
