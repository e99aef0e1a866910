/*
 * Plays a curve at the rig's zoom factor and writes the result to the object's scale on the axes
 * switched on; the other axes get the scale read in Awake. Follow hands over to CameraUpdate,
 * which remembers the zoom so that the next call can tell the direction.
 */
using System.Numerics;

namespace Lanternmoth.Engine;

/// <summary>Scales its object by a curve of the rig's zoom: forward while zooming in, backward otherwise.</summary>
public sealed class CameraTransformZoom : CameraFollower
{
    public AbstractCurve? curve;
    public bool scaleX = true;
    public bool scaleY = true;
    public bool scaleZ = true;

    Vector3 awakeScale;
    CameraZoom lastZoom = CameraZoom.Middle;

    protected override void Awake()
    {
        base.Awake();
        awakeScale = FollowTransform.LocalScale;
    }

    public void CameraUpdate(CameraHost rig)
    {
        if (!AbstractCurve.IsPlayable(curve))
            return;
        var zoom = rig.ZoomCamera();
        // An unchanged zoom counts as backward; the first playable call compares with Middle.
        var direction = zoom > lastZoom ? AbstractCurve.Direction.Forward : AbstractCurve.Direction.Backward;
        lastZoom = zoom;
        var v = curve.Playback(direction, zoom.Factor).value.ToFloat();
        FollowTransform.LocalScale = new Vector3(scaleX ? v : awakeScale.X, scaleY ? v : awakeScale.Y, scaleZ ? v : awakeScale.Z);
    }

    protected override void Follow(CameraHost rig) => CameraUpdate(rig);
}
