/*
 * Pulls the camera rig back over the ground box when the view leaves it. Each view corner is cast
 * onto the ground plane, and the gap between where it lands and its clamped point becomes that
 * corner's correction. The limit mode and the number of corrected corners then choose one shift,
 * which is flattened onto the plane and added to the rig's local position.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Lanternmoth.Engine;

// The position-limit pass: after every change, keep the view over the ground (or stop it losing the ground).
public partial class CameraHost
{
    const float NormalizeEpsilon = 1e-5f;

    void ApplyLimits()
    {
        if (!TrySetup(out var setup) || setup.positionLimit == PositionLimit.Infinity || !cameraMain.IsAlive() || !CameraGround.Ground(out var ground))
            return;
        // Bottom-left, bottom-right, top-left, top-right of the view.
        Span<Vector3> corners = stackalloc Vector3[4];
        ViewCorners(0f, corners);
        Span<Vector3> projected = stackalloc Vector3[4];
        Span<Vector3> correction = stackalloc Vector3[4];
        var moved = 0;
        for (var i = 0; i < 4; i++)
        {
            var hit = ground.RayReform(cameraMain.ScreenPointToRay(corners[i]), out projected[i], out var clamped, out _);
            correction[i] = hit ? Slack(clamped - projected[i]) : Vector3.Zero;
            // A correction that Slack leaves shorter than 1e-5 does not count, so such a corner
            // cannot trigger a shift.
            hit &= correction[i].LengthSquared() >= CameraGround.MovedSquared;
            moved += hit ? 1 : 0;
        }
        Vector3 shift;
        switch (setup.positionLimit)
        {
            case PositionLimit.InsideGround when centreLimit:
                shift = CenterCorrection(ground);
                break;
            case PositionLimit.InsideGround when moved == 0:
                return;
            // With every corner outside, the pull at the limit centre decides instead of the
            // corners.
            case PositionLimit.InsideGround when moved == 4:
                shift = CenterCorrection(ground);
                break;
            case PositionLimit.InsideGround:
                // Per axis, the largest pull each way: overhangs on both sides of an axis offset each other.
                Vector3 most = Vector3.Zero, least = Vector3.Zero;
                foreach (var k in correction)
                    (most, least) = (Vector3.Max(most, k), Vector3.Min(least, k));
                // Pulls of +3 and -1 on one axis give 2; starting both at zero keeps a lone +3
                // whole.
                shift = most + least;
                break;
            // With one to three corners off, this mode falls through to the default and leaves the
            // rig alone.
            case PositionLimit.AroundGround when moved == 4:
                var direction = CenterCorrection(ground);
                direction = direction.Length() > NormalizeEpsilon ? Vector3.Normalize(direction) : Vector3.Zero;
                if (!PhysicsUtils.CubecastClose(projected[0], projected[3], direction, projected[2] - projected[0], out var cast))
                    return;
                shift = direction * cast.Distance;
                break;
            default:
                return;
        }
        // Removes the part along the plane's normal, so the shift only slides the rig parallel to
        // the ground.
        ground.WorldPlaneVector(shift, out var along);
        if (!along.IsFinite())
            return;
        if (along.Y > 0f)
            DebugLog.Warning(this, "Something wrong");
        // A threshold of 0.1 turns a shift of 2 into 2.2; negative thresholds count as zero.
        Transform.LocalPosition += along * (1f + MathF.Max(setup.thresholdLimit, 0f));
    }

    Vector3 CenterCorrection(CameraGround ground)
    {
        ground.RayReform(cameraMain!.ScreenPointToRay(LimitCenter), out var projected, out var clamped, out _);
        return Slack(clamped - projected);
    }
}
