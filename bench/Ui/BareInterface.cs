/*
 * Copies the interface's batches into static meshes once, then replays them without asking the
 * engine again, so later interface changes do not show. The constructor cuts the batches into runs
 * and uploads them; Draw walks the runs in that same order, changing scissor and depth state
 * between them. Construction, Draw and Dispose all need the Raylib window open, and the renderer's
 * textures must stay alive while Draw is used, since the runs hold their ids.
 */
using System.Numerics;
using Platform.Loop;
using Platform.Maths;
using Platform.Raylib.Rendering;
using Platform.Ui;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Durnavell.Bench.Ui;

/// <summary>
/// A bare Raylib-cs program's copy of the interface: the canvases' quads as they stand, cut into runs of one texture,
/// clip and model, each a static Raylib mesh drawn with <c>DrawMesh</c> under the same scissor and depth rules.
/// </summary>
internal sealed class BareInterface : IDisposable
{
    /// <summary>
    /// A null Clip means unclipped. ClearsDepth marks a run whose model differs from the last one
    /// drawn.
    /// </summary>
    sealed record BareRun(Raylib_cs.Mesh Mesh, Raylib_cs.Material Material, Rect? Clip, bool Model, bool ClearsDepth);

    readonly List<BareRun> runs = [];
    /// <summary>
    /// Flips both vertices and clip rectangles, so the render height must stay as it was at
    /// construction.
    /// </summary>
    readonly int height;

    public unsafe BareInterface(Engine engine, RaylibRenderer renderer)
    {
        height = Rl.GetRenderHeight();
        // Kept across batches, so a model split by texture or clip clears depth once: runs of
        // models A, A, B give true, false, true.
        CanvasRenderer? lastModel = null;
        foreach (var batch in InterfaceFrame.Batches(engine))
        {
            var vertices = batch.Vertices;
            var indices = batch.Indices;
            var items = batch.Items;
            for (var start = 0; start < items.Count;)
            {
                var first = items[start];
                var texture = renderer.InterfaceTexture(first.Texture);
                // Flat items get null and can merge across renderers; depth-tested items merge
                // just with their own renderer's.
                var model = first.DepthTested ? first.Renderer : null;
                var end = start + 1;
                // Joins neighbours alone, which preserves the drawing order.
                while (end < items.Count && items[end].Clip == first.Clip && (items[end].DepthTested ? items[end].Renderer : null) == model
                    && renderer.InterfaceTexture(items[end].Texture) == texture)
                {
                    end++;
                }
                // Renumbers the vertices the run uses from 0: indices 40, 41, 42, 42, 43, 40
                // become 0, 1, 2, 2, 3, 0, with corners 40 to 43. Local indices are 16-bit, so a
                // run may use at most 65,536 distinct vertices.
                var used = new Dictionary<int, ushort>();
                var local = new List<ushort>();
                var corners = new List<int>();
                for (var i = start; i < end; i++)
                {
                    for (var k = items[i].IndexStart; k < items[i].IndexStart + items[i].IndexCount; k++)
                    {
                        if (!used.TryGetValue(indices[k], out var at))
                        {
                            at = (ushort)corners.Count;
                            used.Add(indices[k], at);
                            corners.Add(indices[k]);
                        }
                        local.Add(at);
                    }
                }
                // These arrays come from Raylib's allocator because UnloadMesh frees them with it.
                var mesh = new Raylib_cs.Mesh
                {
                    VertexCount = corners.Count,
                    TriangleCount = local.Count / 3,
                    Vertices = (float*)Rl.MemAlloc((uint)(corners.Count * 3 * sizeof(float))),
                    TexCoords = (float*)Rl.MemAlloc((uint)(corners.Count * 2 * sizeof(float))),
                    Colors = (byte*)Rl.MemAlloc((uint)(corners.Count * 4)),
                    Indices = (ushort*)Rl.MemAlloc((uint)(local.Count * sizeof(ushort))),
                };
                for (var i = 0; i < corners.Count; i++)
                {
                    var v = vertices[corners[i]];
                    mesh.Vertices[i * 3] = v.Position.X;
                    // Turns Y from bottom-up to top-down: at height 1920, 1900 becomes 20.
                    mesh.Vertices[i * 3 + 1] = height - v.Position.Y;
                    // Maps depth 0 to -0.01 and 1 to -0.99, strictly between 0 and -1.
                    mesh.Vertices[i * 3 + 2] = -0.01f - 0.98f * v.Depth;
                    mesh.TexCoords[i * 2] = v.UV.X;
                    mesh.TexCoords[i * 2 + 1] = v.UV.Y;
                    mesh.Colors[i * 4] = v.Color.R;
                    mesh.Colors[i * 4 + 1] = v.Color.G;
                    mesh.Colors[i * 4 + 2] = v.Color.B;
                    mesh.Colors[i * 4 + 3] = v.Color.A;
                }
                for (var i = 0; i < local.Count; i++)
                    mesh.Indices[i] = local[i];
                Rl.UploadMesh(ref mesh, false);
                var material = Rl.LoadMaterialDefault();
                // DrawMesh binds the texture by its id, so the size given here does not affect
                // sampling.
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                runs.Add(new BareRun(mesh, material, first.Clip, model is not null, model is not null && model != lastModel));
                if (model is not null)
                    lastModel = model;
                start = end;
            }
        }
    }

    public void Draw()
    {
        // Flipping Y mirrors the triangles' winding, so culling is off while the runs are drawn.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rect? clip = null;
        foreach (var run in runs)
        {
            if (run.Clip != clip)
            {
                if (run.Clip is { } rect)
                {
                    var (x, y, w, h) = Platform.Raylib.Rendering.ClipStack.ToTopLeft(rect, height);
                    Rl.BeginScissorMode(x, y, w, h);
                }
                else
                {
                    Rl.EndScissorMode();
                }
                clip = run.Clip;
            }
            if (run.ClearsDepth)
            {
                // ClearScreenBuffers clears colour as well as depth; masking colour writes keeps
                // the picture drawn so far.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                Rlgl.EnableDepthTest();
            }
            else if (!run.Model)
            {
                // A further run of the same model takes neither branch, so it is tested against
                // the depth its earlier runs wrote.
                Rlgl.DisableDepthTest();
            }
            Rl.DrawMesh(run.Mesh, run.Material, Matrix4x4.Identity);
        }
        // Leaves no scissor behind when the last run was clipped.
        if (clip is not null)
            Rl.EndScissorMode();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        foreach (var run in runs)
            Rl.UnloadMesh(run.Mesh);
    }
}
