using System.Numerics;
using Platform.Assets;
using Platform.Maths;

namespace Lanternmoth.Engine;

// The part of the screen the view is framed for, and the setup the rig runs on.
public partial class CameraHost
{
    Rect viewRect;
    float limitMargin;
    bool centreLimit;

    /// <summary>
    /// The screen rectangle (pixels from the bottom-left) that the game's view is framed in: its centre is the one
    /// centring looks through and its corners are the ones the limits keep over the ground. An empty rectangle
    /// stands for the whole screen.
    /// </summary>
    public Rect ViewRect
    {
        get => viewRect;
        set => viewRect = value.Width > 0f && value.Height > 0f && float.IsFinite(value.Width + value.Height + value.X + value.Y) ? value : Rect.Zero;
    }

    /// <summary>How far (world units on the ground plane, along each axis) the view may overhang the ground box.</summary>
    public float LimitMargin
    {
        get => limitMargin;
        set => limitMargin = float.IsFinite(value) ? MathF.Max(value, 0f) : 0f;
    }

    /// <summary>
    /// Whether the limits keep only the view's centre over the ground (grown by <see cref="LimitMargin"/>), so a
    /// view larger than the field still pans across all of it.
    /// </summary>
    public bool CentreLimit
    {
        get => centreLimit;
        set => centreLimit = value;
    }

    /// <summary>The view's centre on the live screen.</summary>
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

    Vector2 LimitCenter => viewRect.Width > 0f ? viewRect.Center : DeviceInfo.Window.Center();

    /// <summary>
    /// Runs the rig on another setup: the pose the rig woke with carries over, the touch values come from the new
    /// setup, and the rig returns to that pose in the new setup's awake state.
    /// </summary>
    public void SwitchSetup(DataAsset? setup)
    {
        if (ReferenceEquals(setup, cameraSetup))
        {
            AwakeState();
            return;
        }
        var had = TrySetup(out var old);
        cameraSetup = setup;
        if (TrySetup(out var next))
        {
            if (had)
                (next.awakePosition, next.awakeRotation) = (old.awakePosition, old.awakeRotation);
            touchInertia = new InertiaVector3(next.inertiaTouch, 0.1f);
            touchGesture = next.gestureTouch;
        }
        AwakeState();
    }

    // A pull shorter than the margin on an axis is no pull at all.
    Vector3 Slack(Vector3 correction)
    {
        if (limitMargin <= 0f)
            return correction;
        static float Less(float v, float m) => MathF.Sign(v) * MathF.Max(MathF.Abs(v) - m, 0f);
        return new Vector3(Less(correction.X, limitMargin), correction.Y, Less(correction.Z, limitMargin));
    }
}
