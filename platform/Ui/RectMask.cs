/*
 * Gives the elements registered with it one clip rectangle: its own padded rectangle cut down by
 * those of the enclosing masks, in root canvas space. PerformClipping works this out and returns
 * early when neither the clip nor the canvas changed, so whatever else needs a fresh pass raises
 * forceClip. Enabling, disabling and reparenting notify the elements below, which look up their
 * mask again and add or remove themselves here.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Ui;

/// <summary>
/// Clips the elements below it to its rectangle (a scissor, in root canvas space) and culls those wholly
/// outside it. Nested rectangle masks clip to the overlap of all of them.
/// </summary>
public sealed class RectMask : Behaviour
{
    [Authored] Vector4 padding;
    [Authored] Vector2 softness;

    readonly List<IClippable> targets = [];
    /// <summary>
    /// Mirrors the list to refuse duplicates quickly; the two must change together.
    /// </summary>
    readonly HashSet<IClippable> targetSet = [];
    readonly List<RectMask> enclosing = [];
    Rect lastClip;
    bool lastValid;
    bool forceClip = true;

    /// <summary>Insets of the clipping rectangle: left, bottom, right, top.</summary>
    public Vector4 Padding
    {
        get => padding;
        set
        {
            padding = value;
            forceClip = true;
        }
    }

    public Vector2 Softness
    {
        get => softness;
        set
        {
            softness = value;
            forceClip = true;
        }
    }

    public RectTransform RectTransform => Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The clipping rectangle of this mask alone, padded, in its root canvas's space.</summary>
    public Rect CanvasRect
    {
        get
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            RectTransform.GetWorldCorners(corners);
            var r = MaskUtilities.BoundsIn(corners, Canvas.Nearest(Transform)?.RootCanvas);
            // For a rectangle from (0, 0) to (200, 100), padding (10, 5, 20, 15) leaves (10, 5) to
            // (180, 85). Negative padding enlarges it.
            return Rect.MinMax(r.XMin + padding.X, r.YMin + padding.Y, r.XMax - padding.Z, r.YMax - padding.W);
        }
    }

    public int ClippableCount => targets.Count;

    public void AddClippable(IClippable clippable)
    {
        if (clippable is null || !targetSet.Add(clippable))
            return;
        targets.Add(clippable);
        // A newcomer has not received the clip yet, even if the rectangle itself stays the same.
        forceClip = true;
    }

    public void RemoveClippable(IClippable clippable)
    {
        if (clippable is null || !targetSet.Remove(clippable))
            return;
        targets.Remove(clippable);
        clippable.SetClipRect(default, false);
    }

    /// <summary>Hands the clipping rectangle to the elements when it changed; culls again when anything in the canvas moved.</summary>
    internal void PerformClipping()
    {
        if (targets.Count == 0)
            return;
        var canvas = Canvas.Nearest(Transform);
        // Elements can move under a still mask, so a dirty batch reruns the culling alone. With no
        // canvas to ask, movement is assumed.
        var moved = canvas?.DrawingCanvas?.Batch.Dirty ?? true;
        var clip = CanvasRect;
        MaskUtilities.GetRectMasksForClip(this, enclosing);
        foreach (var outer in enclosing)
        {
            // The collected list starts from this mask's own object, so it contains this mask too.
            if (!ReferenceEquals(outer, this))
                clip = clip.Intersect(outer.CanvasRect);
        }
        // With no area left, a MaskableGraphic turns its clip rectangle off but is culled, so it
        // does not draw unclipped.
        var valid = clip.Width > 0f && clip.Height > 0f;
        var changed = forceClip || clip != lastClip || valid != lastValid;
        if (!changed && !moved)
            return;
        // Walks backwards so that removing a dead element does not shift those still to be
        // visited.
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var target = targets[i];
            if (target is Component c && !c.IsAlive())
            {
                targetSet.Remove(target);
                targets.RemoveAt(i);
                continue;
            }
            if (changed)
            {
                target.SetClipRect(clip, valid);
                target.SetClipSoftness(softness);
            }
            target.Cull(clip, valid);
        }
        (lastClip, lastValid, forceClip) = (clip, valid, false);
    }

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable()
    {
        Interface.Of(this).RectMasks.Add(this);
        forceClip = true;
        MaskUtilities.Notify2DMaskStateChanged(this);
    }

    protected override void OnDisable()
    {
        Interface.Of(this).RectMasks.Remove(this);
        // The lists are emptied below without RemoveClippable, so the clip and the cull flag are
        // lifted here.
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var target = targets[i];
            target.SetClipRect(default, false);
            if (target is Component c && c.IsAlive() && c.SceneObject.GetComponent<CanvasRenderer>() is { } renderer)
                renderer.Cull = false;
        }
        // Emptied before notifying: elements react by calling RemoveClippable, which then finds
        // nothing and returns.
        targets.Clear();
        targetSet.Clear();
        MaskUtilities.Notify2DMaskStateChanged(this);
    }

    protected override void OnTransformParentChanged()
    {
        forceClip = true;
        MaskUtilities.Notify2DMaskStateChanged(this);
    }

    /// <summary>
    /// Needs no notification for MaskableGraphic elements, which look up their mask again in their
    /// own override of this hook.
    /// </summary>
    protected override void OnCanvasHierarchyChanged() => forceClip = true;
}
