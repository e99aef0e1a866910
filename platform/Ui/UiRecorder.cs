using Platform.Loop;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Ui;

/// <summary>One thing the interface would draw: whose it is, where (screen pixels, origin bottom-left), with what.</summary>
public readonly record struct UiDrawRecord(string Name, Rect Rect, Texture? Texture, Color Color, Rect? Clip, int StencilDepth);

/// <summary>
/// The frame's interface as a list of draw items in drawing order, without a window: tests check what would be
/// drawn. As a frame renderer it records in the render phase of every frame.
/// </summary>
public sealed class UiRecorder : IFrameRenderer
{
    public List<UiDrawRecord> Items { get; } = [];

    /// <summary>Runs of consecutive items that share a texture and a clip: the draw calls a batching backend needs.</summary>
    public int Batches { get; private set; }

    public void Render(Engine engine) => Capture(engine);

    public IReadOnlyList<UiDrawRecord> Capture(Engine engine)
    {
        Items.Clear();
        Batches = 0;
        Texture? texture = null;
        Rect? clip = null;
        foreach (var batch in InterfaceFrame.Batches(engine))
        {
            foreach (var item in batch.Items)
            {
                if (Items.Count == 0 || !ReferenceEquals(item.Texture, texture) || item.Clip != clip)
                    Batches++;
                texture = item.Texture;
                clip = item.Clip;
                Items.Add(new UiDrawRecord(item.Renderer.Name, item.Bounds, item.Texture, item.Color, item.Clip, item.StencilDepth));
            }
        }
        return Items;
    }
}
