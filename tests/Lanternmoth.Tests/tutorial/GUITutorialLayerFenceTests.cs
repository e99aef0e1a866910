/*
 * Tests how the tutorial layer limits taps to one element by growing four invisible bands from the
 * edges of a frame up to a target. The constructor fixes the screen size, makes the layer a
 * raycast canvas with two buttons and hands it the bands. A test then calls OnlyElement, runs a
 * frame so that the bands are laid out, and reads their sizes through Bands or taps through the
 * event system.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Maths;
using Platform.Ui;

namespace Lanternmoth.Tests.Tutorial;

/// <summary>The layer as a full-screen canvas over a 1080 x 1920 screen, with the fence frame and its four bands.</summary>
public sealed class GUITutorialLayerFenceTests : TutorialLayerTest
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the size from before 1080
    /// x 1920 is set. The size is static, and Dispose must put it back for later tests.
    /// </summary>
    readonly (int, int) screen = (Screen.Width, Screen.Height);
    readonly EventSystem events;
    readonly RectTransform target;
    readonly RectTransform other;
    readonly List<string> clicks = [];

    public GUITutorialLayerFenceTests()
    {
        (Screen.Width, Screen.Height) = (1080, 1920);
        layer.SceneObject.AddComponent<Canvas>();
        layer.SceneObject.AddComponent<CanvasScaler>();
        events = layer.SceneObject.AddComponent<EventSystem>();
        layer.SceneObject.AddComponent<InterfaceRaycaster>();
        target = Button("Target", new Vector2(0f, 0f));
        // Spans y 120 to 1080 from the centre, so it overlaps the target, which ends at 480, but
        // leaves the target's centre free. Its own centre at 600 falls under the upper band.
        other = Button("Other", new Vector2(0f, 600f));
        var frame = Child("Fence");
        (frame.AnchorMin, frame.AnchorMax, frame.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        layer.blockTouchParent = frame;
        layer.blockTouchUp = Band("Up", frame, new(0f, 1f), new(1f, 1f), new(0.5f, 1f));
        layer.blockTouchDown = Band("Down", frame, new(0f, 0f), new(1f, 0f), new(0.5f, 0f));
        layer.blockTouchLeft = Band("Left", frame, new(0f, 0f), new(0f, 1f), new(0f, 0.5f));
        layer.blockTouchRight = Band("Right", frame, new(1f, 0f), new(1f, 1f), new(1f, 0.5f));
        Frame();
    }

    public override void Dispose()
    {
        (Screen.Width, Screen.Height) = screen;
        base.Dispose();
    }

    RectTransform Button(string name, Vector2 position)
    {
        var rect = Child(name);
        rect.AnchoredPosition = position;
        rect.SizeDelta = new Vector2(540f, 960f);
        rect.SceneObject.AddComponent<Image>().RaycastTarget = true;
        rect.SceneObject.AddComponent<GUIButton>().OnClick += _ => clicks.Add(name);
        return rect;
    }

    /// <summary>
    /// The pivot sits on the edge the band is anchored to, so the band grows inwards from zero
    /// thickness. It is transparent but still a raycast target, which lets it stop a tap unseen.
    /// </summary>
    RectTransform Band(string name, RectTransform frame, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var band = Child(name, frame);
        (band.AnchorMin, band.AnchorMax, band.Pivot, band.SizeDelta) = (anchorMin, anchorMax, pivot, Vector2.Zero);
        var image = band.SceneObject.AddComponent<Image>();
        image.Color = new Color32(0, 0, 0, 0);
        image.RaycastTarget = true;
        return band;
    }

    (float, float, float, float) Bands() => (
        layer.blockTouchUp!.Rect.Height, layer.blockTouchDown!.Rect.Height, layer.blockTouchLeft!.Rect.Width, layer.blockTouchRight!.Rect.Width);

    /// <summary>
    /// In the second row the target's top edge is at -200 + 50 = -150, so the upper band is 960 +
    /// 150 = 1110 high. Its right edge is at 100 + 100 = 200, which leaves 540 - 200 = 340 for the
    /// right band.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 540f, 960f, 480f, 480f, 270f, 270f)]
    [InlineData(100f, -200f, 200f, 100f, 1110f, 710f, 540f, 340f)]
    public void The_bands_cover_the_frame_up_to_the_target(float x, float y, float width, float height, float up, float down, float left, float right)
    {
        (target.AnchoredPosition, target.SizeDelta) = (new Vector2(x, y), new Vector2(width, height));

        layer.OnlyElement(target);
        Frame();

        Assert.Equal((up, down, left, right), Bands());
    }

    [Fact]
    public void The_fence_follows_a_moving_target_and_goes_on_the_next_frame_after_none_or_at_once_with_a_clear()
    {
        layer.OnlyElement(target);
        Frame();
        target.AnchoredPosition = new Vector2(0f, 100f);
        Frame();
        Assert.Equal((380f, 580f, 270f, 270f), Bands());

        // Passing null leaves the old bands standing until the next frame, whereas Clear below
        // empties them within the call.
        layer.OnlyElement(null);
        Assert.Equal((380f, 580f, 270f, 270f), Bands());
        Frame();
        Assert.Equal((0f, 0f, 0f, 0f), Bands());

        layer.OnlyElement(target);
        Frame();
        layer.Clear();
        Assert.Equal((0f, 0f, 0f, 0f), Bands());
        Frame();
        Assert.Equal((0f, 0f, 0f, 0f), Bands());
    }

    [Fact]
    public void Inside_the_fence_only_the_target_can_be_tapped()
    {
        // Shows that the other button can be tapped without a fence, so the later refusal comes
        // from the bands.
        Assert.True(events.Tap(other));

        layer.OnlyElement(target);
        Frame();

        Assert.False(events.Tap(other));
        Assert.True(events.Tap(target));
        Assert.Equal(["Other", "Target"], clicks);
    }
}
