using Platform.Input;

namespace Durnavell.Debug.Keys;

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

    /// <summary>A zoom step toward the near (positive) or far (negative) end, with the button's click.</summary>
    public void Step(int steps)
    {
        if (!CameraHost.TryCamera(out var rig))
            return;
        Zoom(rig, steps);
        AudioManager.TryPlay(AudioSettings.GuiButtonClick);
    }

    public void CentreOnTarget()
    {
        if (CameraHost.TryCamera(out var rig))
            rig.CenterCamera(target);
    }

    public void OrbitQuarter()
    {
        if (CameraHost.TryCamera(out var rig))
            rig.AnimateAroundCamera(Rotation.Euler(0f, 90f, 0f) * rig.RotationCamera(), OrbitTime, false, null);
    }

    /// <summary>Zooms by whole steps toward the near (positive) or far (negative) end, at once.</summary>
    public static void Zoom(CameraHost rig, int steps) => rig.ZoomCamera(CameraZoom.New(rig.ZoomCamera().value + steps * ZoomStep));
}
