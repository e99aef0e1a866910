using Platform.App;
using System.Numerics;
using Platform.Loop;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Raylib_cs;
using CameraProjection = Platform.Rendering.CameraProjection;
using Color = Platform.Maths.Color;
using DrawCall = Platform.Rendering.DrawCall;
using Material = Platform.Rendering.Material;
using Mesh = Platform.Rendering.Mesh;
using RaylibApi = Raylib_cs.Raylib;
using RenderTexture = Platform.Rendering.RenderTexture;
using Shader = Platform.Rendering.Shader;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using Texture = Platform.Rendering.Texture;
using Texture2D = Platform.Rendering.Texture2D;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Draws the rendering model with Raylib: every enabled camera in depth order, its opaque draws by render queue,
/// then its transparent draws back to front; lines and world text are transparent draws. Call
/// <see cref="Render"/> between <c>BeginDrawing</c> and <c>EndDrawing</c>, and dispose it before the window closes.
/// </summary>
public sealed class RaylibRenderer : IFrameRenderer, IBlitDevice, IDisposable
{
    const int SweepEveryFrames = 120;
    const int CullFront = 0;
    const int CullBack = 1;
    static readonly int ScaleOffsetId = Shader.PropertyToID("_MainTex_ST");
    static readonly int ColorId = Shader.PropertyToID("_Color");
    static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    static readonly int GlossinessId = Shader.PropertyToID("_Glossiness");

    readonly FrameDrawList drawList = new();
    readonly MeshBatches batches = new();
    readonly GpuCache<Mesh, UploadedMesh> meshes;
    readonly GpuCache<Texture2D, RlTexture> textures;
    readonly GpuCache<RenderTexture, RenderTexture2D> targets;
    readonly RaylibBlitter blitter;
    readonly ParticleMeshes particles = new();
    ShaderLibrary? shaders;
    RlTexture white;
    Func<Texture?, uint>? interfaceTextures;
    int frames;
    bool disposed;

    /// <summary>Nothing touches the GPU until the first <see cref="Render"/>, so it may be made before the window.</summary>
    public RaylibRenderer()
    {
        meshes = new(MeshUpload.Upload, MeshUpload.Unload, static m => m.Version, static m => m.IsAlive());
        textures = new(TextureUpload.Upload, RaylibApi.UnloadTexture, static t => t.Version, static t => t.IsAlive());
        // A render target is made again when its size changes or it was released.
        targets = new(LoadTarget, RaylibApi.UnloadRenderTexture, static t => t.Version, static t => t.IsAlive() && t.IsCreated);
        blitter = new(Upload, Target);
    }

    /// <summary>Nested scissor rectangles for drawing after the cameras (the interface).</summary>
    public ClipStack Clip { get; } = new();

    /// <summary>The interface pass, drawn over the cameras.</summary>
    public InterfaceRenderer Interface { get; } = new();

    /// <summary>What the last frame drew, for diagnostics.</summary>
    public FrameDrawList LastFrame => drawList;

    /// <summary>How many times any mesh was sent to the GPU.</summary>
    public int MeshUploads => meshes.Uploads;

    public int DrawCalls { get; private set; }

