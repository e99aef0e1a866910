using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Durnavell.Scenes;
using Platform.App;
using Platform.Loop;
using Platform.Maths;
using Platform.Ui;
using StbImageSharp;

namespace Durnavell.Smoke;

public sealed class CardLanguageSmokeTests : IDisposable
{
    const int Width = 540;
    const int Height = 960;

    readonly string folder = Directory.CreateTempSubdirectory("durnavell-card-language-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Window rectangles (pixels from the bottom-left) of the title, the bar and the Language button, from the card laid out without one.</summary>
    static (Rect Title, Rect Bar, Vector2 Button) Layout()
    {
        var (width, height) = (Screen.Width, Screen.Height);
        try
        {
            var engine = new Engine();
            (Screen.Width, Screen.Height) = (Width, Height);
            var card = ToolkitTestCard.Build();
            engine.Step(1f / 60f);
            engine.Step(1f / 60f);
            Rect At(string path)
            {
                var corners = new Vector3[4];
                ((RectTransform)card.Transform.Find(path)!).GetWorldCorners(corners);
                return Rect.MinMax(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
            }
            return (At(ToolkitTestCard.TitlePath), At(ToolkitTestCard.BarPath), At(ToolkitTestCard.LanguagePath).Center);
        }
        finally
        {
            (Screen.Width, Screen.Height) = (width, height);
        }
    }

    sealed record Shot(ImageResult Image, string Path, string Language);

    Shot Run(string name, double seconds, string script)
    {
        var scriptFile = System.IO.Path.Combine(folder, name + ".txt");
        File.WriteAllText(scriptFile, script);
        var png = System.IO.Path.Combine(folder, name + ".png");
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--debug", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--size", $"{Width}x{Height}",
            "--script", scriptFile, "--screenshot", png, "--data", System.IO.Path.Combine(folder, name));
        Assert.True(result.ExitCode == 0 && File.Exists(png), $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        const string selected = "Select localisation = ";
        var output = result.Output + "\n" + result.Error;
        var language = output.Split('\n').LastOrDefault(line => line.Contains(selected, StringComparison.Ordinal));
        Assert.True(language != null, $"no language was selected before the run ended\n{output}");
        return new Shot(ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha), png, language[(language.IndexOf(selected, StringComparison.Ordinal) + selected.Length)..].Trim());
    }

    static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        var o = ((image.Height - 1 - y) * image.Width + x) * 4;
        return (image.Data[o], image.Data[o + 1], image.Data[o + 2]);
    }

    static (int R, int G, int B) Positive()
    {
        var file = System.IO.Path.Combine(GameProcess.RepositoryRoot, "game", "Resources", "UI", "Palette.json");
        var colour = JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("positive");
        return (colour.GetProperty("R").GetInt32(), colour.GetProperty("G").GetInt32(), colour.GetProperty("B").GetInt32());
    }

    /// <summary>How far from the bar's left end the fill colour reaches, along a row clear of the percentage text.</summary>
    static int FillLength(ImageResult image, Rect bar)
    {
        var fill = Positive();
        var y = (int)(bar.YMin + bar.Height * 0.8f);
        var reach = 0;
        for (var x = (int)bar.XMin; x < (int)bar.XMax; x++)
        {
            var p = Pixel(image, x, y);
            if (Math.Abs(p.R - fill.R) + Math.Abs(p.G - fill.G) + Math.Abs(p.B - fill.B) < 30)
                reach = x - (int)bar.XMin;
        }
        return reach;
    }

    [Fact]
    public void The_language_button_changes_the_title_and_the_bar_fills_on()
    {
        var (title, bar, button) = Layout();
        var before = Run("before", 1.0, "# nothing pressed\n");
        var after = Run("after", 2.0, string.Create(CultureInfo.InvariantCulture, $"1.2s tap {button.X:0} {button.Y:0}\n"));

        Assert.NotEqual(before.Language, after.Language);
        var changed = 0;
        for (var y = (int)title.YMin; y < (int)title.YMax; y++)
        {
            for (var x = (int)title.XMin; x < (int)title.XMax; x++)
            {
                var (a, b) = (Pixel(before.Image, x, y), Pixel(after.Image, x, y));
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 90)
                    changed++;
            }
        }
        Assert.True(changed > 300, $"the title's region changed in {changed} pixels only ({before.Language} {before.Path}, {after.Language} {after.Path})");

        var (first, second) = (FillLength(before.Image, bar), FillLength(after.Image, bar));
        Assert.True(second > first + bar.Width / 10f, $"the bar's fill reached {first} px, a second later {second} px (pictures kept at {before.Path}, {after.Path})");
    }
}
