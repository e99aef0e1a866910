using System.Numerics;
using Durnavell.Board.Art;
using Durnavell.Debug.Tiles;
using Platform.App;
using Platform.Loop;
using Platform.Rendering;
using StbImageSharp;

namespace Durnavell.Smoke;

public sealed class TileCellsSmokeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-cells-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    ImageResult Shot(string name, int frames, string script)
    {
        var png = Path.Combine(folder, name);
        var file = Path.Combine(folder, name + ".txt");
        File.WriteAllText(file, script);
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--debug", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--script", file,
            "--screenshot", png, "--data", Path.Combine(folder, "data"));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        WindowSmokeTests.Keep(png, name);
        return ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
    }

    // The row as the game builds it, here with no window, to find where each cell is drawn.
    static (Camera Camera, Func<string, Vector3> Top) Row(ImageResult image)
    {
        _ = new Engine();
        Screen.Width = image.Width;
        Screen.Height = image.Height;
        var row = TileCellRow.Build();
        return (row.Camera, name => row.Driver.Cell(name)!.Transform.Position + TilePieces.TopCentre);
    }

    static double Difference(List<(byte R, byte G, byte B)> a, List<(byte R, byte G, byte B)> b) =>
        a.Zip(b, (p, q) => (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B)) / 3.0).Average();

    [Fact]
    public void The_row_of_cells_shows_the_selected_cell_unlike_its_unselected_twin()
    {
        // F6 first: the debug build's toolkit card covers the board and the row alike.
        var image = Shot("cells.png", 160, "50 key F6\n100 key F3\n");
        var (camera, top) = Row(image);

        // Both are the same field tile; the selected one is lifted and sparkles.
        var selected = WindowSmokeTests.Patch(image, WindowSmokeTests.ImagePoint(camera, top("Selected"), image.Height), 12);
        var twin = WindowSmokeTests.Patch(image, WindowSmokeTests.ImagePoint(camera, top("Field"), image.Height), 12);
        Assert.True(Difference(selected, twin) > 6, $"selected and unselected cells look alike ({Difference(selected, twin):F1})");
        var free = WindowSmokeTests.Patch(image, WindowSmokeTests.ImagePoint(camera, top("Free"), image.Height), 6);
        Assert.True(Difference(free, twin) > 6, "the free cell is not drawn");
    }

    [Fact]
    public void A_build_raises_a_dust_ring_round_the_tile()
    {
        const string script = "50 key F6\n100 key F3\n140 key F2\n";
        var before = Shot("cells-before-build.png", 138, script);
        var after = Shot("cells-build.png", 146, script);
        var still = Shot("cells-no-build.png", 146, "50 key F6\n100 key F3\n");
        var (camera, top) = Row(after);

        // The ground round the built forest tile, where the ring rolls out: the dust is random, so the point round
        // the ring that changed most speaks for it.
        var foot = top("Forest") - TilePieces.TopCentre;
        double Changed(ImageResult later) => Enumerable.Range(0, 8).Max(k =>
        {
            var angle = k * MathF.PI / 4f;
            var point = WindowSmokeTests.ImagePoint(camera, foot + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 0.62f, later.Height);
            return Difference(WindowSmokeTests.Patch(before, point, 6), WindowSmokeTests.Patch(later, point, 6));
        });
        Assert.True(Changed(after) > 8, $"no dust round the built tile ({Changed(after):F1})");
        Assert.True(Changed(still) < 4, $"the ground round an unbuilt tile changes by itself ({Changed(still):F1})");
    }
}
