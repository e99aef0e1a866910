using System.Collections;
using System.Numerics;
using Platform.Loop;
using Platform.Maths;
using Platform.Routines;

namespace Lanternmoth.Engine;

/// <summary>
/// The rig's animated operations: one routine per slot, run on the rig, a new call replacing the routine in its
/// slot (whose callback then never runs); a time of 0 or less applies at once and calls back at once. Routines
/// step with the scaled time.
/// </summary>
sealed class CameraRoutines(CameraHost host)
{
    // Made once: a glide after every build would otherwise make four.
    readonly Func<Vector3> readCenter = host.CenterCamera;
    readonly Action<Vector3> writeCenter = host.CenterCamera;
    readonly Func<Vector3> readPosition = host.PositionCamera;
    readonly Action<Vector3> writePosition = host.PositionCamera;
    Coroutine? routineZoom;
    Coroutine? routineCenter;
    Coroutine? routinePosition;
    Coroutine? routineRotation;

    /// <summary>Lets go of the slots once the rig has stopped every routine itself.</summary>
    public void Forget() => (routineZoom, routineCenter, routinePosition, routineRotation) = (null, null, null, null);

    public void Zoom(CameraZoom zoom, float time, Action? callback)
    {
        if (time <= 0f)
        {
            host.ZoomCamera(zoom);
            callback?.Invoke();
            return;
        }
        Replace(ref routineZoom, ZoomRoutine(zoom, time, callback));
    }

    public void Center(Vector3 point, float time, Action? callback)
    {
        if (time <= 0f)
        {
            host.CenterCamera(point);
            callback?.Invoke();
            return;
        }
        Replace(ref routineCenter, MoveRoutine(point, time, readCenter, writeCenter, callback));
    }

    public void Position(Vector3 position, float time, Action? callback)
    {
        if (time <= 0f)
        {
            host.PositionCamera(position);
            callback?.Invoke();
            return;
        }
        Replace(ref routinePosition, MoveRoutine(position, time, readPosition, writePosition, callback));
    }

    /// <summary>An endless turn keeps going past the rotation and never calls back.</summary>
    public void Rotation(Quaternion rotation, float time, bool endless, Action? callback)
    {
        if (time <= 0f)
        {
            host.RotationCamera(rotation);
            callback?.Invoke();
            return;
        }
        Replace(ref routineRotation, RotationRoutine(rotation, time, endless, false, callback));
    }

    /// <summary>As <see cref="Rotation"/>, keeping the ground point under the screen centre.</summary>
    public void Around(Quaternion rotation, float time, bool endless, Action? callback)
    {
        if (time <= 0f)
        {
            host.AroundCamera(rotation);
            callback?.Invoke();
            return;
        }
        Replace(ref routineRotation, RotationRoutine(rotation, time, endless, true, callback));
    }

    void Replace(ref Coroutine? slot, IEnumerator routine)
    {
        if (slot != null)
            host.StopCoroutine(slot);
        slot = null;
        slot = host.StartCoroutine(routine);
    }

    IEnumerator ZoomRoutine(CameraZoom target, float time, Action? callback)
    {
        float timer = 0f, velocity = 0f;
        while (timer < time)
        {
            var delta = Time.DeltaTime;
            timer += delta;
            var zoom = Mathf.SmoothDamp(host.ZoomCamera().Zoom, target.Zoom, ref velocity, MathF.Max(time - timer, 0f), float.PositiveInfinity, delta);
            host.ZoomCamera(CameraZoom.NewZoom(zoom));
            yield return null;
        }
        host.ZoomCamera(target);
        callback?.Invoke();
    }

    static IEnumerator MoveRoutine(Vector3 target, float time, Func<Vector3> read, Action<Vector3> write, Action? callback)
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
        var start = host.Transform.LocalRotation;
        var center = around ? host.CenterCamera() : Vector3.Zero;
        var timer = 0f;
        while (endless || timer < time)
        {
            timer += Time.DeltaTime;
            // Unclamped for an endless turn, which keeps going past the target.
            var t = timer / time;
            host.RotationCamera(Platform.Maths.Rotation.SlerpUnclamped(start, target, endless ? t : MathF.Min(t, 1f)));
            if (around)
                host.CenterCamera(center);
            yield return null;
        }
        host.RotationCamera(target);
        if (around)
            host.CenterCamera(center);
        callback?.Invoke();
    }
}
