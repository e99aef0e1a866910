/*
 * Holds down the test card's sparkle button by script and compares three pictures: at rest, held
 * and after release. Face measures the button by its fill colour, and Glints counts the warm
 * pixels that appeared round it since the picture at rest. The rest picture is the reference for
 * both, so it has to come first in the script and in the arrays.
 */
using Durnavell.Debug.Cards;

namespace Durnavell.Smoke;

public sealed class PressFeedbackSmokeTests
{
    const string Card = "@GUIScreenLayer/Screens/ToolkitCardScreen/";
    const string Sparkle = Card + ToolkitTestCard.SparklePath;

    /// <summary>Window pixels from the bottom-left, as the script and the sidecar count.</summary>
    readonly record struct Box(int XMin, int YMin, int XMax, int YMax);

    static (int R, int G, int B) Pixel(Picture picture, int x, int y) => picture.Pixel(x, y);

    /// <summary>The button's face: where its fill colour reaches, searched round the place the sidecar names.</summary>
    static Box Face(Picture picture, ScriptedRun.Region region)
    {
        var fill = ShippedPalette.Colour("positive");
        var (xMin, yMin, xMax, yMax) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        // The search reaches ten pixels past the named region on each side, so a face drawn
        // slightly off it is still measured whole.
        for (var y = (int)region.Y - 10; y <= (int)(region.Y + region.Height) + 10; y++)
        {
            for (var x = (int)region.X - 10; x <= (int)(region.X + region.Width) + 10; x++)
            {
                // Distance adds up the three channel differences, so shading up to a total of 39
                // still counts as the fill.
                if (Picture.Distance(Pixel(picture, x, y), fill) >= 40)
                    continue;
                (xMin, yMin, xMax, yMax) = (Math.Min(xMin, x), Math.Min(yMin, y), Math.Max(xMax, x), Math.Max(yMax, y));
            }
        }
        // If no pixel matched, the box stays inside out: Glints then loops over nothing, and the
        // test's check on the width at rest fails.
        return new Box(xMin, yMin, xMax, yMax);
    }

    /// <summary>Warm glint pixels round the button at rest (outside its face), that the picture at rest does not have.</summary>
    static int Glints(Picture rest, Picture shot, Box face)
    {
        var count = 0;
        for (var y = face.YMin - 30; y <= face.YMax + 30; y++)
        {
            for (var x = face.XMin - 30; x <= face.XMax + 30; x++)
            {
                // The face and a two-pixel edge are left out, so the change made by the button
                // shrinking is not taken for glints.
                if (x >= face.XMin - 2 && x <= face.XMax + 2 && y >= face.YMin - 2 && y <= face.YMax + 2)
                    continue;
                var (before, now) = (Pixel(rest, x, y), Pixel(shot, x, y));
                // A pixel must both have changed and be warm: a new (255, 200, 100) counts, while
                // pure white does not, as its red is no higher than its blue.
                if (Picture.Distance(before, now) > 60 && now.R > now.B + 60)
                    count++;
            }
        }
        return count;
    }

    [Fact]
    public void Holding_the_sparkle_button_presses_it_in_and_throws_glints_round_it_until_released()
    {
        using var run = new ScriptedRun();
        // Ten frames between the press and the picture: a move a frame keeps the finger down.
        var hold = string.Concat(Enumerable.Repeat($"+ move {Sparkle}\n", 9));
        var result = run.Run(
            $"+ wait {Sparkle}\n+ pause 3.5s\n+ screenshot rest\n+ down {Sparkle}\n{hold}+ screenshot held\n+ up {Sparkle}\n+ pause 0.3s\n+ screenshot after\n+ quit\n",
            window: true, "--debug", "--scene", TestCards.SceneName, "--size", "540x960");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var shots = new[] { "rest", "held", "after" }.Select(run.Screenshot).ToArray();
        var pictures = new[] { "rest", "held", "after" }.Select(n => new Picture(Path.Combine(run.Folder, n + ".png"))).ToArray();
        // The script marks an object path with "@", which the sidecar's keys do not have.
        var region = shots[0].Objects[Sparkle[1..]];
        var faces = pictures.Select(p => Face(p, region)).ToArray();
        var glints = pictures.Select(p => Glints(pictures[0], p, faces[0])).ToArray();
        var seen = $"faces {string.Join(", ", faces)}, glints {string.Join(", ", glints)} (pictures in {run.Folder})";

        // The press and the nine moves fill the ten frames between the two pictures.
        Assert.Equal(10, shots[1].Frame - shots[0].Frame - 1);
        var (restWidth, heldWidth) = (faces[0].XMax - faces[0].XMin, faces[1].XMax - faces[1].XMin);
        Assert.True(restWidth > 60, seen);
        // A face 200 wide at rest must measure 170 to 197 while held.
        Assert.True(heldWidth <= restWidth - 3 && heldWidth >= restWidth * 0.85f, "held, the button is drawn smaller: " + seen);
        Assert.True(glints[1] > 40, "glints round the held button: " + seen);
        Assert.True(glints[2] < 5 && Math.Abs(faces[2].XMax - faces[2].XMin - restWidth) <= 1, "released, the glints are cleared and the button is back at rest: " + seen);
    }
}
