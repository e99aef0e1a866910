using System.Globalization;
using System.Numerics;
using Durnavell.Scenes;
using Platform.App;
using Platform.Loop;
using Platform.Ui;
using StbImageSharp;

namespace Durnavell.Smoke;

public sealed class ToolkitCardInputSmokeTests : IDisposable
{
    const int Width = 540;
    const int Height = 960;

    readonly string folder = Directory.CreateTempSubdirectory("durnavell-card-input-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Where the list and the toggle's knob (switched on) stand in the window, from the card laid out without one.</summary>
    static (Vector2 ListCentre, Vector2 ListTopRight, Vector2 KnobOn) Layout()
    {
        var (width, height) = (Screen.Width, Screen.Height);
        try
        {
            var engine = new Engine();
            (Screen.Width, Screen.Height) = (Width, Height);
            var card = ToolkitTestCard.Build();
            engine.Step(1f / 60f);
            engine.Step(1f / 60f);
            var list = (RectTransform)card.Transform.Find(ToolkitTestCard.ListPath)!;
            var corners = new Vector3[4];
            list.GetWorldCorners(corners);
            var toggle = card.Transform.Find(ToolkitTestCard.TogglePath)!;
            var knob = toggle.SceneObject.GetComponent<Toggle>()!.knobOnPosition;
            var on = toggle.TransformPoint(new Vector3(knob, 0f));
            Vector2 Flat(Vector3 v) => new(v.X, v.Y);
            return (Flat((corners[0] + corners[2]) / 2f), Flat(corners[2]), Flat(on));
        }
        finally
        {
            (Screen.Width, Screen.Height) = (width, height);
        }
    }

    [Fact]
    public void A_scripted_drag_moves_the_list_and_a_tap_switches_the_toggle_on()
    {
        var (centre, topRight, knob) = Layout();
        var script = Path.Combine(folder, "input.txt");
        string P(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0} {p.Y:0}");
        File.WriteAllText(script, $"""
            # once the interface scene is up, drag the list up by 150 pixels, then tap the toggle
            100 drag {P(centre)} {P(centre + new Vector2(0f, 150f))} 20
            150 tap {P(knob - new Vector2(32f, 0f))}
            """);
        var png = Path.Combine(folder, "card.png");
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--debug", "--frames", "200", "--size", $"{Width}x{Height}", "--script", script, "--screenshot", png, "--data", Path.Combine(folder, "data"));
        Assert.True(result.ExitCode == 0 && File.Exists(png), $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);

        (int R, int G, int B) At(Vector2 p)
        {
            var o = ((image.Height - 1 - (int)p.Y) * image.Width + (int)p.X) * 4;
            return (image.Data[o], image.Data[o + 1], image.Data[o + 2]);
        }

        // The list's top showed its first row, in the accent colour; moved, it shows a row further on.
        var palette = ToolkitCardColours.Accent;
        var top = At(topRight - new Vector2(20f, 12f));
        var change = Math.Abs(top.R - palette.R) + Math.Abs(top.G - palette.G) + Math.Abs(top.B - palette.B);
        Assert.True(change > 20, $"the list's top {top} is still the first row's {palette} (picture kept at {png})");

        var knobPixel = At(knob);
        Assert.True(knobPixel is { R: > 230, G: > 230, B: > 230 }, $"the toggle's knob is not on the right: {knobPixel} (picture kept at {png})");
    }
}

/// <summary>The card's accent, read from the shipped palette.</summary>
static class ToolkitCardColours
{
    public static (int R, int G, int B) Accent => ShippedPalette.Colour("accent");
}
