using System.Numerics;
using StbImageSharp;

namespace Durnavell.Smoke;

public sealed class EffectKeysSmokeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-effects-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void In_debug_mode_H_shows_a_white_hint_rising_above_the_probe_tile()
    {
        // F6 first: the debug build's toolkit card covers the board.
        var board = Shot("board.png", "50 key F6\n");
        // Well after the launch, and ten frames after H: the hint lives 1.2 s of game time, which a slow machine's frames reach early.
        var shown = Shot("hint.png", "50 key F6\n100 key h\n");

        // Above the probe tile, by the camera maths of the same scene built here with no window.
        var stage = WindowSmokeTests.BuildStage(board);
        var camera = stage.Camera;
        var tile = camera.WorldToScreenPoint(stage.ProbeTop);
        var above = camera.WorldToScreenPoint(stage.ProbeTop + new Vector3(0f, 1.6f, 0f));
        int cx = (int)MathF.Round(tile.X), bottom = board.Height - 1 - (int)MathF.Round(tile.Y), top = board.Height - 1 - (int)MathF.Round(above.Y);
        int white = 0, whiteBefore = 0;
        for (var y = Math.Max(0, top); y < Math.Min(board.Height, bottom); y++)
        {
            for (var x = Math.Max(0, cx - 60); x < Math.Min(board.Width, cx + 60); x++)
            {
                var at = (y * board.Width + x) * 4;
                white += IsWhite(shown.Data, at) ? 1 : 0;
                whiteBefore += IsWhite(board.Data, at) ? 1 : 0;
            }
        }
        Assert.True(white > whiteBefore + 30, $"{white} white pixels above the tile after H, {whiteBefore} before");
    }

    static bool IsWhite(byte[] data, int at) => data[at] > 235 && data[at + 1] > 235 && data[at + 2] > 235;

    ImageResult Shot(string name, string script)
    {
        var file = Path.Combine(folder, name + ".txt");
        File.WriteAllText(file, script);
        var png = Path.Combine(folder, name);
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--debug", "--frames", "110", "--script", file, "--screenshot", png, "--data", Path.Combine(folder, "data"));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        return ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
    }
}
