/*
 * Measures how far the framed view has left the ground box and shifts the rig to correct it.
 * CameraHost.Changed calls Apply before it raises its event, so followers hear of the corrected
 * pose. Apply casts the view's four corners onto the ground, counts those that need a pull, and
 * lets that count and the setup's positionLimit choose the shift. ViewRect, LimitMargin and
 * CentreLimit only store values, which take effect at the next change.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using static Lanternmoth.Engine.CameraHost;

namespace Lanternmoth.Engine;

/// <summary>
/// The part of the screen the rig's view is framed in, and the position-limit pass that, after every change,
/// keeps that view over the ground (or stops it losing the ground).
/// </summary>
sealed class CameraLimits(CameraHost host)
{
    const float NormalizeEpsilon = 1e-5f;

    Rect viewRect;
    float limitMargin;
    bool centreLimit;

    public Rect ViewRect
    {
        get => viewRect;
        // Adding the four numbers tests them together, as a NaN or infinity in one makes the sum
        // non-finite. What is refused becomes the zero rectangle, so a width above zero is enough
        // elsewhere to tell that a rectangle is set.
        set => viewRect = value.Width > 0f && value.Height > 0f && float.IsFinite(value.Width + value.Height + value.X + value.Y) ? value : Rect.Zero;
    }

    public float LimitMargin
    {
        get => limitMargin;
        set => limitMargin = float.IsFinite(value) ? MathF.Max(value, 0f) : 0f;
    }

    public bool CentreLimit
    {
        get => centreLimit;
        set => centreLimit = value;
    }

    public Vector2 ViewCenter => viewRect.Width > 0f ? viewRect.Center : new Vector2(Platform.App.Screen.Width * 0.5f, Platform.App.Screen.Height * 0.5f);

    /// <summary>The view's corners at a depth: bottom-left, bottom-right, top-left, top-right.</summary>
    void ViewCorners(float distance, Span<Vector3> into)
    {
        if (viewRect.Width <= 0f)
        {
            DeviceInfo.Window.Corners(Vector2.Zero, distance, into);
            return;
        }
        into[0] = new(viewRect.XMin, viewRect.YMin, distance);
        into[1] = new(viewRect.XMax, viewRect.YMin, distance);
        into[2] = new(viewRect.XMin, viewRect.YMax, distance);
        into[3] = new(viewRect.XMax, viewRect.YMax, distance);
    }

    /// <summary>
    /// Without a rectangle this uses the same window as ViewCorners, whereas ViewCenter reads the
    /// live screen.
    /// </summary>
    Vector2 LimitCenter => viewRect.Width > 0f ? viewRect.Center : DeviceInfo.Window.Center();

    public void Apply()
    {
        var camera = host.cameraMain;
        if (!host.TrySetup(out var setup) || setup.positionLimit == PositionLimit.Infinity || !camera.IsAlive() || !CameraGround.Ground(out var ground))
            return;
        // Bottom-left, bottom-right, top-left, top-right of the view.
        Span<Vector3> corners = stackalloc Vector3[4];
        ViewCorners(0f, corners);
        Span<Vector3> projected = stackalloc Vector3[4];
        Span<Vector3> correction = stackalloc Vector3[4];
        var moved = 0;
        for (var i = 0; i < 4; i++)
        {
            var hit = ground.RayReform(camera.ScreenPointToRay(corners[i]), out projected[i], out var clamped, out _);
            // The pull leads from where the corner's ray lands to the nearest allowed point, less
            // the margin. A ray that misses counts as no pull.
            correction[i] = hit ? Slack(clamped - projected[i]) : Vector3.Zero;
            // Tiny pulls don't count, so a view resting on the border isn't nudged again at each
            // change.
            hit &= correction[i].LengthSquared() >= CameraGround.MovedSquared;
            moved += hit ? 1 : 0;
        }
        Vector3 shift;
        switch (setup.positionLimit)
        {
            // Comes before the counting cases, so the corners have no say when only the centre is
            // limited.
            case PositionLimit.InsideGround when centreLimit:
                shift = CenterCorrection(camera, ground);
                break;
            case PositionLimit.InsideGround when moved == 0:
                return;
            // With all four corners out, the centre's pull alone decides.
            case PositionLimit.InsideGround when moved == 4:
                shift = CenterCorrection(camera, ground);
                break;
            case PositionLimit.InsideGround:
                // Per axis, the largest pull each way: overhangs on both sides of an axis offset each other.
                Vector3 most = Vector3.Zero, least = Vector3.Zero;
                foreach (var k in correction)
                    (most, least) = (Vector3.Max(most, k), Vector3.Min(least, k));
                // X pulls of 3 and -1 give 2; pulls of 2 and -2 cancel and leave the view centred
                // over the box.
                shift = most + least;
                break;
            case PositionLimit.AroundGround when moved == 4:
                var direction = CenterCorrection(camera, ground);
                // Normalizing a vector of almost no length could give NaN, so it becomes zero
                // instead.
                direction = direction.Length() > NormalizeEpsilon ? Vector3.Normalize(direction) : Vector3.Zero;
                if (!PhysicsUtils.CubecastClose(projected[0], projected[3], direction, projected[2] - projected[0], out var cast))
                    return;
                shift = direction * cast.Distance;
                break;
            default:
                return;
        }
        ground.WorldPlaneVector(shift, out var along);
        if (!along.IsFinite())
            return;
        if (along.Y > 0f)
            DebugLog.Warning(host, "Something wrong");
        // Written straight to the transform, since PositionCamera would call Changed and enter
        // this pass again. The threshold lengthens the move: a shift of 2 at 0.05 becomes 2.1.
        host.Transform.LocalPosition += along * (1f + MathF.Max(setup.thresholdLimit, 0f));
    }

    Vector3 CenterCorrection(Camera camera, CameraGround ground)
    {
        ground.RayReform(camera.ScreenPointToRay(LimitCenter), out var projected, out var clamped, out _);
        return Slack(clamped - projected);
    }

    // A pull shorter than the margin on an axis is no pull at all.
    Vector3 Slack(Vector3 correction)
    {
        if (limitMargin <= 0f)
            return correction;
        static float Less(float v, float m) => MathF.Sign(v) * MathF.Max(MathF.Abs(v) - m, 0f);
        // With a margin of 2, a pull of 5 becomes 3 and one of -1.5 becomes 0. Y passes unchanged,
        // as the margin lies along the ground's axes.
        return new Vector3(Less(correction.X, limitMargin), correction.Y, Less(correction.Z, limitMargin));
    }
}
