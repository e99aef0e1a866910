using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Maths;
using Platform.Raylib.Rendering;
using Platform.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Durnavell.Bench.Rendering;

/// <summary>
/// The window frame of level 30 with 20 and with 200 placed tiles, the game's whole frame as it ships (its update,
/// interface, scene, interface pass and present), beside a bare Raylib-cs program in the same window drawing the same
/// meshes with the same transforms and cameras (Raylib's default material, each mesh call one <c>DrawMesh</c>) and the
/// same interface quads (<see cref="Ui.BareInterface"/>), and the window path alone (the frame drawn and presented without the engine's update). Goals: the shipped frame at most
/// 1.2 times the bare one at 200 tiles, at 200 tiles at most twice its cost at 20, and no bytes allocated by the
/// window path. Each case runs in its own process and window. Needs a display: run under <c>xvfb-run -a</c>.
/// </summary>
[MemoryDiagnoser]
public class BoardWindowBenchmark
{
    sealed record BareCall(Raylib_cs.Mesh[] Chunks, Raylib_cs.Material Material, Matrix4x4 Model);

    sealed record BareCamera(Matrix4x4 Projection, Matrix4x4 View, Rect PixelRect, Raylib_cs.Color Background, bool Clears, List<BareCall> Calls);

    WindowGame game = null!;
    readonly List<BareCamera> cameras = [];
    readonly List<UploadedMesh> uploads = [];
    Ui.BareInterface? quads;

    [Params(20, 200)]
    public int Tiles { get; set; }

    [GlobalSetup(Targets = [nameof(Shipped), nameof(WindowPath)])]
    public void SetUpShipped() => game = new WindowGame(Tiles);

    /// <summary>The same game settles, then its last frame's mesh draws are taken over by plain Raylib calls.</summary>
    [GlobalSetup(Target = nameof(Bare))]
    public void SetUpBare()
    {
        game = new WindowGame(Tiles);
        var meshes = new Dictionary<Platform.Rendering.Mesh, UploadedMesh>();
        var frame = game.Renderer.LastFrame;
        for (var c = 0; c < frame.CameraCount; c++)
        {
            var draw = frame[c];
            var projection = draw.Projection;
            var camera = draw.Camera;
            var background = camera.BackgroundColor;
            var calls = new List<BareCall>();
            foreach (var call in draw.Calls)
            {
                if (call.Kind != DrawKind.Mesh || call.Mesh is null || call.Material is null || call.Renderer is ParticleSystemRenderer)
                    continue;
                if (!meshes.TryGetValue(call.Mesh, out var uploaded))
                {
                    uploaded = MeshUpload.Upload(call.Mesh);
                    meshes.Add(call.Mesh, uploaded);
                    uploads.Add(uploaded);
                }
                if (call.SubMesh >= uploaded.SubMeshes.Length)
                    continue;
                var material = Rl.LoadMaterialDefault();
                unsafe
                {
                    material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = game.Renderer.InterfaceTexture(call.Material.MainTexture), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibRenderer.ToRaylib(call.Material.Color);
                }
                calls.Add(new BareCall(uploaded.SubMeshes[call.SubMesh], material, Handedness.Model(call.LocalToWorld)));
            }
            cameras.Add(new BareCamera(Handedness.Projection(projection.ProjectionMatrix), Handedness.View(projection.WorldToCameraMatrix),
                projection.PixelRect, RaylibRenderer.ToRaylib(background), camera.ClearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox, calls));
        }
        if (cameras.Sum(c => c.Calls.Count) == 0)
            throw new InvalidOperationException("the settled level drew no meshes");
        quads = new Ui.BareInterface(game.Engine, game.Renderer);
    }

    [Benchmark(Baseline = true)]
    public void Bare()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(new Raylib_cs.Color(24, 30, 42, 255));
        var height = Rl.GetRenderHeight();
        foreach (var camera in cameras)
        {
            var rect = camera.PixelRect;
            int x = (int)rect.X, y = (int)rect.Y, w = (int)rect.Width, h = (int)rect.Height;
            Rlgl.DrawRenderBatchActive();
            Rl.BeginScissorMode(x, height - y - h, w, h);
            if (camera.Clears)
                Rl.ClearBackground(camera.Background);
            Rlgl.Viewport(x, y, w, h);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.SetMatrixProjection(camera.Projection);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(camera.View);
            Rlgl.EnableDepthTest();
            Rlgl.SetCullFace(0);
            foreach (var call in camera.Calls)
            {
                foreach (var chunk in call.Chunks)
                    Rl.DrawMesh(chunk, call.Material, call.Model);
            }
            Rlgl.SetCullFace(1);
            Rl.EndMode3D();
            Rl.EndScissorMode();
            Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), height);
        }
        quads!.Draw();
        Rl.EndDrawing();
    }

    [Benchmark]
    public void Shipped() => game.Frame();

    /// <summary>What the window adds to a frame: the scene and interface drawn and presented, the engine not stepped.</summary>
    [Benchmark]
    public void WindowPath()
    {
        game.Host.Renderer.Render(game.Engine);
        game.Host.EndFrame(null);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        foreach (var uploaded in uploads)
            MeshUpload.Unload(uploaded);
        quads?.Dispose();
        game.Dispose();
    }
}
