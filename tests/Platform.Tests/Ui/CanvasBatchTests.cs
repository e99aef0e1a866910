/*
 * Checks that a canvas batch patched for one changed element draws the same as one laid out from
 * scratch. Tests build images, step a frame, change something and step again, then look at the
 * batch's Rebuilds counter to tell a patch from a whole layout. Drawn turns the batch into
 * comparable text, and Relaid forces a whole layout to compare it with.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Rendering;
using Platform.Ui;

namespace Platform.Tests.Ui;

public sealed class CanvasBatchTests : UiTest
{
    /// <summary>
    /// The 10 pixel borders matter: they give the sliced type nine patches to draw, so switching
    /// between sliced and simple changes how many vertices an image needs.
    /// </summary>
    static Sprite Bordered() =>
        Sprite.Create(new Texture2D(30, 30), new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100f, new Vector4(10, 10, 10, 10));

    Image Image(string name, float x)
    {
        var image = Element<Image>(name, position: new Vector2(x, 0f), size: new Vector2(120f, 80f));
        image.Sprite = Bordered();
        image.Type = ImageType.Simple;
        return image;
    }

    // What the batch draws, item by item in order: each triangle corner as it reaches the screen.
    static List<string> Drawn(CanvasBatch batch)
    {
        var drawn = new List<string>();
        var vertices = batch.Vertices;
        var indices = batch.Indices;
        foreach (var item in batch.Items)
        {
            var corners = new List<string>();
            for (var i = item.IndexStart; i < item.IndexStart + item.IndexCount; i++)
                corners.Add(vertices[indices[i]].ToString());
            drawn.Add($"{item.Renderer.SceneObject.Name} {item.Texture?.GetHashCode()} {item.Color} {item.Bounds} {item.Clip}: {string.Join(" ", corners)}");
        }
        return drawn;
    }

    /// <summary>
    /// Marking the canvas dirty makes the next frame lay everything out, which also raises the
    /// batch's Rebuilds counter.
    /// </summary>
    List<string> Relaid(CanvasBatch batch)
    {
        Canvas.MarkDirty();
        Frame();
        return Drawn(batch);
    }

    [Fact]
    public void An_element_that_changes_alone_is_laid_out_alone_and_draws_as_a_whole_layout_would()
    {
        Image("Back", -150f);
        var middle = Image("Middle", 0f);
        var front = Image("Front", 150f);
        Frame();
        var batch = InterfaceFrame.Batches(Engine)[0];
        var rebuilds = batch.Rebuilds;

        // More corners than before, then fewer again, then the one after it changes too, then hidden and back.
        var steps = new Action[]
        {
            () => (middle.Type, middle.Color) = (ImageType.Sliced, Color.Red),
            () => middle.Type = ImageType.Simple,
            () => (middle.Color, front.Color) = (Color.Blue, Color.Green),
            () => middle.CanvasRenderer.Cull = true,
            () => middle.CanvasRenderer.Cull = false,
        };
        foreach (var step in steps)
        {
            step();
            Frame();
            Assert.Equal(rebuilds, batch.Rebuilds);
            // Taken before Relaid, which rebuilds this same batch and would overwrite the patched
            // result.
            var patched = Drawn(batch);
            Assert.Equal(Relaid(batch), patched);
            // Relaid has just added a whole layout, so the count is read again before the next
            // step is required to leave it unchanged.
            rebuilds = batch.Rebuilds;
        }
        Assert.Equal(["Back", "Middle", "Front"], batch.Items.Select(i => i.Renderer.SceneObject.Name));
    }

    [Fact]
    public void A_change_beyond_one_renderer_lays_the_whole_list_out()
    {
        var middle = Image("Middle", 0f);
        Frame();
        var batch = InterfaceFrame.Batches(Engine)[0];
        var rebuilds = batch.Rebuilds;

        // The colour alone could be patched, as the test above shows; moving the element is what
        // calls for the whole layout. Both changes share one frame and cost one rebuild.
        middle.Color = Color.Red;
        middle.RectTransform.AnchoredPosition = new Vector2(40f, 0f);
        Frame();

        Assert.Equal(rebuilds + 1, batch.Rebuilds);
        Assert.Equal(Relaid(batch), Drawn(batch));
    }

    [Fact]
    public void Ranges_left_behind_by_repeated_changes_are_packed_away()
    {
        Image("Back", -150f);
        var middle = Image("Middle", 0f);
        Image("Front", 150f);
        Frame();
        var batch = InterfaceFrame.Batches(Engine)[0];
        // The vertex count right after a whole layout, with nothing left over, is the measure for
        // the limit of twice that size below.
        var packed = batch.Vertices.Length;

        for (var i = 0; i < 20; i++)
        {
            middle.Type = i % 2 == 0 ? ImageType.Sliced : ImageType.Simple;
            Frame();
        }
        middle.Type = ImageType.Simple;
        Frame();

        Assert.True(batch.Vertices.Length <= packed * 2, $"{batch.Vertices.Length} vertices for {packed} drawn");
        Assert.Equal(Relaid(batch), Drawn(batch));
    }
}
