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
        CanvasRenderer? solid = null, depthCleared = null;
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
                var model = item.DepthTested ? item.Renderer : null;
                if (!ReferenceEquals(model, solid))
                {
                    Rlgl.DrawRenderBatchActive();
                    if (model is null)
                        Rlgl.DisableDepthTest();
                    solid = model;
                }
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
                if (model is not null && !ReferenceEquals(model, depthCleared))
                {
                    // Each model is tested against itself only: the panels and models before it leave no depth.
                    // Cleared inside its clip, which is all it draws.
                    Rlgl.ColorMask(false, false, false, false);
                    Rlgl.ClearScreenBuffers();
                    Rlgl.ColorMask(true, true, true, true);
                    Rlgl.EnableDepthTest();
                    Rlgl.EnableDepthMask();
                    depthCleared = model;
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
                        Corner(vertices[a], screenHeight, model);
                        Corner(vertices[b], screenHeight, model);
                        Corner(vertices[c], screenHeight, model);
                        Corner(vertices[indices[i + 4]], screenHeight, model);
                        i += 6;
                    }
                    else
                    {
                        Corner(vertices[a], screenHeight, model);
                        Corner(vertices[b], screenHeight, model);
                        Corner(vertices[c], screenHeight, model);
                        Corner(vertices[c], screenHeight, model);
                        i += 3;
                    }
                }
                Rlgl.End();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.SetTexture(0);
        if (clipping)
            clip.Pop();
        Rlgl.EnableBackfaceCulling();
    }

    static void Corner(in UiDrawVertex v, int screenHeight, CanvasRenderer? model)
    {
        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
        if (model is null)
        {
            Rlgl.Vertex2f(v.Position.X, screenHeight - v.Position.Y);
            return;
        }
        // The screen's projection keeps eye depths 0 (near) to -1 (far); a margin keeps the corners off both planes.
        Rlgl.Vertex3f(v.Position.X, screenHeight - v.Position.Y, -0.01f - 0.98f * v.Depth);
    }
}
