using Platform.Assets;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>An orthographic size (half the view height in world units), for orthographic camera states.</summary>
public class CameraOrtho : DataAsset, ICameraPreset
{
    public float ortho = 5f;

    public bool Lerp(CameraHost camera, ICameraPreset from, ICameraPreset to, AbstractCurve.Frame frame, AbstractCurve curve)
    {
        if (!camera.IsAlive() || from is not CameraOrtho a || to is not CameraOrtho b)
            return false;
        camera.OrthographicHeight = 2f * (a.ortho + (b.ortho - a.ortho) * frame.value.ToFloat());
        return true;
    }
}
