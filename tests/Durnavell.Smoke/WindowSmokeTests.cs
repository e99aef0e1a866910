using System.Numerics;
using Durnavell.Board.Art;
using Durnavell.Debug.Cards;
using Durnavell.Debug.Keys;
using Durnavell.Debug.Tiles;
using Platform.App;
using Platform.Loop;
using Platform.Raylib.Host;
using Platform.Rendering;
using StbImageSharp;

namespace Durnavell.Smoke;

public sealed class WindowSmokeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-smoke-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_game_opens_a_window_and_saves_a_screenshot()
    {
        var png = Path.Combine(folder, "out.png");
        // Past the launch, so the splash has given way to the board.
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--script", GameProcess.QuitAt(folder, 120), "--screenshot", png, "--data", Path.Combine(folder, "data"));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.True(File.Exists(png), "no screenshot\n" + result.Output + result.Error);
        // The sound output is named once; on a machine without sound it is the null output and the game plays on.
        Assert.Single(Lines(result.Output + result.Error), line => line.Contains("Audio output: ", StringComparison.Ordinal));

        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);
        Assert.True(image.Data.Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Skip(1).Any(), "the screenshot is one flat colour");

        Keep(png, "board.png");

        // The probe tile must be drawn where the camera maths of the same stage, built here with no window, puts it:
        // the field's patch there is golden.
        var stage = BuildStage(image);
        AssertProbe(image, stage);
    }

    [Fact]
    public void A_scripted_zoom_and_centre_move_the_probe_tile_where_the_camera_maths_puts_it()
    {
        var png = Path.Combine(folder, "zoomed.png");
        var script = Path.Combine(folder, "zoom.txt");
        // Once the player is welcomed into the level; F6 first: the debug build's toolkit card covers the board.
        File.WriteAllText(script, "1 waitlog Send event <profile_welcome>\n+ key F6\n+ key equals\n+ key equals\n+ key c\n+ pause 0.5\n+ quit\n");
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--debug", "--script", script, "--screenshot", png, "--data", Path.Combine(folder, "data"));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        var stage = BuildStage(image);
        var camera = stage.Camera;
        // The rig centres in the playing room between the game screen's bars.
        var centre = stage.Rig.ViewCenter;

        DebugCameraKeys.Zoom(stage.Rig, 2);
        stage.Rig.CenterCamera(stage.ProbeTop);
        var near = Platform.Assets.Resources.Load<Lanternmoth.Engine.CameraFov>("Camera/Presets/LevelNear")!.fov;
        Assert.Equal(near, stage.Rig.VerticalFieldOfView, 3);
        // The view's centre looks at the ground plane under the tile's top.
        Assert.True(Lanternmoth.Engine.CameraGround.Ground(out var ground));
        ground.WorldPlanePosition(stage.ProbeTop, out var under);
        var after = camera.WorldToScreenPoint(under);
        Assert.True(Vector2.Distance(new Vector2(after.X, after.Y), centre) < 2f, after.ToString());
        AssertProbe(image, stage);
    }

    /// <summary>A fresh player's board (level 1) under the game's rig, built with no window at the screenshot's size.</summary>
    internal static BoardView BuildStage(ImageResult image) => BoardView.Level(1, image.Width, image.Height);

    // The probe is a one-biome field tile: golden where the rig's camera puts its top, and not one flat colour.
    static void AssertProbe(ImageResult image, BoardView stage)
    {
        var patch = Patch(image, ImagePoint(stage.Camera, stage.ProbeTop, image.Height), 10);
        Assert.InRange(DominantHue(patch), 30, 55);
        Assert.True(Spread(patch) > 0.015, "the probe tile is one flat colour");
    }

    // Each biome's visuals in the gallery show that biome's hue, and no tile is one flat colour.
    [Fact]
    public void In_debug_mode_F7_shows_the_gallery_of_every_tile()
    {
        var png = Path.Combine(folder, "gallery.png");
        var script = Path.Combine(folder, "gallery.txt");
        // On the test scene, where no level's windows stand over the gallery; F6 first, to clear its toolkit card.
        File.WriteAllText(script, "50 key F6\n100 key F7\n");
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--debug", "--scene", TestCards.SceneName, "--frames", "130", "--script", script, "--screenshot", png, "--data", Path.Combine(folder, "data"));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Keep(png, "gallery.png");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        _ = new Engine();
        Screen.Width = image.Width;
        Screen.Height = image.Height;
        var gallery = TileGallery.Build();
        (BiomeType Biome, int Low, int High)[] hues =
        [
            (BiomeType.Field, 30, 55), (BiomeType.Forest, 95, 150), (BiomeType.Town, 0, 30), (BiomeType.Meadows, 70, 100),
        ];
        foreach (var (biome, low, high) in hues)
        {
            var pixels = new List<(byte, byte, byte)>();
            for (var set = 1; set <= TileArt.SideSets; set++)
            {
                var item = gallery.Items.First(i => i.Biome == biome && i.Name == TileArt.SideSetName(set));
                var first = Enumerable.Range(0, 4).First(side => (set & (1 << side)) != 0);
                var toward = first switch { 0 => new Vector3(0, 0, 0.25f), 1 => new Vector3(0.25f, 0, 0), 2 => new Vector3(0, 0, -0.25f), _ => new Vector3(-0.25f, 0, 0) };
                var patch = Patch(image, ImagePoint(gallery.Camera, item.Centre + toward, image.Height), 6);
                Assert.True(Spread(patch) > 0.015, $"{biome} {item.Name} is one flat colour");
                pixels.AddRange(patch);
            }
            Assert.InRange(DominantHue(pixels), low, high);
        }
        foreach (var type in TileTypeExtension.Uniques)
        {
            var item = gallery.Items.First(i => i.Name == type.ToString());
            Assert.True(Spread(Patch(image, ImagePoint(gallery.Camera, item.Centre, image.Height), 10)) > 0.015, $"{type} is one flat colour");
        }
    }

    internal static (int X, int Y) ImagePoint(Camera camera, Vector3 world, int height)
    {
        var p = camera.WorldToScreenPoint(world);
        return ((int)MathF.Round(p.X), height - 1 - (int)MathF.Round(p.Y));
    }

    internal static List<(byte R, byte G, byte B)> Patch(ImageResult image, (int X, int Y) centre, int radius) =>
        [.. from y in Enumerable.Range(centre.Y - radius, 2 * radius + 1)
            from x in Enumerable.Range(centre.X - radius, 2 * radius + 1)
            where x >= 0 && y >= 0 && x < image.Width && y < image.Height
            let offset = (y * image.Width + x) * 4
            select (image.Data[offset], image.Data[offset + 1], image.Data[offset + 2])];

    // The most common hue, in degrees, among the pixels with some colour to them (in buckets of 5 degrees).
    static int DominantHue(IEnumerable<(byte R, byte G, byte B)> pixels) =>
        pixels.Select(Hue).Where(h => h >= 0).GroupBy(h => h / 5 * 5).MaxBy(g => g.Count())!.Key;

    static int Hue((byte R, byte G, byte B) p)
    {
        float r = p.R / 255f, g = p.G / 255f, b = p.B / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b));
        if (max - min < 0.08f)
            return -1;
        var h = max == r ? (g - b) / (max - min) : max == g ? 2f + (b - r) / (max - min) : 4f + (r - g) / (max - min);
        return (int)((h * 60f + 360f) % 360f);
    }

    // The spread of brightness over a patch, 0 for one flat colour.
    static double Spread(List<(byte R, byte G, byte B)> pixels)
    {
        var light = pixels.Select(p => (0.3 * p.R + 0.59 * p.G + 0.11 * p.B) / 255.0).ToList();
        var mean = light.Average();
        return Math.Sqrt(light.Average(l => (l - mean) * (l - mean)));
    }

    // Screenshots stay in the test output for a person to look at.
    internal static void Keep(string png, string name)
    {
        var kept = Path.Combine(GameProcess.RepositoryRoot, "artifacts", "screenshots");
        Directory.CreateDirectory(kept);
        File.Copy(png, Path.Combine(kept, name), overwrite: true);
    }

    static string[] Lines(string text) => text.Split('\n');

    [Fact]
    public void In_debug_mode_F8_shows_the_error_dialog_whose_button_restarts_from_the_logo_scene()
    {
        var png = Path.Combine(folder, "dialog.png");
        var shown = Path.Combine(folder, "shown.txt");
        File.WriteAllText(shown, "120 key F8\n");
        var first = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--debug", "--frames", "150", "--script", shown, "--screenshot", png, "--data", Path.Combine(folder, "data"));

        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{first.Output}\n{first.Error}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        // Text crosses the card, so the colour most seen around the centre is the card's.
        var patch = from y in Enumerable.Range(image.Height / 2 - 20, 41)
                    from x in Enumerable.Range(image.Width / 2 - 20, 41)
                    let offset = (y * image.Width + x) * 4
                    select (image.Data[offset], image.Data[offset + 1], image.Data[offset + 2]);
        var panel = SystemDialogView.Panel;
        Assert.Equal((panel.R, panel.G, panel.B), patch.GroupBy(p => p).MaxBy(g => g.Count())!.Key);

        var pressed = Path.Combine(folder, "pressed.txt");
        File.WriteAllText(pressed, "120 key F8\n150 key enter\n");
        var second = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--debug", "--frames", "300", "--script", pressed, "--data", Path.Combine(folder, "data"));

        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}\n{second.Output}\n{second.Error}");
        var log = second.Output + second.Error;
        Assert.Equal(2, log.Split('\n').Count(line => line.Trim() == "[LogoLauncher]:Game:<Awake>"));
    }

    [Fact]
    public void In_debug_mode_F10_fires_fireworks_over_the_board()
    {
        // The debug build's toolkit card covers the board until F6 hides it, once the player is in the level.
        const string welcomed = "1 waitlog Send event <profile_welcome>\n+ key F6\n";
        var bare = Path.Combine(folder, "board.txt");
        File.WriteAllText(bare, welcomed + "+ pause 0.5\n+ quit\n");
        var script = Path.Combine(folder, "fireworks.txt");
        File.WriteAllText(script, welcomed + "+ key F10\n+ pause 0.5\n+ quit\n");
        var board = Shot("board.png", "--script", bare);
        var fired = Shot("fired.png", "--script", script);

        // Where the fireworks burst, by the camera maths of the same scene built here with no window.
        var view = BoardView.Level(1, board.Width, board.Height);
        var centre = view.Camera.WorldToScreenPoint(view.ProbeTop + DebugFireworksKey.Over);
        int cx = (int)MathF.Round(centre.X), cy = board.Height - 1 - (int)MathF.Round(centre.Y);
        const int reach = 100;
        int changed = 0, total = 0;
        for (var y = Math.Max(0, cy - reach); y < Math.Min(board.Height, cy + reach); y++)
        {
            for (var x = Math.Max(0, cx - reach); x < Math.Min(board.Width, cx + reach); x++)
            {
                var at = (y * board.Width + x) * 4;
                var differs = false;
                for (var c = 0; c < 3; c++)
                    differs |= Math.Abs(board.Data[at + c] - fired.Data[at + c]) > 40;
                changed += differs ? 1 : 0;
                total++;
            }
        }
        Assert.True(changed > total / 50, $"only {changed} of {total} pixels around the burst are not the board's");
    }

    ImageResult Shot(string name, params string[] more)
    {
        var png = Path.Combine(folder, name);
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            ["--debug", "--screenshot", png, "--data", Path.Combine(folder, "data"), .. more]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        return ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_fails()
    {
        var result = GameProcess.Run(false, TimeSpan.FromMinutes(1), "--frames", "5", "--data", Path.Combine(folder, "data"));

        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains("display", result.Error + result.Output, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Batch_mode_runs_the_loop_without_a_window()
    {
        var result = GameProcess.Run(false, TimeSpan.FromMinutes(1), "--batchmode", "--frames", "30", "--data", Path.Combine(folder, "data"));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Contains("Audio output: none (batch mode)", result.Output, StringComparison.Ordinal);
    }
}
