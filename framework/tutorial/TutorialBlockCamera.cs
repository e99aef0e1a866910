/*
 * Runs the tutorial steps that act on the camera rig and on the interface's raycaster. Switches
 * apply at once and call Next; a missing rig or an unusable parameter skips the step. Zooming and
 * centring also apply at once unless the step gives a time, in which case Glide stores a callback
 * that Update feeds with each frame's time step until the time is over. The sequence waits for
 * that callback, and Layer drops it, so a clear leaves the rig where the glide had brought it.
 */
using System.Numerics;
using Platform.Loop;
using Platform.Maths;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// Switches the camera rig's touch handling, zooms and centres the rig (at once or in a glide), and switches the
/// interface's pointer input.
/// </summary>
public sealed class TutorialBlockCamera : TutorialBlock<TutorialBlockCamera>
{
    const string KeyBool = "bool";
    const string KeyFloat = "float";
    const string KeyTime = "opt_time";
    const string KeyX = "position_x";
    const string KeyY = "position_y";
    const string KeyZ = "position_z";

    /// <summary>
    /// One slot for zooming and centring alike: a glide that starts replaces one still running,
    /// whose step then never reports back.
    /// </summary>
    Action<float>? callbackCamera;

    public override void Layer(Tutorial.ITutorialLayer? layer)
    {
        base.Layer(layer);
        callbackCamera = null;
    }

    public override void Update(float deltaTime) => callbackCamera?.Invoke(deltaTime);

    public override void Actions(IDictionary<string, Action<Tutorial.ITutorialStep>> actions)
    {
        actions.Add("IsActiveCamera", IsActiveCamera);
        actions.Add("IsActiveZoomCamera", step => IsActiveFlag(step, CameraHost.TouchActivity.ActiveZoom));
        actions.Add("IsActiveMoveCamera", step => IsActiveFlag(step, CameraHost.TouchActivity.ActiveMove));
        actions.Add("IsActiveTouchCamera", step => IsActiveFlag(step, CameraHost.TouchActivity.ActiveProcess));
        actions.Add("ZoomCamera", ZoomCamera);
        actions.Add("CenterCamera", CenterCamera);
        actions.Add("IsActiveRaycaster", IsActiveRaycaster);
    }

    void IsActiveCamera(Tutorial.ITutorialStep step)
    {
        if (!CameraHost.TryCamera(out var rig) || !step[KeyBool].ExtTryToBool(out var active))
        {
            Skip(step);
            return;
        }
        rig.TouchActive = active ? CameraHost.TouchActivity.All : CameraHost.TouchActivity.None;
        Next(step);
    }

    void IsActiveFlag(Tutorial.ITutorialStep step, CameraHost.TouchActivity flag)
    {
        if (!CameraHost.TryCamera(out var rig) || !step[KeyBool].ExtTryToBool(out var active))
        {
            Skip(step);
            return;
        }
        // Changes only the bits of the given flag, on or off, and leaves the rest of TouchActive
        // standing; IsActiveCamera overwrites the whole value instead.
        rig.TouchActive = active ? rig.TouchActive | flag : rig.TouchActive & ~flag;
        Next(step);
    }

    void ZoomCamera(Tutorial.ITutorialStep step)
    {
        if (!CameraHost.TryCamera(out var rig) || !TryFinite(step[KeyFloat], out var zoom))
        {
            Skip(step);
            return;
        }
        var target = CameraZoom.NewZoom(zoom);
        // An absent, unparsable or non-finite time means at once. A time of 0 still goes through
        // Glide and snaps on the first frame whose step is above 0.
        if (!TryFinite(step[KeyTime], out var time))
        {
            rig.ZoomCamera(target);
            Next(step);
            return;
        }
        // The spring's speed has to last from frame to frame, so the lambda captures this
        // variable; being local, it starts every glide from standstill.
        var velocity = 0f;
        Glide(step, time, glide => glide.ZoomCamera(target), (glide, smoothTime) =>
            glide.ZoomCamera(CameraZoom.New(Mathf.SmoothDamp(glide.ZoomCamera().value, target.value, ref velocity, smoothTime, float.PositiveInfinity, Time.DeltaTime))));
    }

    void CenterCamera(Tutorial.ITutorialStep step)
    {
        // All three coordinates and the ground are required, because the ground turns the given
        // position into the target the rig is centred on.
        if (!CameraHost.TryCamera(out var rig) || !CameraGround.Ground(out var ground)
            || !TryFinite(step[KeyX], out var x) || !TryFinite(step[KeyY], out var y) || !TryFinite(step[KeyZ], out var z))
        {
            Skip(step);
            return;
        }
        ground.WorldPlanePosition(new Vector3(x, y, z), out var target);
        if (!TryFinite(step[KeyTime], out var time))
        {
            rig.CenterCamera(target);
            Next(step);
            return;
        }
        var velocity = Vector3.Zero;
        // The rig's present centre is read back on every frame, so the glide continues from
        // wherever the rig stands.
        Glide(step, time, glide => glide.CenterCamera(target), (glide, smoothTime) =>
            glide.CenterCamera(VectorMath.SmoothDamp(glide.CenterCamera(), target, ref velocity, smoothTime, float.PositiveInfinity, Time.DeltaTime)));
    }

    // The timer runs on unscaled time and the spring on the scaled step: at time scale 0 the rig stands, then snaps.
    void Glide(Tutorial.ITutorialStep step, float time, Action<CameraHost> snap, Action<CameraHost, float> smooth)
    {
        Wait(step);
        var timer = 0f;
        callbackCamera = deltaTime =>
        {
            // The rig is looked up anew on each frame, as it may go away during the glide; the
            // step is then skipped, so the sequence does not hang.
            if (!CameraHost.TryCamera(out var rig))
            {
                callbackCamera = null;
                Skip(step);
                return;
            }
            timer += deltaTime;
            if (timer > time)
            {
                // Emptied before Next, which runs the following step at once: that step may start
                // its own glide, and clearing afterwards would erase it. The snap sets the exact
                // target, which the spring only approaches.
                callbackCamera = null;
                snap(rig);
                Next(step);
                return;
            }
            // The remaining time is the smoothing time: for a glide of 2 seconds it is 1.5 after
            // half a second and 0.1 after 1.9, so the spring tightens towards the end and little
            // is left to snap.
            smooth(rig, MathF.Max(time - timer, 0f));
        };
    }

    /// <summary>
    /// A layer that is not a GUITutorialLayer offers no raycaster call through its interface, so
    /// there the raycaster is switched directly.
    /// </summary>
    void IsActiveRaycaster(Tutorial.ITutorialStep step)
    {
        if (!TryRaycaster(out var raycaster) || !step[KeyBool].ExtTryToBool(out var active))
        {
            Skip(step);
            return;
        }
        // Through the layer, so that its clear turns back on what the tutorial turned off.
        if (layer is GUITutorialLayer tutorial)
            tutorial.ActiveRaycaster(raycaster, active);
        else
            raycaster.ExtSetActive(active);
        Next(step);
    }

    static bool TryRaycaster(out InterfaceRaycaster raycaster)
    {
        raycaster = null!;
        if (!GUICamera.TryCamera(out var camera) || !camera!.Raycaster.IsAlive())
            return false;
        raycaster = camera.Raycaster;
        return true;
    }

    // Non-finite numbers parse, but the camera must never take one.
    static bool TryFinite(string text, out float value) => text.ExtTryToFloat(out value) && float.IsFinite(value);
}
