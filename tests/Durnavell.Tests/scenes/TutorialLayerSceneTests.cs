/*
 * Builds the tutorial layer's scene anew for each test and checks the widgets with their hidden
 * start, the looping tap of the pointer, and the four blockers that fence in a target. Field
 * initialisers run in order, so the engine exists before the layer is built. Frames are stepped by
 * hand, and the fence test also updates the interface so that rectangles are laid out before they
 * are read.
 */
using System.Numerics;
using Durnavell.Scenes;
using Lanternmoth.Engine;
using Platform.Loop;
using Platform.Objects;
using Platform.Ui;

namespace Durnavell.Tests.Scenes;

public sealed class TutorialLayerSceneTests : IDisposable
{
    readonly Engine engine = new();
    readonly GUITutorialLayer layer = TutorialLayerScene.Build();

    public void Dispose() => engine.Quit();

    [Fact]
    public void Every_widget_is_authored_and_starts_hidden_also_after_the_layer_starts()
    {
        layer.AwakeLayer();
        layer.StartLayer();
        engine.Step(1f / 60f, 0);

        Assert.All(
            new Component?[] { layer.background, layer.skipButton, layer.skipAnimation, layer.avatarAnimation, layer.bubbleAnimation, layer.backlights },
            Assert.NotNull);
        Assert.False(layer.background!.SceneObject.ActiveSelf);
        Assert.False(layer.skipButton!.SceneObject.ActiveSelf);
        var pointer = Assert.Single(layer.animations!.Children);
        Assert.Equal(TutorialLayerScene.Pointer, pointer.Name);
        string[] guides = [TutorialLayerScene.Guide, TutorialLayerScene.GuideLow];
        // Each avatar has its bubble of the same name, the low pair standing below the high one.
        Assert.Equal(guides, layer.avatars!.Children.Select(child => child.Name));
        Assert.Equal(guides, layer.bubbles!.Children.Select(child => child.Name));
        Assert.All(layer.avatars.Children.Concat(layer.bubbles.Children).Append(pointer), child => Assert.False(child.SceneObject.ActiveSelf));
        Assert.All(layer.bubbles.Children, bubble => Assert.NotNull(bubble.GetComponentInChildren<GUIText>(includeInactive: true)));
        Assert.True(((RectTransform)layer.avatars.Children[1]).AnchoredPosition.Y < ((RectTransform)layer.avatars.Children[0]).AnchoredPosition.Y);
        // The expected scale is (0, 0, 1), so the avatars' container starts shrunk to nothing in X
        // and Y.
        Assert.Equal(Vector3.Zero with { Z = 1f }, layer.avatars.LocalScale);
        Assert.Equal(Vector2.Zero, layer.blockTouchUp!.SizeDelta);
        layer.DestroyLayer();
    }

    [Fact]
    public void The_pointer_taps_in_a_loop_once_shown()
    {
        var pointer = (RectTransform)layer.animations!.GetChild(0);
        var hand = pointer.GetChild(0);

        pointer.SceneObject.SetActive(true);
        // The 200 samples span about 3.3 seconds, the first 66 of them 1.1 seconds. A dip below
        // 0.9 is wanted both within those 66 and after them, so one early tap is not enough.
        var scales = new List<float>();
        for (var i = 0; i < 200; i++)
        {
            engine.Step(1f / 60f, 0);
            scales.Add(hand.LocalScale.X);
        }

        Assert.True(pointer.SceneObject.GetComponent<CurveAnimation>()!.IsPlaying);
        Assert.InRange(scales.Min(), 0.85f, 0.9f);
        Assert.Equal(1f, scales.Max(), 3);
        // Pressed in the first loop and again in the second.
        Assert.True(scales.Take(66).Min() < 0.9f && scales.Skip(66).Min() < 0.9f);
    }

    [Fact]
    public void A_fence_around_a_centred_target_of_half_the_frame_reaches_a_quarter_in_from_each_edge()
    {
        engine.Step(1f / 60f, 0);
        // The frame's size is read after this first layout, because the target is sized from it.
        InterfaceFrame.Update(engine);
        var frame = layer.blockTouchParent!.Rect;
        var target = new SceneObject("Target").AddComponent<RectTransform>();
        target.SetParent(layer.Transform, false);
        target.SizeDelta = new Vector2(frame.Width, frame.Height) * 0.5f;

        layer.OnlyElement(target);
        engine.Step(1f / 60f, 0);
        InterfaceFrame.Update(engine);

        // A centred target of half the frame covers 0.25 to 0.75 of each axis, which leaves (1 -
        // 0.5) / 2 = 0.25 for the blocker on each side.
        Assert.Equal(frame.Height * 0.25f, layer.blockTouchUp!.Rect.Height, 2);
        Assert.Equal(frame.Height * 0.25f, layer.blockTouchDown!.Rect.Height, 2);
        Assert.Equal(frame.Width * 0.25f, layer.blockTouchLeft!.Rect.Width, 2);
        Assert.Equal(frame.Width * 0.25f, layer.blockTouchRight!.Rect.Width, 2);
        // Rect is in the blocker's own space, so its local position is added before its top edge
        // is compared with the frame's.
        Assert.Equal(frame.YMax, layer.blockTouchUp.Rect.YMax + layer.blockTouchUp.LocalPosition.Y, 2);
    }
}
