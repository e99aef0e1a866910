/*
 * Checks the toolkit card's safe area and its lock toggle by sampling single pixels from pictures
 * of the running game. Run starts the game with a script that waits for the toggle, performs the
 * given steps and quits, then loads the picture taken. Layout works out the tap and sample points
 * from a card built in the test process at the same window size. Close compares a sample with a
 * colour from the shipped palette.
 */
using System.Globalization;
using System.Numerics;
using Durnavell.Debug.Cards;
using Platform.App;
using Platform.Loop;
using Platform.Ui;
using StbImageSharp;

namespace Durnavell.Smoke;

public sealed class CardSafeAreaSmokeTests : IDisposable
{
    const int Width = 540;
    const int Height = 960;

    readonly string folder = Directory.CreateTempSubdirectory("durnavell-card-safe-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Window points (pixels from the bottom-left) of the Play button's left part and the toggle's knob when off.</summary>
    static (Vector2 Play, Vector2 Knob) Layout()
    {
        // The static screen size is saved here and restored in the finally, so the layout leaves
        // no trace for other tests.
        var (width, height) = (Screen.Width, Screen.Height);
        try
        {
            var engine = new Engine();
            (Screen.Width, Screen.Height) = (Width, Height);
            var card = ToolkitTestCard.Build();
            engine.Step(1f / 60f);
            engine.Step(1f / 60f);
            var corners = new Vector3[4];
            ((RectTransform)card.Transform.Find(ToolkitTestCard.ButtonPath)!).GetWorldCorners(corners);
            var toggle = card.Transform.Find(ToolkitTestCard.TogglePath)!;
            // The knob's off position is an x in the toggle's own space; TransformPoint turns it
            // into a window point.
            var off = toggle.TransformPoint(new Vector3(toggle.SceneObject.GetComponent<Toggle>()!.knobOffPosition, 0f));
            // Sixteen pixels in from the button's left edge, halfway between its bottom-left and
            // top-left corners.
            return (new Vector2(corners[0].X + 16f, (corners[0].Y + corners[1].Y) / 2f), new Vector2(off.X, off.Y));
        }
        finally
        {
            (Screen.Width, Screen.Height) = (width, height);
        }
    }

    /// <summary>A window run whose picture is taken once the card can be touched (past the splash), after <paramref name="steps"/>.</summary>
    (ImageResult Image, string Path) Run(string name, string steps, params string[] extra)
    {
        var png = System.IO.Path.Combine(folder, name + ".png");
        var script = System.IO.Path.Combine(folder, name + ".txt");
        // The steps are joined straight to the pause, so a non-empty value must end with a
        // newline.
        File.WriteAllText(script, $"+ wait @GUIScreenLayer/Screens/ToolkitCardScreen/{ToolkitTestCard.TogglePath}\n{steps}+ pause 0.5s\n+ quit\n");
        // Each run's data folder carries the run's name, so the locked run does not start from
        // what the open run stored.
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            ["--debug", "--scene", TestCards.SceneName, "--size", $"{Width}x{Height}", "--script", script, "--screenshot", png, "--data", System.IO.Path.Combine(folder, name), .. extra]);
        Assert.True(result.ExitCode == 0 && File.Exists(png), $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        return (ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha), png);
    }

    static (int R, int G, int B) At(ImageResult image, float x, float y)
    {
        // Flips y, which counts from the bottom, to the picture's top-down rows; fractions of a
        // pixel are dropped.
        var o = ((image.Height - 1 - (int)y) * image.Width + (int)x) * 4;
        return (image.Data[o], image.Data[o + 1], image.Data[o + 2]);
    }

    static (int R, int G, int B) Palette(string name) => ShippedPalette.Colour(name);

    /// <summary>
    /// The limit of 12 is for the three channel differences added together, not for each one.
    /// </summary>
    static void Close((int R, int G, int B) expected, (int R, int G, int B) actual, string what, string path) =>
        Assert.True(Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B) <= 12,
            $"{what}: expected {expected}, got {actual} (picture kept at {path})");

    [Fact]
    public void The_bars_stay_inside_the_safe_area_while_the_backdrop_reaches_the_edges()
    {
        // The insets under test are 60 pixels at the bottom and 80 at the top; the sides have
        // none.
        var (image, path) = Run("safe", "", "--safe-area", "0,60,0,80");
        var (background, bar) = (Palette("background"), Palette("panel"));

        // Towards the right edge: the card's HUD bar stands in the top-left corner, over the inset.
        Close(background, At(image, Width - 20f, Height - 40f), "inside the top inset", path);
        // The top inset ends at 960 - 80 = 880, so this samples y 872, eight pixels inside the
        // safe area.
        Close(bar, At(image, Width - 20f, Height - 80f - 8f), "just below the top inset", path);
        Close(background, At(image, Width - 20f, 30f), "inside the bottom inset", path);
        Close(bar, At(image, Width - 20f, 60f + 8f), "just above the bottom inset", path);
        Close(background, At(image, 4f, Height / 2f), "the left edge beside the card", path);
    }

    [Fact]
    public void Locking_the_card_greys_its_Play_button()
    {
        var (play, knob) = Layout();
        var (open, openPath) = Run("open", "");
        var (locked, lockedPath) = Run("locked", string.Create(CultureInfo.InvariantCulture, $"+ tap {knob.X:0} {knob.Y:0}\n"));

        Close(Palette("accent"), At(open, play.X, play.Y), "the Play button before the lock", openPath);
        // Grey is judged by red lying within 24 of both green and blue, so the exact shade is left
        // open: (100, 110, 90) passes.
        var grey = At(locked, play.X, play.Y);
        Assert.True(Math.Abs(grey.R - grey.B) < 24 && Math.Abs(grey.R - grey.G) < 24, $"the locked Play button is {grey}, not grey (picture kept at {lockedPath})");
    }
}
