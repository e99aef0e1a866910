using System.Numerics;
using Durnavell.Board.Art;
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
        var before = Shot("cells-before-build.png", 140, script);
        var after = Shot("cells-build.png", 146, script);
        var (camera, top) = Row(after);

        // The ground in front of the built forest tile, where the ring rolls out.
        var foot = top("Forest") + new Vector3(0f, -TilePieces.TopCentre.Y, -0.62f);
        var point = WindowSmokeTests.ImagePoint(camera, foot, after.Height);
        var difference = Difference(WindowSmokeTests.Patch(before, point, 8), WindowSmokeTests.Patch(after, point, 8));
        Assert.True(difference > 4, $"no dust in front of the built tile ({difference:F1})");
    }
}
