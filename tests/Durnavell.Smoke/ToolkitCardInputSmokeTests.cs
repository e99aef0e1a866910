/*
 * Tests input and masking on the toolkit card by pairing two builds of it. Layout builds the card
 * inside the test process, with no window, and returns where its parts stand. Each test then runs
 * the game at the same 540 x 960 size, taps or drags at those points where it needs input, and
 * reads the colours there from the screenshot. The points are valid only while both builds use
 * that size. The palette class at the end supplies the expected colours and serves other tests in
 * this namespace too.
 */
using System.Globalization;
using System.Numerics;
using Durnavell.Debug.Cards;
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

    /// <summary>Where the list, the toggle's knob (switched on) and the Snap button stand in the window, from the card laid out without one.</summary>
    static (Vector2 ListCentre, Vector2 ListTopRight, Vector2 KnobOn, Vector2 Snap, Vector2 Plates, float PlatesRight) Layout()
    {
        // Screen's size is static and so shared by the whole test process; the finally block puts
        // it back even when building the card throws.
        var (width, height) = (Screen.Width, Screen.Height);
        try
        {
            var engine = new Engine();
            (Screen.Width, Screen.Height) = (Width, Height);
            var card = ToolkitTestCard.Build();
            // The card is stepped before its corners are read, so the positions come from a card
            // that has been through two frames and not from one just built.
            engine.Step(1f / 60f);
            engine.Step(1f / 60f);
            var list = (RectTransform)card.Transform.Find(ToolkitTestCard.ListPath)!;
            var corners = new Vector3[4];
            list.GetWorldCorners(corners);
            var toggle = card.Transform.Find(ToolkitTestCard.TogglePath)!;
            var knob = toggle.SceneObject.GetComponent<Toggle>()!.knobOnPosition;
            // The knob's switched-on position is an x within the toggle, so it is carried through
            // the toggle's transform to get a point in the window.
            var on = toggle.TransformPoint(new Vector3(knob, 0f));
            Vector2 Flat(Vector3 v) => new(v.X, v.Y);
            // The same array is filled again for the Snap button and the plates, so the list's two
            // opposite corners are copied out first.
            var listCorners = (corners[0], corners[2]);
            ((RectTransform)card.Transform.Find(ToolkitTestCard.SnapPath)!).GetWorldCorners(corners);
            var snap = Flat((corners[0] + corners[2]) / 2f);
            ((RectTransform)card.Transform.Find(ToolkitTestCard.PlatesPath)!).GetWorldCorners(corners);
            var plates = Flat((corners[0] + corners[2]) / 2f);
            // By now the array holds the plates' corners, so the last value is the right edge of
            // the plates' panel, not of the list.
            return (Flat((listCorners.Item1 + listCorners.Item2) / 2f), Flat(listCorners.Item2), Flat(on), snap, plates, corners[2].X);
        }
        finally
        {
            (Screen.Width, Screen.Height) = (width, height);
        }
    }

    [Fact]
    public void A_scripted_drag_moves_the_list_and_a_tap_switches_the_toggle_on()
    {
        var (centre, topRight, knob, _, _, _) = Layout();
        var script = Path.Combine(folder, "input.txt");
        // Script coordinates are whole numbers with a space between them, written the same under
        // every system culture.
        string P(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0} {p.Y:0}");
        // The drag starts at the list's centre and ends 150 pixels higher. The tap lands 32 pixels
        // left of where the switched-on knob will stand, and the run goes on to frame 200, leaving
        // 50 frames for the switch to show.
        File.WriteAllText(script, $"""
            # once the interface scene is up, drag the list up by 150 pixels, then tap the toggle
            100 drag {P(centre)} {P(centre + new Vector2(0f, 150f))} 20
            150 tap {P(knob - new Vector2(32f, 0f))}
            """);
        var png = Path.Combine(folder, "card.png");
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--debug", "--scene", TestCards.SceneName, "--frames", "200", "--size", $"{Width}x{Height}", "--script", script, "--screenshot", png, "--data", Path.Combine(folder, "data"));
        Assert.True(result.ExitCode == 0 && File.Exists(png), $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);

        (int R, int G, int B) At(Vector2 p)
        {
            // Flips y, since the picture's first row is its top, and skips four bytes a pixel; the
            // alpha byte is not returned.
            var o = ((image.Height - 1 - (int)p.Y) * image.Width + (int)p.X) * 4;
            return (image.Data[o], image.Data[o + 1], image.Data[o + 2]);
        }

        // The list's top showed its first row, in the accent colour; moved, it shows a row further on.
        var palette = ToolkitCardColours.Accent;
        // A point 20 pixels in from the list's right edge and 12 below its top, which lies in the
        // first row as long as the list has not moved.
        var top = At(topRight - new Vector2(20f, 12f));
        var change = Math.Abs(top.R - palette.R) + Math.Abs(top.G - palette.G) + Math.Abs(top.B - palette.B);
        Assert.True(change > 20, $"the list's top {top} is still the first row's {palette} (picture kept at {png})");

        var knobPixel = At(knob);
        // Nearly white in all three channels means the knob has reached the switched-on place; had
        // the tap missed, the knob would not be at this point.
        Assert.True(knobPixel is { R: > 230, G: > 230, B: > 230 }, $"the toggle's knob is not on the right: {knobPixel} (picture kept at {png})");
    }

    [Fact]
    public void A_tap_on_Snap_brings_row_20_to_the_top_of_the_list()
    {
        var (centre, topRight, _, snap, _, _) = Layout();
        var script = Path.Combine(folder, "snap.txt");
        string P(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0} {p.Y:0}");
        // The list fills one row a frame from the start; by frame 150 every row is there.
        File.WriteAllText(script, $"150 tap {P(snap)}\n");
        var png = Path.Combine(folder, "snap.png");
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--debug", "--scene", TestCards.SceneName, "--frames", "180", "--size", $"{Width}x{Height}", "--script", script, "--screenshot", png, "--data", Path.Combine(folder, "data"));
        Assert.True(result.ExitCode == 0 && File.Exists(png), $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);

        // The middle of the top row, clear of its label and number: its colour tells which row it is.
        var scale = Height / 1920f;
        // The card is laid out at a height of 1920, so its measures are halved in a picture 960
        // high. The point lies 8 units plus half a row below the list's top edge.
        var marker = new Vector2(centre.X, topRight.Y - (8f + ToolkitTestCard.ListRowHeight / 2f) * scale);
        var o = ((image.Height - 1 - (int)marker.Y) * image.Width + (int)marker.X) * 4;
        var pixel = (R: (int)image.Data[o], G: (int)image.Data[o + 1], B: (int)image.Data[o + 2]);
        // Both colours are read from the palette file on each access, so they are taken once here,
        // before Distance runs for every row.
        var (accent, positive) = (ToolkitCardColours.Accent, ToolkitCardColours.Positive);
        int Distance(int row)
        {
            // Rows blend evenly from the accent in the first to the positive colour in the last. A
            // channel going from 100 to 200 would be 150 halfway down the list.
            var t = row / (float)(ToolkitTestCard.ListRows - 1);
            int Channel(int a, int b) => (int)MathF.Round(a + (b - a) * t);
            return Math.Abs(pixel.R - Channel(accent.R, positive.R)) + Math.Abs(pixel.G - Channel(accent.G, positive.G)) + Math.Abs(pixel.B - Channel(accent.B, positive.B));
        }
        // Rows count from 0 here but from 1 in SnapRow, so row 20 is index 19. The limit of 6 also
        // rejects a pixel that belongs to no row and merely lies nearest to the right one.
        var nearest = Enumerable.Range(0, ToolkitTestCard.ListRows).MinBy(Distance);
        Assert.True(nearest == ToolkitTestCard.SnapRow - 1 && Distance(nearest) <= 6,
            $"the list's top row {pixel} is row {nearest + 1} (off by {Distance(nearest)}), not row {ToolkitTestCard.SnapRow} (picture kept at {png})");
    }

    [Fact]
    public void The_card_shows_its_plates_inside_the_masked_panel_and_cut_at_its_edge()
    {
        var (_, _, _, _, plates, right) = Layout();
        var png = Path.Combine(folder, "plates.png");
        // Seeded: the sparkle's glints fall where the run's randomness puts them, and one may cover a plate's middle.
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--seed", "7", "--debug", "--scene", TestCards.SceneName, "--script", GameProcess.QuitAt(folder, 120), "--size", $"{Width}x{Height}", "--screenshot", png, "--data", Path.Combine(folder, "data"));
        Assert.True(result.ExitCode == 0 && File.Exists(png), $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        (int R, int G, int B) At(Vector2 p)
        {
            var o = ((image.Height - 1 - (int)p.Y) * image.Width + (int)p.X) * 4;
            return (image.Data[o], image.Data[o + 1], image.Data[o + 2]);
        }
        static int Off((int R, int G, int B) a, (int R, int G, int B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
        // Colour channels run from 0 to 1 here and from 0 to 255 in the picture, so 0.5 becomes
        // 128.
        static (int R, int G, int B) Bytes(Platform.Maths.Color c) => ((int)MathF.Round(c.R * 255f), (int)MathF.Round(c.G * 255f), (int)MathF.Round(c.B * 255f));

        // The middle plate's centre never moves as it turns; the last plate reaches past the panel's right edge.
        // A passing glint of the sparkle may cover one point, so a few points around each are read.
        bool Shows(Vector2 p, (int R, int G, int B) colour, out (int R, int G, int B) seen)
        {
            // Only the middle point is reported through seen, even when one of the nine points
            // read, 4 pixels apart, is the one that matches.
            seen = At(p);
            for (var dx = -4; dx <= 4; dx += 4)
            {
                for (var dy = -4; dy <= 4; dy += 4)
                {
                    var pixel = At(p + new Vector2(dx, dy));
                    if (Off(pixel, colour) <= 12)
                        return true;
                }
            }
            return false;
        }
        var scale = Height / 1920f;
        // PlateX is measured from the panel's centre in the card's own units, hence the scale;
        // index 1 is the middle plate and 2 the last.
        Assert.True(Shows(plates + new Vector2(ToolkitCardPlates.PlateX[1] * scale, 0f), Bytes(ToolkitCardPlates.PlateColor(1)), out var forest),
            $"the middle plate shows {forest} (picture kept at {png})");
        Assert.True(Shows(new Vector2(right - 5f, plates.Y), Bytes(ToolkitCardPlates.PlateColor(2)), out var inside),
            $"inside the edge the last plate shows {inside} (picture kept at {png})");
        // Together with the check 5 pixels inside, this pins the cut to a band 9 pixels wide: the
        // last plate must show on one side and the bare panel on the other.
        var beyond = At(new Vector2(right + 4f, plates.Y));
        Assert.True(Off(beyond, ToolkitCardColours.Panel) <= 9, $"beyond the mask's edge {beyond} is not the panel (picture kept at {png})");
    }
}

/// <summary>The card's accent, positive and panel colours, read from the shipped palette.</summary>
static class ToolkitCardColours
{
    /// <summary>
    /// Every read parses the palette file again, so keep the value in a local where it is needed in
    /// a loop.
    /// </summary>
    public static (int R, int G, int B) Accent => ShippedPalette.Colour("accent");

    public static (int R, int G, int B) Positive => ShippedPalette.Colour("positive");

    public static (int R, int G, int B) Panel => ShippedPalette.Colour("panel");
}
