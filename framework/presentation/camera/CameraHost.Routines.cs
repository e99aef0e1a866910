using System.Collections;
using System.Numerics;
using Platform.Loop;
using Platform.Maths;
using Platform.Routines;

namespace Lanternmoth.Engine;

// Animated operations: one routine per slot, a new call replacing the routine in its slot (whose callback then
// never runs); a time of 0 or less applies at once and calls back at once. Routines step with the scaled time.
public partial class CameraHost
{
    public void AnimateZoomCamera(CameraZoom zoom, float time, Action? callback)
    {
        if (time <= 0f)
        {
            ZoomCamera(zoom);
            callback?.Invoke();
            return;
        }
        Replace(ref routineZoom, ZoomRoutine(zoom, time, callback));
    }

    public void AnimateCenterCamera(Vector3 point, float time, Action? callback)
    {
        if (time <= 0f)
        {
            CenterCamera(point);
            callback?.Invoke();
            return;
        }
        Replace(ref routineCenter, MoveRoutine(point, time, CenterCamera, CenterCamera, callback));
    }

    public void AnimatePositionCamera(Vector3 position, float time, Action? callback)
    {
        if (time <= 0f)
        {
            PositionCamera(position);
            callback?.Invoke();
            return;
        }
        Replace(ref routinePosition, MoveRoutine(position, time, PositionCamera, PositionCamera, callback));
    }

    /// <summary>Turns the rig toward a rotation; an endless turn keeps going past it and never calls back.</summary>
    public void AnimateRotationCamera(Quaternion rotation, float time, bool endless, Action? callback)
    {
        if (time <= 0f)
        {
            RotationCamera(rotation);
            callback?.Invoke();
            return;
        }
        Replace(ref routineRotation, RotationRoutine(rotation, time, endless, false, callback));
    }

    /// <summary>As <see cref="AnimateRotationCamera"/>, keeping the ground point under the screen centre.</summary>
    public void AnimateAroundCamera(Quaternion rotation, float time, bool endless, Action? callback)
    {
        if (time <= 0f)
        {
            AroundCamera(rotation);
            callback?.Invoke();
            return;
        }
        Replace(ref routineRotation, RotationRoutine(rotation, time, endless, true, callback));
    }

    void Replace(ref Coroutine? slot, IEnumerator routine)
    {
        if (slot != null)
            StopCoroutine(slot);
        slot = null;
        slot = StartCoroutine(routine);
    }

    IEnumerator ZoomRoutine(CameraZoom target, float time, Action? callback)
    {
        float timer = 0f, velocity = 0f;
        while (timer < time)
        {
            var delta = Time.DeltaTime;
            timer += delta;
            var zoom = Mathf.SmoothDamp(factorZoom.Zoom, target.Zoom, ref velocity, MathF.Max(time - timer, 0f), float.PositiveInfinity, delta);
            ZoomCamera(CameraZoom.NewZoom(zoom));
            yield return null;
        }
        ZoomCamera(target);
        callback?.Invoke();
    }

    IEnumerator MoveRoutine(Vector3 target, float time, Func<Vector3> read, Action<Vector3> write, Action? callback)
    {
        var timer = 0f;
        var velocity = Vector3.Zero;
        while (timer < time)
        {
            var delta = Time.DeltaTime;
            timer += delta;
            write(VectorMath.SmoothDamp(read(), target, ref velocity, MathF.Max(time - timer, 0f), float.PositiveInfinity, delta));
            yield return null;
        }
        write(target);
        callback?.Invoke();
    }

    IEnumerator RotationRoutine(Quaternion target, float time, bool endless, bool around, Action? callback)
    {
        var start = Transform.LocalRotation;
        var center = around ? CenterCamera() : Vector3.Zero;
        var timer = 0f;
        while (endless || timer < time)
        {
            timer += Time.DeltaTime;
            // Unclamped for an endless turn, which keeps going past the target.
            var t = timer / time;
            RotationCamera(Rotation.SlerpUnclamped(start, target, endless ? t : MathF.Min(t, 1f)));
            if (around)
                CenterCamera(center);
            yield return null;
        }
        RotationCamera(target);
        if (around)
            CenterCamera(center);
        callback?.Invoke();
    }
}
