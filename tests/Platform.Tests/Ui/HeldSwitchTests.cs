/*
 * Checks that layout rebuild marks and mask notifications made while their switch is set are held
 * back and replayed after it is cleared. Targets builds four rectangles with probes that journal
 * each call, and the hold tests add a repeat, a destroyed target and an inactive one, so the
 * journalled lines show both the order and what was skipped.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Tests.Support;
using Platform.Ui;
using Platform.Ui.Layout;

namespace Platform.Tests.Ui;

public class HeldSwitchTests : UiTest
{
    sealed class LayoutProbe : Behaviour, ILayoutSelfController
    {
        public void SetLayoutHorizontal() => Journal.Add("layout " + Name);

        public void SetLayoutVertical()
        {
        }
    }

    sealed class ClipProbe : Behaviour, IClippable, IMaskable
    {
        public RectTransform? RectTransform => Transform as RectTransform;

        public void RecalculateClipping() => Journal.Add("clip " + Name);

        public void RecalculateMasking() => Journal.Add("mask " + Name);

        public void Cull(Rect clipRect, bool validRect)
        {
        }

        public void SetClipRect(Rect clipRect, bool validRect)
        {
        }

        public void SetClipSoftness(Vector2 softness)
        {
        }
    }

    /// <summary>Four targets: A and B stay, C is destroyed and D deactivated while the switch is set.</summary>
    (RectTransform A, RectTransform B, RectTransform C, RectTransform D) Targets<T>() where T : Component, new()
    {
        var parent = Rect("Parent", CanvasRect);
        RectTransform Make(string name)
        {
            var holder = Rect(name + " holder", parent);
            var rect = Rect(name, holder);
            rect.SceneObject.AddComponent<T>();
            // Mask requests go to the holder and are answered by the probe below it, which
            // journals its own name.
            return typeof(T) == typeof(ClipProbe) ? holder : rect;
        }
        return (Make("A"), Make("B"), Make("C"), Make("D"));
    }

    [Fact]
    public void Held_layout_marks_replay_newest_first_once_each_skipping_dead_and_inactive()
    {
        var (a, b, c, d) = Targets<LayoutProbe>();
        Frame();
        // Drops what the first layout journalled, so only replayed marks are compared.
        Lines.Clear();

        LayoutRebuilder.DisableMark = true;
        // A is marked first and last. Newest first gives A, D, C, B, A; without the inactive D,
        // the destroyed C and the repeat, A and B remain.
        foreach (var rect in new[] { a, b, c, d, a })
            LayoutRebuilder.MarkLayoutForRebuild(rect);
        EngineObject.DestroyImmediate(c.SceneObject);
        d.SceneObject.SetActive(false);
        Frame();
        Assert.Empty(Lines);

        LayoutRebuilder.DisableMark = false;
        Frame();

        Assert.Equal(["layout A", "layout B"], Lines);
    }

    [Fact]
    public void Held_mask_notifications_replay_newest_first_once_each_skipping_dead_and_inactive()
    {
        var (a, b, c, d) = Targets<ClipProbe>();
        Lines.Clear();

        MaskUtilities.DisableNotify = true;
        // As the oldest request this must come out last, and B still answers once for each kind.
        MaskUtilities.NotifyStencilStateChanged(b);
        foreach (var rect in new[] { a, b, c, d, a })
            MaskUtilities.Notify2DMaskStateChanged(rect);
        EngineObject.DestroyImmediate(c.SceneObject);
        d.SceneObject.SetActive(false);
        Assert.Empty(Lines);

        // No frame follows, so the replay has to happen within this assignment.
        MaskUtilities.DisableNotify = false;

        Assert.Equal(["clip A", "clip B", "mask B"], Lines);
    }

    [Fact]
    public void Without_the_switch_requests_run_at_once()
    {
        var (a, _, _, _) = Targets<ClipProbe>();
        Lines.Clear();

        MaskUtilities.Notify2DMaskStateChanged(a);

        Assert.Equal(["clip A"], Lines);
    }
}
