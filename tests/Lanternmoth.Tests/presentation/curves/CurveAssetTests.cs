/*
 * Loads curve assets from JSON written into a resource folder and checks how they are validated.
 * Curve writes one asset file, and Resources.Load then resolves its type and its references to
 * other assets. An asset lacking required content still loads, but it is marked as refused, logs
 * which field is missing and completes its runs immediately. A valid composite loads with no log
 * lines and can report its combined time.
 */
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Objects;
using Platform.Tests.Assets;

namespace Lanternmoth.Tests.Presentation.Curves;

public sealed class CurveAssetTests : ResourceFolder
{
    const string Module = ", Lanternmoth.Runtime\"";

    /// <summary>
    /// The type name goes first in the object, followed by the assembly name and closing quote held
    /// in Module. The comma is added only when there are fields, so an empty string still gives
    /// valid JSON.
    /// </summary>
    void Curve(string key, string type, string fields) =>
        Write(key + ".json", "{\"$type\": \"Lanternmoth.Engine." + type + Module + (fields.Length > 0 ? ", " + fields : "") + "}");

    [Theory]
    [InlineData("CycleCurve", "\"cycles\": 2, \"curve\": null", "curve")]
    [InlineData("InfinityCurve", "\"curve\": {\"$ref\": \"Curves/Nowhere\"}", "curve")]
    [InlineData("SequenceCurve", "\"curves\": [{\"$ref\": \"Curves/Linear\"}, null]", "curves[1]")]
    [InlineData("SpawnCurve", "\"curves\": [{\"$ref\": \"Curves/Broken\"}]", "curves[0]")]
    [InlineData("ColorCurve", "\"color\": null", "color")]
    [InlineData("HintCurve", "\"scaleY\": null", "scaleY")]
    [InlineData("ScaleCurve", "\"forwardCurve\": null", "forwardCurve")]
    public void A_curve_without_its_required_content_is_refused_with_an_error_naming_it_and_its_runs_complete_at_once(string type, string fields, string missing)
    {
        Curve("Curves/Linear", "LinearCurve", "\"time\": 2");
        // This curve is refused itself, having a null child. The SpawnCurve case refers to it, so
        // a refused child counts as missing just like a null entry or a reference that leads
        // nowhere.
        Curve("Curves/Broken", "CycleCurve", "\"curve\": null");
        Curve("Curves/Tested", type, fields);
        // Opened before the load, since the validation error is written while the asset is being
        // loaded.
        using var log = new LogCapture();

        var curve = Resources.Load<AbstractCurve>("Curves/Tested");

        Assert.NotNull(curve);
        Assert.True(curve.IsRefused);
        Assert.Contains("[" + type + "]:Check curve <Curves/Tested>: missing " + missing, log.Lines);
        // The null-safe factory gives no core for a refused curve, whereas NewCore below still
        // returns one that completes at once.
        Assert.Null(curve.ExtNewCore(null));
        var animation = new SceneObject("Animation").AddComponent<CurveAnimation>();
        animation.Curve = curve;
        var calls = 0;
        animation.Forward(() => calls++);
        curve.NewCore(animation).Backward(() => calls++);
        // One call comes from the animation component and one from the bare core, both made
        // without advancing time.
        Assert.Equal(2, calls);
        Assert.False(animation.IsPlaying);
    }

    [Fact]
    public void A_composite_of_readable_curves_loads_and_plays()
    {
        Curve("Curves/Linear", "LinearCurve", "\"time\": 2");
        Curve("Curves/Pop", "ScaleCurve", "\"type\": 2, \"forwardTime\": 0.5, \"endScale\": {\"X\": 2, \"Y\": 2, \"Z\": 2}, \"forwardCurve\": {\"keys\": [{\"time\": 0, \"value\": 0}, {\"time\": 1, \"value\": 1}]}");
        Curve("Curves/Both", "SequenceCurve", "\"curves\": [{\"$ref\": \"Curves/Linear\"}, {\"$ref\": \"Curves/Pop\"}]");
        using var log = new LogCapture();

        var curve = Resources.Load<SequenceCurve>("Curves/Both")!;

        Assert.False(curve.IsRefused);
        Assert.Empty(log.Lines);
        // The sequence adds the times of its referenced children: 2 s from Linear and 0.5 s from
        // Pop.
        Assert.Equal(2.5f, curve.Time(AbstractCurve.Direction.Forward));
        Assert.IsType<ScaleCurve>(curve.curves[1]);
    }
}
