namespace Lanternmoth.Engine;

/// <summary>Keeps its object on the ground point under the screen centre.</summary>
public sealed class CameraTransformCenter : CameraFollower
{
    public void CenterUpdate(CameraHost rig) => FollowTransform.Position = rig.CenterCamera();

    protected override void Follow(CameraHost rig) => CenterUpdate(rig);
}
