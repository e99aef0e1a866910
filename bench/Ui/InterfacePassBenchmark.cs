using BenchmarkDotNet.Attributes;
using Durnavell.Bench.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Durnavell.Bench.Ui;

/// <summary>
/// The interface pass of the game screen over a level of 20 tiles (its bars, the goal bar, the next tiles' 3D previews
/// and the guide's bubble), drawn into an open frame (and waited for on the GPU, or only sent, the CPU's share), beside
/// a bare Raylib-cs program drawing
/// the same quads in the same window: each run of one texture, clip and model a static Raylib mesh drawn with
/// <c>DrawMesh</c>, under the same scissor and depth rules. Goal: the shipped pass at most 1.3 times the bare one, and
/// nothing allocated. Each case runs in its own process and window. Needs a display: run under <c>xvfb-run -a</c>.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(16)]
public class InterfacePassBenchmark
{
    const int Tiles = 20;

    WindowGame game = null!;
    BareInterface? bare;
    int height;

    /// <summary>Whether each pass is waited for until the GPU has drawn it, or only sent.</summary>
    [Params(true, false)]
    public bool WaitForGpu { get; set; }

    [GlobalSetup(Target = nameof(Shipped))]
    public void SetUpShipped()
    {
        game = new WindowGame(Tiles);
        height = Rl.GetRenderHeight();
    }

    /// <summary>The same game settles, then its canvases' quads are drawn by plain Raylib calls.</summary>
    [GlobalSetup(Target = nameof(Bare))]
    public void SetUpBare()
    {
        game = new WindowGame(Tiles);
        bare = new BareInterface(game.Engine, game.Renderer);
    }

    [IterationSetup]
    public void OpenFrame() => Rl.BeginDrawing();

    [IterationCleanup]
    public void CloseFrame() => Rl.EndDrawing();

    [Benchmark(Baseline = true)]
    public void Bare()
    {
        bare!.Draw();
        if (WaitForGpu)
            WindowGame.Finish();
    }

    [Benchmark]
    public void Shipped()
    {
        game.Renderer.DrawInterface(game.Engine, height);
        if (WaitForGpu)
            WindowGame.Finish();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        bare?.Dispose();
        game.Dispose();
    }
}
