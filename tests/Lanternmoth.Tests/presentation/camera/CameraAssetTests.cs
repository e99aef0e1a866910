/*
 * Checks that loading a camera asset drops a state that has presets but no curve to blend them
 * along, and logs one warning that names the state and the asset. The JSON files are written to
 * the resource folder first, because the asset refers to them by path without extension.
 */
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Tests.Assets;

namespace Lanternmoth.Tests.Presentation.Camera;

public sealed class CameraAssetTests : ResourceFolder
{
    [Fact]
    public void A_state_with_presets_but_no_curve_is_refused_when_the_setup_loads_with_a_warning_naming_it()
    {
        Write("Presets/Wide.json", """{"$type": "Lanternmoth.Engine.CameraFov, Lanternmoth.Runtime", "fov": 70}""");
        Write("Curves/Line.json", """{"$type": "Lanternmoth.Engine.LinearCurve, Lanternmoth.Runtime"}""");
        // Bare has presets only, Kept has presets and a curve, and Empty has neither. Empty stays,
        // since without presets it has nothing to blend.
        Write("Camera.json", """
            {"$type": "Lanternmoth.Engine.CameraAsset, Lanternmoth.Runtime", "setup": {"awakeState": "Kept", "listStates": [
              {"identity": "Bare", "far": {"$ref": "Presets/Wide"}, "near": {"$ref": "Presets/Wide"}},
              {"identity": "Kept", "far": {"$ref": "Presets/Wide"}, "near": {"$ref": "Presets/Wide"}, "curve": {"$ref": "Curves/Line"}},
              {"identity": "Empty"}
            ]}}
            """);
        // Opened before the load, because that is when the warning is written.
        using var log = new LogCapture();

        var setup = Resources.Load<CameraAsset>("Camera")!.Setup;

        Assert.Equal(["Kept", "Empty"], setup.listStates.Select(state => state.identity));
        // Compares the whole log, so a second warning would fail too.
        Assert.Equal(["[CameraAsset]:Check camera state <Bare> in <Camera>: presets without a curve"], log.Lines);
        Assert.False(setup.TryState("Bare", out _));
    }
}
