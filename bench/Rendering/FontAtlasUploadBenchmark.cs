using BenchmarkDotNet.Attributes;
using Platform.Loop;
using Platform.Maths;
using Platform.Raylib.Host;
using Platform.Raylib.Rendering;
using Platform.Rendering;
using Platform.Ui;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Durnavell.Bench.Rendering;

/// <summary>
/// What a codepoint new to the font costs once the window is up: the shipped font's atlas made again on the
/// graphics side after a change, with its smaller copies (as it ships, sampled trilinear, the copies remade only
/// over the changed rows) beside the same atlas sent alone (bilinear, as it was). It happens once a codepoint, never
/// a frame. Needs a display: run under <c>xvfb-run -a</c>.
/// </summary>
[MemoryDiagnoser]
public class FontAtlasUploadBenchmark
{
    Engine engine = null!;
    Platform.Rendering.Texture2D atlas = null!;
    Platform.Rendering.Texture2D plain = null!;

    [GlobalSetup]
    public void SetUp()
    {
        if (!RaylibHost.CanOpenWindow)
            throw new InvalidOperationException("No display: run this benchmark under xvfb-run -a.");
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(320, 240, "font atlas upload");
        engine = new Engine();
        atlas = (FontAsset.Default ?? throw new InvalidOperationException("The packaged font is missing.")).Atlas;
        plain = new Platform.Rendering.Texture2D(atlas.Width, atlas.Height, atlas.Pixels.ToArray()) { FilterMode = FilterMode.Bilinear };
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        Rl.CloseWindow();
        engine.Dispose();
    }

    byte ink;

    // A new glyph changes a few rows; one texel in a corner no glyph uses stands in for it.
    static void Touch(Platform.Rendering.Texture2D texture, byte ink)
    {
        texture.SetPixel(texture.Width - 1, 0, new Color32(255, 255, 255, ink));
        texture.Apply();
    }

    [Benchmark(Baseline = true)]
    public void WithoutSmallerCopies()
    {
        Touch(plain, ++ink);
        Rl.UnloadTexture(TextureUpload.Upload(plain));
    }

    [Benchmark]
    public void Shipped()
    {
        Touch(atlas, ++ink);
        Rl.UnloadTexture(TextureUpload.Upload(atlas));
    }
}
