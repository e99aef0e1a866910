namespace Lanternmoth.Engine;

/// <summary>A data asset holding one camera value; blending two of them at a curve frame is how a zoom becomes a lens.</summary>
public interface ICameraPreset
{
    public const string MENU = "LMG/Camera/Presets/";

    /// <summary>Applies the blend of <paramref name="from"/> and <paramref name="to"/> at the frame's value to the rig; false when it cannot.</summary>
    bool Lerp(CameraHost camera, ICameraPreset from, ICameraPreset to, AbstractCurve.Frame frame, AbstractCurve curve);
}
