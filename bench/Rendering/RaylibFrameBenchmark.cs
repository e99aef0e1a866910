using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Hosting;
using Platform.Loop;
using Platform.Raylib.Host;
using Platform.Raylib.Rendering;
using Platform.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Durnavell.Bench.Rendering;

/// <summary>
/// One window frame of the game's test board, without the 60 frames-per-second cap, beside a bare Raylib-cs program
/// drawing the same tiles in the same window size: one mesh draw a tile, and Raylib's batched cubes. The shipped side is the host as the game opens it (its flags and
/// anti-aliasing choice) and its whole frame: clear, update, interface, scene and frame count text, present. Each
/// case runs in its own process and window. Needs a display: run under <c>xvfb-run -a</c>.
/// </summary>
[MemoryDiagnoser]
public class RaylibFrameBenchmark
{
    const int Width = HostOptions.DefaultWidth;
    const int Height = HostOptions.DefaultHeight;

    // The bare program's side.
    Raylib_cs.Mesh tile;
    Raylib_cs.Material material;
    Camera3D camera;
    Matrix4x4[] transforms = [];
    Vector3[] positions = [];
    Raylib_cs.Color[] colors = [];

    // The shipped side.
    Engine engine = null!;
    RaylibHost host = null!;

    [GlobalSetup(Targets = [nameof(BareRaylib), nameof(BareRaylibCubes)])]
    public void SetUpBare()
    {
        RequireDisplay();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.VSyncHint);
        Rl.InitWindow(Width, Height, "bare Raylib-cs");
        Rl.SetTargetFPS(0);
        // The test board's camera and tiles, in Raylib's right-handed world (z negated).
        var pitch = 50f * MathF.PI / 180f;
        var position = new Vector3(0f, 14f, 12f);
        camera = new Camera3D(position, position + new Vector3(0f, -MathF.Sin(pitch), -MathF.Cos(pitch)), Vector3.UnitY, 60f, Raylib_cs.CameraProjection.Perspective);
        tile = Rl.GenMeshCube(0.9f, 0.2f, 0.9f);
        material = Rl.LoadMaterialDefault();
        Raylib_cs.Color[] palette = [new(89, 178, 76, 255), new(229, 204, 127, 255), new(64, 127, 229, 255)];
        transforms = new Matrix4x4[TestScene.Columns * TestScene.Rows];
        colors = new Raylib_cs.Color[transforms.Length];
        positions = new Vector3[transforms.Length];
        for (var row = 0; row < TestScene.Rows; row++)
        {
            for (var column = 0; column < TestScene.Columns; column++)
            {
                var i = row * TestScene.Columns + column;
                var at = new Vector3(column - TestScene.Columns / 2f + 0.5f, 0f, -(row - TestScene.Rows / 2f + 0.5f));
                transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(at));
                positions[i] = at;
                colors[i] = palette[(column + row * 2) % palette.Length];
            }
        }
    }

    [Benchmark(Baseline = true)]
    public unsafe void BareRaylib()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(new Raylib_cs.Color(24, 30, 42, 255));
        Rl.BeginMode3D(camera);
        for (var i = 0; i < transforms.Length; i++)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
            Rl.DrawMesh(tile, material, transforms[i]);
        }
        Rl.EndMode3D();
        Rl.DrawText("frame", 8, 8, 20, Raylib_cs.Color.RayWhite);
        Rl.EndDrawing();
    }

    // The same tiles through Raylib's immediate-mode batch, which sends them in a handful of draw calls.
    [Benchmark]
    public void BareRaylibCubes()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(new Raylib_cs.Color(24, 30, 42, 255));
        Rl.BeginMode3D(camera);
        for (var i = 0; i < positions.Length; i++)
            Rl.DrawCube(positions[i], 0.9f, 0.2f, 0.9f, colors[i]);
        Rl.EndMode3D();
        Rl.DrawText("frame", 8, 8, 20, Raylib_cs.Color.RayWhite);
        Rl.EndDrawing();
    }

    [GlobalSetup(Target = nameof(ShippedHost))]
    public void SetUpShipped()
    {
        RequireDisplay();
        engine = new Engine();
        TestScene.Build();
        host = new RaylibHost(new HostOptions { Width = Width, Height = Height }, new RaylibRenderer());
        // The cap is what the frame time is measured against, so it is lifted here.
        Rl.SetTargetFPS(0);
        engine.Renderer = host.Renderer;
        engine.Step(1f / 60f);
        host.EndFrame(null);
    }

    [Benchmark]
    public void ShippedHost()
    {
        engine.Step(1f / 60f);
        host.EndFrame(null);
    }

    [GlobalCleanup(Targets = [nameof(BareRaylib), nameof(BareRaylibCubes)])]
    public void CleanUpBare()
    {
        Rl.UnloadMesh(tile);
        Rl.CloseWindow();
    }

    [GlobalCleanup(Target = nameof(ShippedHost))]
    public void CleanUpShipped() => host.Dispose();

    static void RequireDisplay()
    {
        if (!RaylibHost.CanOpenWindow)
            throw new InvalidOperationException("No display: run this benchmark under xvfb-run -a.");
    }
}
