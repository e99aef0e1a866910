using Platform.Loop;
using Platform.Maths;
using Platform.Ui;
using Raylib_cs;
using Texture = Platform.Rendering.Texture;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Draws the canvases after the cameras: canvases by sorting order, their elements in hierarchy order, as rlgl
/// triangles batched by texture and clip rectangle in drawing order, so one screen is a handful of draw calls.
/// Stencil masks arrive as clip rectangles; screen y goes down only here.
/// </summary>
public sealed class InterfaceRenderer
{
    /// <summary>How many runs of one texture and clip the last frame drew (each at most one draw call).</summary>
    public int Runs { get; private set; }

    /// <summary>How many elements (and sub-meshes) the last frame drew.</summary>
    public int Items { get; private set; }

    internal void Draw(Engine engine, ClipStack clip, int screenHeight, Func<Texture?, uint> textureId)
    {
        Runs = 0;
        Items = 0;
        var batches = InterfaceFrame.Batches(engine);
        if (batches.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var clipping = false;
        Rect? currentClip = null;
        var currentTexture = uint.MaxValue;
        Texture? lastTexture = null;
        foreach (var batch in batches)
        {
            var vertices = batch.Vertices;
            var indices = batch.Indices;
            foreach (var item in batch.Items)
            {
                var first = Items++ == 0;
                if (first || item.Clip != currentClip)
                {
                    if (clipping)
                        clip.Pop();
                    clipping = item.Clip is not null;
                    if (item.Clip is { } rect)
                        clip.Push(rect);
                    currentClip = item.Clip;
                    Runs++;
                }
                if (first || !ReferenceEquals(item.Texture, lastTexture))
                {
                    lastTexture = item.Texture;
                    var id = textureId(item.Texture);
                    if (id != currentTexture)
                        Runs++;
                    currentTexture = id;
                }
                // Set again for every element: a flush (a new clip) puts the batch back on the default texture.
                Rlgl.SetTexture(currentTexture);
                Rlgl.CheckRenderBatchLimit(Math.Min(item.IndexCount * 4 / 3 + 4, 4096));
                // Quads, because rlgl keeps a set texture only for its default quad mode: a quad pair of
                // triangles goes as one quad, any other triangle as a quad with its last corner twice.
                Rlgl.Begin(DrawMode.Quads);
                var end = item.IndexStart + item.IndexCount;
                var i = item.IndexStart;
                while (i + 2 < end)
                {
                    int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                    if (i + 5 < end && indices[i + 3] == c && indices[i + 5] == a)
                    {
                        Corner(vertices[a], screenHeight);
                        Corner(vertices[b], screenHeight);
                        Corner(vertices[c], screenHeight);
                        Corner(vertices[indices[i + 4]], screenHeight);
                        i += 6;
                    }
                    else
                    {
                        Corner(vertices[a], screenHeight);
                        Corner(vertices[b], screenHeight);
                        Corner(vertices[c], screenHeight);
                        Corner(vertices[c], screenHeight);
                        i += 3;
                    }
                }
                Rlgl.End();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        if (clipping)
            clip.Pop();
        Rlgl.EnableBackfaceCulling();
    }

    static void Corner(in UiDrawVertex v, int screenHeight)
    {
        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
        Rlgl.Vertex2f(v.Position.X, screenHeight - v.Position.Y);
    }
}
