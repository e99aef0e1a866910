using System.Globalization;
using System.Numerics;
using Durnavell.Scenes;
using Lanternmoth.Engine;
using Platform.Hosting;
using StbImageSharp;

namespace Durnavell.Smoke;

public sealed class LobbyMapSmokeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-lobby-").FullName;

    string Data => Path.Combine(folder, "data");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<int, int, string?> Screens => PlayingRoomSmokeTests.Screens;

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_level_7_player_sees_the_road_with_several_nodes_the_current_banner_and_sharp_edges(int width, int height, string? insets)
    {
        // A stored player on level 7, past the introduction.
        SeededPlayer.Write(Data, SeededPlayer.Profile(7));
        var png = Path.Combine(folder, "lobby.png");
        string[] screen = insets is null ? [] : ["--safe-area", insets];
        var run = GameProcess.Run(true, TimeSpan.FromMinutes(2), ["--script", GameProcess.QuitAt(folder, 150), "--screenshot", png, "--data", Data,
            "--size", width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture), .. screen]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        WindowSmokeTests.Keep(png, "lobby-" + width.ToString(CultureInfo.InvariantCulture) + ".png");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        var nodes = Nodes(width, height, insets is null ? null : SafeAreaInsets.Parse(insets, "insets"), 7);
        // Clear of the lobby's bars at the top and the bottom.
        var shown = nodes.Where(n => n.Screen.X > 0f && n.Screen.X < width && n.Screen.Y > height * 0.15f && n.Screen.Y < height * 0.88f).ToList();
        Assert.True(shown.Count >= 3, $"the map shows {shown.Count} nodes");

        // The current level's red banner stands over its node.
        var current = nodes.Single(n => n.Level == 7).Screen;
        var (cx, cy) = ((int)current.X, height - 1 - (int)current.Y);
        var banner = Count(image, cx - width / 12, cx + width / 12, cy - height / 10, cy + height / 60,
            (r, g, b) => r > 170 && g < 100 && b < 100);
        Assert.True(banner > width * width / 2000, $"no current-level banner over node 7 ({banner.ToString(CultureInfo.InvariantCulture)} red pixels)");

        // Across the road between two neighbouring nodes, the sharpest step between neighbouring pixels is most of
        // the way from verge to kerb to sand; a picture magnified a few times leaves a fifth of it or less.
        var steps = new List<float>();
        for (var i = 0; i + 1 < shown.Count; i++)
        {
            if (shown[i + 1].Level != shown[i].Level + 1)
                continue;
            var middle = (shown[i].Screen + shown[i + 1].Screen) / 2f;
            if (Sharpness(image, (int)middle.X, height - 1 - (int)middle.Y, width / 8, width / 40) is > 0f and var step)
                steps.Add(step);
        }
        Assert.True(steps.Count >= 2, "no stretch of road between two nodes to look across");
        var typical = steps.Order().ElementAt(steps.Count / 2);
        Assert.True(typical > 0.4f, $"the road's edges are blurred: a typical step is {typical.ToString("0.00", CultureInfo.InvariantCulture)} of its row's range");
    }

    /// <summary>The map's nodes and their levels where the game's lobby camera shows them, with no window.</summary>
    static List<(int Level, Vector2 Screen)> Nodes(int width, int height, SafeAreaInsets? safe, int level)
    {
        var (engine, stage, manager) = BoardView.Stage(width, height, safe, new LobbyScene());
        var statistics = ProfileStatistics.New(new StackLog(), TimeSpan.Zero, level);
        BoardView.Loaded(engine, manager, statistics);
        Assert.True(manager.TryLevel<Map>(out var map));
        var result = new List<(int, Vector2)>();
        foreach (var node in map!.mapNodes)
        {
            var point = stage.Rig.WorldToScreen(node.RuntimePosition);
            result.Add((node.RuntimeLevel, new Vector2(point.X, point.Y)));
        }
        return [.. result.OrderBy(n => n.Item1)];
    }

    static int Count(ImageResult image, int x0, int x1, int y0, int y1, Func<int, int, int, bool> match)
    {
        var count = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                var o = (y * image.Width + x) * 4;
                count += match(image.Data[o], image.Data[o + 1], image.Data[o + 2]) ? 1 : 0;
            }
        }
        return count;
    }

    // The largest step between neighbouring pixels of a row, as a share of the row's range of brightness; the
    // middle, where the line between the nodes runs along the road, is passed over.
    static float Sharpness(ImageResult image, int x, int y, int reach, int skip)
    {
        if (y < 0 || y >= image.Height)
            return 0f;
        float Luma(int column)
        {
            var o = (y * image.Width + Math.Clamp(column, 0, image.Width - 1)) * 4;
            return 0.299f * image.Data[o] + 0.587f * image.Data[o + 1] + 0.114f * image.Data[o + 2];
        }
        var (low, high, step) = (float.MaxValue, float.MinValue, 0f);
        for (var column = x - reach; column < x + reach; column++)
        {
            if (Math.Abs(column - x) < skip || Math.Abs(column + 1 - x) < skip)
                continue;
            var (a, b) = (Luma(column), Luma(column + 1));
            (low, high, step) = (MathF.Min(low, a), MathF.Max(high, a), MathF.Max(step, MathF.Abs(b - a)));
        }
        return high - low < 20f ? 0f : step / (high - low);
    }
}
