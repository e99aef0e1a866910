using Lanternmoth.Engine;
using Platform.App;
using Platform.Storage;
using StbImageSharp;

namespace Durnavell.Smoke;

public sealed class RenderTargetSmokeTests : IDisposable
{
    // Wider than a tile, so the neighbourhood holds tile edges.
    const int Reach = 64;

    readonly string folder = Directory.CreateTempSubdirectory("durnavell-targets-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The picture at frame 120, past the launch, so the splash has given way to the board; <paramref name="lines"/> come before.</summary>
    ImageResult Screenshot(string name, string data, string lines = "", params string[] args)
    {
        var png = Path.Combine(folder, name + ".png");
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            [.. args, "--script", Script(name + ".txt", lines + "120 quit\n"), "--screenshot", png, "--data", Path.Combine(folder, data)]);
        Assert.True(result.ExitCode == 0 && File.Exists(png), $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        return ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
    }

    /// <summary>Where the preview board's probe tile is drawn, in image pixels, from the same board built here without a window.</summary>
    static (int X, int Y) ProbePixel(ImageResult image)
    {
        var stage = WindowSmokeTests.BuildStage(image);
        return WindowSmokeTests.ImagePoint(stage.Camera, stage.ProbeTop, image.Height);
    }

    // The probe is a golden field tile: far more red than blue.
    static bool Golden((int R, int G, int B) p) => p.R > p.B + 60;

    static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        var o = (y * image.Width + x) * 4;
        return (image.Data[o], image.Data[o + 1], image.Data[o + 2]);
    }

    static (double R, double G, double B) Mean(ImageResult image, int x0, int y0, int x1, int y1)
    {
        double r = 0, g = 0, b = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = Pixel(image, x, y);
                (r, g, b) = (r + p.R, g + p.G, b + p.B);
            }
        }
        var n = (double)(x1 - x0) * (y1 - y0);
        return (r / n, g / n, b / n);
    }

    static double Luma(ImageResult image, int x, int y)
    {
        var (r, g, b) = Pixel(image, x, y);
        return 0.3 * r + 0.59 * g + 0.11 * b;
    }

    /// <summary>
    /// Local contrast around a point: the root mean square of the brightness steps between neighbouring pixels, high
    /// across sharp tile edges and low once they are blurred.
    /// </summary>
    static double Contrast(ImageResult image, (int X, int Y) at)
    {
        double sum = 0;
        var count = 0;
        for (var y = at.Y - Reach; y < at.Y + Reach; y++)
        {
            for (var x = at.X - Reach; x < at.X + Reach; x++)
            {
                var here = Luma(image, x, y);
                var (right, below) = (Luma(image, x + 1, y) - here, Luma(image, x, y + 1) - here);
                sum += right * right + below * below;
                count++;
            }
        }
        return Math.Sqrt(sum / count);
    }

    [Fact]
    public void Holding_F12_in_debug_mode_shows_the_board_blurred()
    {
        var sharp = Screenshot("sharp", "sharp");
        var blurred = Screenshot("blurred", "blurred", "10 keydown F12\n", "--debug");

        var probe = ProbePixel(sharp);
        var seen = Pixel(blurred, probe.X, probe.Y);
        Assert.True(Golden(seen), $"the probe tile is not golden under the blur but {seen}: the picture is not the board's, or is flipped");
        var (before, after) = (Contrast(sharp, probe), Contrast(blurred, probe));
        Assert.True(after < before * 0.5, $"contrast around the probe {after:F1} blurred against {before:F1} sharp");
    }

    [Fact]
    public void At_half_resolution_the_board_still_fills_the_window()
    {
        var full = Screenshot("full", "full");
        var data = Path.Combine(folder, "half");
        Application.PersistentDataPath = data;
        try
        {
            // The packaged Low preset asks for half the density of the plain desktop screen the window reports.
            PlayerPrefsUtils.SetObject(QualityGlobal.PREFS_GRAPHICS_PRESET_KEY, new QualityPreset(48f, 30, 0, false));
            Assert.True(PlayerPrefs.Save());
        }
        finally
        {
            Application.PersistentDataPath = null!;
        }
        var half = Screenshot("half", "half");

        Assert.Equal((full.Width, full.Height), (half.Width, half.Height));
        Assert.False(full.Data.AsSpan().SequenceEqual(half.Data), "the stored Low preset did not lower the resolution");
        var probe = ProbePixel(half);
        Assert.True(Golden(Pixel(half, probe.X, probe.Y)), $"the probe tile is not golden at half resolution but {Pixel(half, probe.X, probe.Y)}");
        // Each edge of the window, on average, shows what it shows at full resolution: nothing is left uncovered.
        foreach (var (x0, y0, x1, y1) in new[] { (0, 0, half.Width, 8), (0, half.Height - 8, half.Width, half.Height), (0, 0, 8, half.Height), (half.Width - 8, 0, half.Width, half.Height) })
        {
            var (a, b) = (Mean(full, x0, y0, x1, y1), Mean(half, x0, y0, x1, y1));
            Assert.True(Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 24, $"the edge ({x0}, {y0})-({x1}, {y1}) is {b} at half resolution against {a}");
        }
    }

    [Fact]
    public void The_debug_quality_keys_switch_presets_and_the_next_start_keeps_the_last_one()
    {
        Screenshot("high", "keys", "10 keydown Alpha1\n", "--debug");
        var high = Screenshot("high-again", "keys");
        Screenshot("low", "keys", "10 keydown Alpha3\n", "--debug");
        // A plain start, no keys: the stored Low preset is what it draws at.
        var low = Screenshot("low-again", "keys");

        Assert.False(high.Data.AsSpan().SequenceEqual(low.Data), "the Low key did not lower the resolution");
        var probe = ProbePixel(low);
        Assert.True(Golden(Pixel(low, probe.X, probe.Y)), $"the probe tile is not golden at Low but {Pixel(low, probe.X, probe.Y)}");
    }

    string Script(string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
