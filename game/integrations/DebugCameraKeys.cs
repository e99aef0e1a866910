using System.Numerics;
using Lanternmoth.Engine;
using Platform.Input;
using Platform.Maths;
using Platform.Objects;

namespace Durnavell.Integrations;

/// <summary>Debug mode: + and - zoom the camera rig a step, C centres it on its target point, O orbits it a quarter turn.</summary>
public sealed class DebugCameraKeys : Behaviour
{
    public const KeyCode ZoomIn = KeyCode.Equals;
    public const KeyCode ZoomOut = KeyCode.Minus;
    public const KeyCode Centre = KeyCode.C;
    public const KeyCode Orbit = KeyCode.O;
    public const float ZoomStep = 0.25f;
    public const float OrbitTime = 1.2f;

    /// <summary>The world point C centres on.</summary>
    public Vector3 target;

    protected override void Update()
    {
        if (!CameraHost.TryCamera(out var rig))
            return;
        var input = InputState.Current;
        if (input.GetKeyDown(ZoomIn))
            Zoom(rig, 1);
        if (input.GetKeyDown(ZoomOut))
            Zoom(rig, -1);
        if (input.GetKeyDown(ZoomIn) || input.GetKeyDown(ZoomOut))
            AudioManager.TryPlay(AudioSettings.GuiButtonClick);
        if (input.GetKeyDown(Centre))
            rig.CenterCamera(target);
        if (input.GetKeyDown(Orbit))
            rig.AnimateAroundCamera(Rotation.Euler(0f, 90f, 0f) * rig.RotationCamera(), OrbitTime, false, null);
    }

    /// <summary>Zooms by whole steps toward the near (positive) or far (negative) end, at once.</summary>
    public static void Zoom(CameraHost rig, int steps) => rig.ZoomCamera(CameraZoom.New(rig.ZoomCamera().value + steps * ZoomStep));
}
