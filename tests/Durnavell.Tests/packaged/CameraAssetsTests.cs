/*
 * Loads each packaged camera setup by its resource key and checks its waking state, position
 * limit, three zoom presets and curve. The theory runs once per camera, and its row ties together
 * the key, the state, the preset type and the lens values.
 */
using Lanternmoth.Engine;
using Platform.Assets;

namespace Durnavell.Tests.Packaged;

/// <summary>The level looks through a perspective lens, the lobby through an orthographic one, each zoomed by its state.</summary>
public class CameraAssetsTests
{
    [Theory]
    [InlineData("Camera/CameraLevel", "Level", typeof(CameraFov), new[] { 90f, 50f, 30f })]
    [InlineData("Camera/CameraLobby", "Lobby", typeof(CameraOrtho), new[] { 9f, 7f, 5f })]
    public void Each_camera_setup_wakes_in_its_state_with_far_middle_and_near_presets_and_a_curve(string key, string state, Type kind, float[] lenses)
    {
        var setup = Assert.IsType<CameraAsset>(Resources.Load<CameraAsset>(key)).Setup;

        Assert.Equal(state, setup.AwakeState);
        Assert.Equal(CameraHost.PositionLimit.InsideGround, setup.PositionLimit);
        Assert.True(setup.TryState(state, out var found));
        // The order far, middle, near has to match the lens arrays in the rows above, such as 90,
        // 50, 30 for the level.
        ICameraPreset?[] presets = [found.Far, found.Middle, found.Near];
        Assert.All(presets, preset => Assert.IsType(kind, preset));
        // The cast relies on the type check just before it, which has already failed for a null
        // preset or one of another kind.
        Assert.Equal(lenses, presets.Select(preset => preset is CameraFov fov ? fov.fov : ((CameraOrtho)preset!).ortho));
        Assert.True(AbstractCurve.IsPlayable(found.Curve));
    }
}
