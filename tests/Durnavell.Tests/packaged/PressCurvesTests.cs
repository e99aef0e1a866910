/*
 * Plays each shipped press curve on a bare object and checks its duration, end values and bounds.
 * The constructor points the global Resources at the game's folder, which Repository finds by
 * climbing to the solution file, and Dispose clears that root and quits the engine. xUnit builds a
 * new instance for each data row, so this happens around every curve.
 */
using Lanternmoth.Engine;
using Platform.Loop;
using Platform.Objects;
using Resources = Platform.Assets.Resources;

namespace Durnavell.Tests.Packaged;

public sealed class PressCurvesTests : IDisposable
{
    readonly Engine engine = new();

    public PressCurvesTests()
    {
        Resources.DestroyAll();
        Resources.Root = Path.Combine(Repository(), "game", "Resources");
    }

    public void Dispose()
    {
        Resources.DestroyAll();
        Resources.Root = null!;
        engine.Quit();
    }

    static string Repository()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Durnavell.sln")))
                return folder.FullName;
        }
        throw new InvalidOperationException("No Durnavell.sln above " + AppContext.BaseDirectory);
    }

    // Down presses the element in, up springs it back past its size and settles, refused wobbles it sideways.
    [Theory]
    [InlineData("Curves/PressDown", 0.08f, 1f, 0.94f, 1f, 0.94f)]
    [InlineData("Curves/PressUp", 0.15f, 0.94f, 1f, 1.03f, 0.94f)]
    [InlineData("Curves/PressRefused", 0.2f, 1f, 1f, 1.07f, 0.95f)]
    public void The_press_curves_move_within_their_bounds_and_end_where_they_should(string key, float time, float start, float end, float most, float least)
    {
        var curve = Resources.Load<ScaleCurve>(key)!;
        var target = new SceneObject("Target").Transform;
        var widths = new List<float>();
        // The 51 samples include both 0 and 1, so the first and last widths are the true ends; a
        // peak between two samples goes unseen.
        for (var i = 0; i <= 50; i++)
        {
            curve.Lerp(curve.Playback(AbstractCurve.Direction.Forward, PercentValue.New(i / 50f)), target);
            widths.Add(target.LocalScale.X);
            // Only the width changes for the refused wobble; both sides change for the others.
            Assert.Equal(key.EndsWith("Refused", StringComparison.Ordinal) ? 1f : target.LocalScale.X, target.LocalScale.Y, 4);
        }

        Assert.Equal(time, curve.Time(AbstractCurve.Direction.Forward), 4);
        Assert.Equal(start, widths[0], 3);
        Assert.Equal(end, widths[^1], 3);
        // For PressUp the largest width must lie in 0.999 to 1.03 and the smallest in 0.939 to
        // 0.941, so the curve may pass its end but not dip below its start.
        Assert.InRange(widths.Max(), Math.Max(start, end) - 0.001f, most);
        Assert.InRange(widths.Min(), least - 0.001f, Math.Min(start, end) + 0.001f);
        if (key.EndsWith("Up", StringComparison.Ordinal))
            Assert.True(widths.Max() > 1.005f, "the spring back overshoots");
    }
}
