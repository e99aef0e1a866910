using Platform.Assets;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>A vertical field of view in degrees, for perspective camera states.</summary>
public class CameraFov : DataAsset, ICameraPreset
{
    public float fov = 60f;

    public bool Lerp(CameraHost camera, ICameraPreset from, ICameraPreset to, AbstractCurve.Frame frame, AbstractCurve curve)
    {
        if (!camera.IsAlive() || from is not CameraFov a || to is not CameraFov b)
            return false;
        camera.VerticalFieldOfView = a.fov + (b.fov - a.fov) * frame.value.ToFloat();
        return true;
    }
}
