using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Turns its object to the camera's heading on the chosen Euler axes, keeping its own angle on the others.</summary>
public sealed class CameraTransformFacing : CameraFollower
{
    public bool rotationX = true;
    public bool rotationY = true;
    public bool rotationZ = true;

    public void FacingUpdate(CameraHost rig)
    {
        var main = rig.RootMain;
        if (!main.IsAlive())
            return;
        var facing = Rotation.EulerAngles(Rotation.LookRotation(main.Forward, Vector3.UnitY));
        var own = FollowTransform.EulerAngles;
        FollowTransform.EulerAngles = new Vector3(rotationX ? facing.X : own.X, rotationY ? facing.Y : own.Y, rotationZ ? facing.Z : own.Z);
    }

    protected override void Follow(CameraHost rig) => FacingUpdate(rig);
}
