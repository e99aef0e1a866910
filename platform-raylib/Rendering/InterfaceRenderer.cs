using System.Numerics;
using Platform.Loop;
using Platform.Maths;
using Platform.Ui;
using Raylib_cs;
using Texture = Platform.Rendering.Texture;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Draws the canvases after the cameras: canvases by sorting order, their elements in hierarchy order. Each canvas
/// batch lives on the GPU as one dynamic mesh, written again only when the batch is laid out again, and each run of
/// one texture, clip and model is one draw of its indices. Stencil masks arrive as clip rectangles; screen y goes
/// down only here.
/// </summary>
public sealed class InterfaceRenderer : IDisposable
{
    const int SweepEveryFrames = 120;
    // rlgl's count of shader locations.
    const int MaxShaderLocations = 32;

    readonly Dictionary<CanvasBatch, InterfaceMesh> meshes = [];
    readonly List<CanvasBatch> gone = [];
    int frame;

    // The run waiting to be drawn: consecutive items that share everything are one draw.
    uint pendingTexture;
    uint pendingArray;
    int pendingStart;
    int pendingCount;
    uint defaultShader;

    // What is bound now; rlgl's own calls in between (a scissor change, a texture's first upload, a buffer written)
    // may leave bindings of their own, so those forget it.
    bool shaderBound;
    uint boundTexture;
    uint boundArray;

    /// <summary>How many runs of one texture and clip the last frame drew (each at most one draw call).</summary>
    public int Runs { get; private set; }

    /// <summary>How many elements (and sub-meshes) the last frame drew.</summary>
    public int Items { get; private set; }

    /// <summary>How many draw calls the last frame's pass took.</summary>
    public int Draws { get; private set; }

    internal unsafe void Draw(Engine engine, ClipStack clip, int screenHeight, Func<Texture?, uint> textureId)
    {
        Runs = 0;
        Items = 0;
        Draws = 0;
        frame++;
        var batches = InterfaceFrame.Batches(engine);
        if (batches.Count == 0)
        {
            Sweep();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var locations = new ReadOnlySpan<int>(Rlgl.GetShaderLocsDefault(), MaxShaderLocations);
        // rlgl's own shader, with the projection its batch would draw with.
        defaultShader = Rlgl.GetShaderIdDefault();
        Rlgl.EnableShader(defaultShader);
        Rlgl.SetUniformMatrix(locations[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = Vector4.One;
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var clipping = false;
        CanvasRenderer? solid = null, depthCleared = null;
        Rect? currentClip = null;
        var currentTexture = uint.MaxValue;
        Texture? lastTexture = null;
        pendingTexture = uint.MaxValue;
        Unbound();
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.Items.Count == 0)
                continue;
            if (!meshes.TryGetValue(batch, out var mesh))
            {
                mesh = new InterfaceMesh();
                meshes.Add(batch, mesh);
            }
            mesh.LastUsed = frame;
            mesh.Update(batch, screenHeight, locations);
            boundArray = 0;
            var items = batch.Items;
            for (var index = 0; index < items.Count; index++)
            {
                var item = items[index];
                var first = Items++ == 0;
                var model = item.DepthTested ? item.Renderer : null;
                if (!ReferenceEquals(model, solid))
                {
                    Flush();
                    if (model is null)
                        Rlgl.DisableDepthTest();
                    solid = model;
                }
                if (first || item.Clip != currentClip)
                {
                    Flush();
                    if (clipping)
                        clip.Pop();
                    clipping = item.Clip is not null;
                    if (item.Clip is { } rect)
                        clip.Push(rect);
                    currentClip = item.Clip;
                    Unbound();
                    Runs++;
                }
                if (first || !ReferenceEquals(item.Texture, lastTexture))
                {
                    lastTexture = item.Texture;
                    var id = textureId(item.Texture);
                    boundTexture = uint.MaxValue;
                    if (id != currentTexture)
                        Runs++;
                    currentTexture = id;
                }
                if (model is not null && !ReferenceEquals(model, depthCleared))
                {
                    // Each model is tested against itself only: the panels and models before it leave no depth.
                    // Cleared inside its clip, which is all it draws.
                    Flush();
                    Rlgl.ColorMask(false, false, false, false);
                    Rlgl.ClearScreenBuffers();
                    Rlgl.ColorMask(true, true, true, true);
                    Rlgl.EnableDepthTest();
                    Rlgl.EnableDepthMask();
                    depthCleared = model;
                }
                var chunk = mesh.ChunkOf(index);
                if (chunk < 0)
                    continue;
                var array = mesh.VertexArray(chunk);
                var start = mesh.StartOf(index);
                if (currentTexture != pendingTexture || array != pendingArray || start != pendingStart + pendingCount)
                {
                    Flush();
                    pendingTexture = currentTexture;
                    pendingArray = array;
                    pendingStart = start;
                }
                pendingCount += item.IndexCount;
            }
            Flush();
        }
        Flush();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        if (clipping)
            clip.Pop();
        Rlgl.EnableBackfaceCulling();
        Sweep();
    }

    void Unbound()
    {
        shaderBound = false;
        boundTexture = uint.MaxValue;
        boundArray = 0;
    }

    unsafe void Flush()
    {
        if (pendingCount > 0)
        {
            if (!shaderBound)
            {
                Rlgl.EnableShader(defaultShader);
                Rlgl.ActiveTextureSlot(0);
                shaderBound = true;
            }
            if (pendingTexture != boundTexture)
            {
                Rlgl.EnableTexture(pendingTexture);
                boundTexture = pendingTexture;
            }
            if (pendingArray != boundArray)
            {
                Rlgl.EnableVertexArray(pendingArray);
                boundArray = pendingArray;
            }
            Rlgl.DrawVertexArrayElements(pendingStart, pendingCount, null);
            Draws++;
        }
        pendingArray = 0;
        pendingStart = 0;
        pendingCount = 0;
    }

    // The buffers of canvases that no longer draw go after a while.
    void Sweep()
    {
        if (frame % SweepEveryFrames != 0)
            return;
        foreach (var (batch, mesh) in meshes)
        {
            if (frame - mesh.LastUsed >= SweepEveryFrames)
                gone.Add(batch);
        }
        foreach (var batch in gone)
        {
            meshes[batch].Dispose();
            meshes.Remove(batch);
        }
        gone.Clear();
    }

    public void Dispose()
    {
        foreach (var mesh in meshes.Values)
            mesh.Dispose();
        meshes.Clear();
    }
}
