namespace Lanternmoth.Engine;

/// <summary>A data asset that carries a camera setup; the rig accepts any that implements it.</summary>
public interface ICameraAsset
{
    CameraAsset.CameraSetup Setup { get; }
}