    public void Render(Engine engine)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (shaders is null)
        {
            shaders = new ShaderLibrary();
            var image = RaylibApi.GenImageColor(4, 4, RlColor.White);
            white = RaylibApi.LoadTextureFromImage(image);
            RaylibApi.UnloadImage(image);
        }
        var screenWidth = RaylibApi.GetRenderWidth();
        var screenHeight = RaylibApi.GetRenderHeight();
        Screen.Width = screenWidth;
        Screen.Height = screenHeight;
        Clip.Reset(screenHeight);
        DrawCalls = 0;
        drawList.Build(engine);
        SetLight(shaders);
        // Below a factor of 1 the cameras that draw to the screen draw into a smaller target, scaled up afterwards.
        var factor = QualitySettings.RenderScale;
        var scaled = factor is > 0f and < 1f && drawList.CameraCount > 0 ? blitter.ScaledScreen(screenWidth, screenHeight, factor) : null;
        if (scaled is not null)
            ClearTarget(scaled);
        blitter.Screen = scaled;
        for (var i = 0; i < drawList.CameraCount; i++)
        {
            var draw = drawList[i];
            var target = draw.Camera.TargetTexture ?? scaled;
            if (target is not null)
                RaylibApi.BeginTextureMode(Target(target));
            DrawCamera(draw, target?.Width ?? screenWidth, target?.Height ?? screenHeight, ReferenceEquals(target, scaled) ? factor : 1f);
            if (target is not null)
                RaylibApi.EndTextureMode();
            draw.Camera.RunCommandBuffers(this);
            Camera.RaiseAfterRender(draw.Camera);
        }
        blitter.Screen = null;
        if (scaled is not null)
            blitter.Blit(new BlitCommand(scaled, null, null, 0, Vector2.One, Vector2.Zero));
        RenderTexture.ReleaseIdleTemporaries(engine.FrameCount);
        DrawInterface(engine, screenHeight);
        if (++frames % SweepEveryFrames == 0)
        {
            meshes.Sweep();
            particles.Sweep();
            textures.Sweep();
            targets.Sweep();
        }
    }

    /// <summary>The interface pass alone, over whatever the frame holds (for measuring it beside its peers).</summary>
    internal void DrawInterface(Engine engine, int screenHeight)
    {
        Clip.Reset(screenHeight);
        Interface.Draw(engine, Clip, screenHeight, interfaceTextures ??= t => Upload(t).Id);
    }

    /// <summary>The GPU texture an interface item draws with.</summary>
    internal uint InterfaceTexture(Texture? texture) => Upload(texture).Id;

    /// <summary>Runs a copy at once; a null source or target is the screen (the smaller target while cameras draw scaled).</summary>
    public void Blit(in BlitCommand command)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        blitter.Blit(command);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        blitter.Dispose();
        if (shaders is null)
            return;
        meshes.Clear();
        textures.Clear();
        targets.Clear();
        particles.Clear();
        Interface.Dispose();
        RaylibApi.UnloadTexture(white);
        shaders.Dispose();
    }

    void DrawCamera(CameraDraw draw, int targetWidth, int targetHeight, float scale)
    {
        var camera = draw.Camera;
        var projection = draw.Projection;
        var rect = projection.PixelRect;
        int x = (int)(rect.X * scale), y = (int)(rect.Y * scale), w = (int)(rect.Width * scale), h = (int)(rect.Height * scale);
        if (w <= 0 || h <= 0)
            return;

        Rlgl.DrawRenderBatchActive();
        // The viewport counts from the bottom-left like our screen; the scissor box from the top-left like Raylib's.
        RaylibApi.BeginScissorMode(x, targetHeight - y - h, w, h);
        Clear(camera);
        Rlgl.Viewport(x, y, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Handedness.Projection(projection.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Handedness.View(projection.WorldToCameraMatrix));
        shaders!.SetView(Handedness.ToRaylib(projection.Position));
        Rlgl.EnableDepthTest();
        // The flips cancel out on screen, so our front faces stay clockwise there; GL calls counter-clockwise
        // front, so for our pass the faces it calls front are the ones to cull.
        Rlgl.SetCullFace(CullFront);

        var transparent = false;
        var calls = draw.Calls;
        for (var i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (call.IsTransparent && !transparent)
            {
                // Transparent surfaces test against depth but do not write it, so what lies behind them still shows.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                transparent = true;
            }
            switch (call.Kind)
            {
                case DrawKind.Mesh:
                    i = DrawMeshes(calls, i) - 1;
                    break;
                case DrawKind.Line:
                    DrawLine((LineRenderer)call.Renderer, projection, call.Material);
                    DrawCalls++;
                    break;
                case DrawKind.Text:
                    DrawCalls++;
                    if (!WorldRichText.Draw((TextMesh)call.Renderer, call.LocalToWorld, interfaceTextures ??= t => Upload(t).Id))
                        WorldText.Draw((TextMesh)call.Renderer, call.LocalToWorld);
                    break;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        RaylibApi.EndMode3D();
        RaylibApi.EndScissorMode();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    static void Clear(Camera camera)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                RaylibApi.ClearBackground(ToRaylib(camera.BackgroundColor));
                break;
            case CameraClearFlags.Depth:
                // Clearing with colour writes masked off leaves the colour and empties the depth buffer.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    /// <summary>
    /// Draws the mesh calls from <paramref name="start"/> that may share draw calls, and returns where the next call
    /// begins. Opaque draws of one render queue gather by surface in any order, as the depth test keeps the picture
    /// the same; transparent draws gather only while consecutive ones share a surface, so back to front holds.
    /// </summary>
    int DrawMeshes(List<DrawCall> calls, int start)
    {
        var first = calls[start];
        var end = start;
        while (end < calls.Count)
        {
            var call = calls[end];
            if (call.Kind != DrawKind.Mesh || call.IsTransparent != first.IsTransparent || call.RenderQueue != first.RenderQueue)
                break;
            // A particle mesh is written anew each frame and shares nothing: it is drawn alone, in its place.
            if (call.Renderer is ParticleSystemRenderer)
            {
                if (batches.Count > 0)
                    break;
                Look(call, out var particleTexture, out var particleColor, out var particleSt);
                var particleMaterial = shaders!.Prepare(call.Material!.Shader.Kind, particleTexture, particleColor, particleSt, call.Material.GetFloat(GlossinessId));
                particles.Draw(call.Mesh!, particleMaterial, Handedness.Model(call.LocalToWorld));
                DrawCalls++;
                return end + 1;
            }
            if (Surface(call, out var texture, out var color) is not { } surface)
            {
                end++;
                continue;
            }
            if (first.IsTransparent && batches.Count > 0 && !batches.Has(surface))
                break;
            batches.Add(surface, texture, color, Handedness.Model(call.LocalToWorld));
            end++;
        }
        DrawCalls += batches.Draw(shaders!);
        return end;
    }

    MeshSurface? Surface(in DrawCall call, out RlTexture texture, out RlColor color)
    {
        var material = call.Material!;
        var uploaded = meshes.Get(call.Mesh!);
        texture = default;
        color = default;
        if (call.SubMesh >= uploaded.SubMeshes.Length)
            return null;
        Look(call, out texture, out color, out var st);
        var packed = (uint)color.R | (uint)color.G << 8 | (uint)color.B << 16 | (uint)color.A << 24;
        return new MeshSurface(uploaded, call.SubMesh, material.Shader.Kind, texture.Id, packed, st, material.GetFloat(GlossinessId));
    }

    /// <summary>The texture, tint and texture scale and offset a call draws with: its property block's, else its material's.</summary>
    void Look(in DrawCall call, out RlTexture texture, out RlColor color, out Vector4 scaleOffset)
    {
        var material = call.Material!;
        var block = call.Renderer.PropertyBlock;
        var tint = block is not null && block.HasVector(ColorId) ? block.GetColor(ColorId) : material.GetColor(ColorId);
        var main = block is not null && block.HasTexture(MainTexId) ? block.GetTexture(MainTexId) : material.MainTexture;
        scaleOffset = block is not null && block.HasVector(ScaleOffsetId)
            ? block.GetVector(ScaleOffsetId)
            : new Vector4(material.MainTextureScale, material.MainTextureOffset.X, material.MainTextureOffset.Y);
        texture = Upload(main);
        color = ToRaylib(tint);
    }

    RlTexture Upload(Texture? texture) => texture switch
    {
        Texture2D t => textures.Get(t),
        RenderTexture r => Target(r).Texture,
        _ => white,
    };

    void DrawLine(LineRenderer line, in CameraProjection view, Material? material)
    {
        var count = line.PositionCount;
        var segments = line.Loop ? count : count - 1;
        var tint = material?.Color ?? Color.White;
        var viewForward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin(DrawMode.Triangles);
        for (var s = 0; s < segments; s++)
        {
            var i0 = s;
            var i1 = (s + 1) % count;
            var p0 = line.WorldPosition(i0);
            var p1 = line.WorldPosition(i1);
            float t0 = (float)i0 / (count - 1), t1 = line.Loop && i1 == 0 ? 1f : (float)i1 / (count - 1);
            var along = p1 - p0;
            var facing = line.Alignment == LineAlignment.TransformZ ? line.Transform.Forward
                : view.Orthographic ? viewForward
                : (p0 + p1) / 2f - view.Position;
            var side = Vector3.Cross(along, facing).Normalized();
            if (side == Vector3.Zero)
                continue;
            var a0 = p0 + side * (line.WidthAt(t0) / 2f);
            var b0 = p0 - side * (line.WidthAt(t0) / 2f);
            var a1 = p1 + side * (line.WidthAt(t1) / 2f);
            var b1 = p1 - side * (line.WidthAt(t1) / 2f);
            var c0 = ToRaylib(line.ColorAt(t0) * tint);
            var c1 = ToRaylib(line.ColorAt(t1) * tint);
            Vertex(a0, c0);
            Vertex(b0, c0);
            Vertex(a1, c1);
            Vertex(a1, c1);
            Vertex(b0, c0);
            Vertex(b1, c1);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    static void Vertex(Vector3 world, RlColor color)
    {
        var p = Handedness.ToRaylib(world);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    static void SetLight(ShaderLibrary shaders)
    {
        var fog = RenderSettings.FogColor;
        shaders.SetFog(RenderSettings.Fog, new Vector3(fog.R, fog.G, fog.B), RenderSettings.FogStartDistance, RenderSettings.FogEndDistance);
        var light = Light.Main;
        if (light is null || !light.IsActiveAndEnabled)
        {
            shaders.SetLight(new Vector3(0f, -1f, 0f), Vector4.Zero, Vector3.One, Vector3.One);
            return;
        }
        var c = light.Color * light.Intensity;
        var (sky, ground) = RenderSettings.Ambient;
        shaders.SetLight(Handedness.ToRaylib(light.Transform.Forward), new Vector4(c.R, c.G, c.B, 1f),
            new Vector3(sky.R, sky.G, sky.B), new Vector3(ground.R, ground.G, ground.B));
    }

    // What no camera covers stays black rather than showing the last frame.
    void ClearTarget(RenderTexture texture)
    {
        RaylibApi.BeginTextureMode(Target(texture));
        RaylibApi.ClearBackground(RlColor.Black);
        RaylibApi.EndTextureMode();
    }

    RenderTexture2D Target(RenderTexture texture)
    {
        // Created first, so that creating it does not count as a change that loads it again.
        texture.Create();
        return targets.Get(texture);
    }

    static RenderTexture2D LoadTarget(RenderTexture texture)
    {
        var target = RaylibApi.LoadRenderTexture(texture.Width, texture.Height);
        TextureUpload.ApplySampling(target.Texture, texture);
        return target;
    }

    internal static RlColor ToRaylib(Color c)
    {
        Color32 b = c;
        return new RlColor(b.R, b.G, b.B, b.A);
    }
}
