using System.Collections;
using Platform.Objects;
using Platform.Routines;

namespace Lanternmoth.Engine;

/// <summary>
/// A component that follows the camera rig: it updates once at the end of its first frame, on every
/// <see cref="CameraHost.OnChange"/> while enabled, and in the late pass when its own transform moved; between moves it
/// sleeps out of the late pass.
/// </summary>
public abstract class CameraFollower : GameBehaviour
{
    Transform? followTransform;

    protected Transform FollowTransform => followTransform ?? Transform;

    protected override void Awake()
    {
        base.Awake();
        followTransform = Transform;
    }

    protected override void Start() => StartCoroutine(FirstFrame());

    protected override void OnEnable() => CameraHost.OnChange += Changed;

    protected override void OnDisable() => CameraHost.OnChange -= Changed;

    protected override void LateUpdate()
    {
        if (!IsActiveAndEnabled || !followTransform.IsAlive())
            return;
        if (followTransform.HasChanged)
        {
            if (CameraHost.TryCamera(out var rig))
                Follow(rig);
            followTransform.HasChanged = false;
        }
        // The rig's changes come as notices: until its own object moves, a follower has nothing to do a frame.
        SleepUntilMoved();
    }

    /// <summary>Fits this object to the rig.</summary>
    protected abstract void Follow(CameraHost rig);

    /// <summary>Runs before the first follow; the mesh screen puts its quad in place here.</summary>
    protected virtual void Prepare()
    {
    }

    IEnumerator FirstFrame()
    {
        Prepare();
        yield return Wait.EndOfFrame;
        if (CameraHost.TryCamera(out var rig))
            Follow(rig);
    }

    void Changed(CameraHost rig)
    {
        if (!followTransform.IsAlive() || !IsActiveAndEnabled || !SceneObject.Scene.OfRunningEngine)
        {
            // A follower whose world ended without disabling it would otherwise be asked on every change for good;
            // enabling it again subscribes it again.
            CameraHost.OnChange -= Changed;
            return;
        }
        // Its own turn is no move to look at again in the late pass.
        var sleeping = IsSleeping;
        Follow(rig);
        followTransform.HasChanged = false;
        if (sleeping)
            SleepUntilMoved();
    }
}
