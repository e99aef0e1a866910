using System.Numerics;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Maths;
using Platform.Objects;
using Platform.Physics;

namespace Lanternmoth.Tests.Presentation.Camera;

/// <summary>A preset that notes the segment and the blend it was asked for.</summary>
public sealed class NotePreset : DataAsset, ICameraPreset
{
    public static readonly List<string> Notes = [];

    public bool Lerp(CameraHost camera, ICameraPreset from, ICameraPreset to, AbstractCurve.Frame frame, AbstractCurve curve)
    {
        Notes.Add(FormattableString.Invariant($"{((NotePreset)from).Name}-{((NotePreset)to).Name} {frame.value.ToFloat():0.###}"));
        return true;
    }

    public static NotePreset Named(string name)
    {
        var preset = CreateInstance<NotePreset>();
        preset.Name = name;
        return preset;
    }
}

/// <summary>Builds rigs and grounds the way a scene holds them: a rig with a camera below it and a curve player beside it.</summary>
static class CameraRig
{
    public const string Level = "Level";

    public static CameraFov Fov(float fov)
    {
        var preset = DataAsset.CreateInstance<CameraFov>();
        preset.fov = fov;
        return preset;
    }

    public static CameraOrtho Ortho(float ortho)
    {
        var preset = DataAsset.CreateInstance<CameraOrtho>();
        preset.ortho = ortho;
        return preset;
    }

    public static CameraAsset Setup(CameraHost.PositionLimit limit, params CameraAsset.CameraState[] states)
    {
        var asset = DataAsset.CreateInstance<CameraAsset>();
        asset.setup.positionLimit = limit;
        asset.setup.listStates = [.. states];
        asset.setup.awakeState = states.Length > 0 ? states[0].identity : null;
        return asset;
    }

    public static CameraAsset.CameraState State(string identity, DataAsset? far, DataAsset? middle, DataAsset? near) => new()
    {
        identity = identity,
        far = far,
        middle = middle,
        near = near,
        curve = DataAsset.CreateInstance<LinearCurve>(),
    };

    public static CameraAsset.CameraState FovState(string identity = Level) => State(identity, Fov(70f), Fov(60f), Fov(40f));

    public static CameraAsset.CameraState OrthoState(string identity = Level) => State(identity, Ortho(10f), Ortho(7f), Ortho(4f));

    /// <summary>A rig at a pose, with its camera at the rig's own origin; woken before it returns.</summary>
    public static CameraHost Rig(DataAsset? setup, Vector3 position, Quaternion rotation, bool orthographic = false, float size = 8f)
    {
        var o = new SceneObject("Rig");
        o.SetActive(false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        var lens = new SceneObject("Main Camera");
        lens.Transform.SetParent(o.Transform, false);
        var camera = lens.AddComponent<Platform.Rendering.Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = size;
        camera.FieldOfView = 60f;
        var rig = o.AddComponent<CameraHost>();
        var curve = o.AddComponent<CurveAnimation>();
        (rig.cameraMain, rig.cameraSetup, rig.cameraCurve) = (camera, setup, curve);
        o.SetActive(true);
        return rig;
    }

    /// <summary>Straight down, x to the right and z up the screen.</summary>
    public static Quaternion Down => Rotation.Euler(90f, 0f, 0f);

    public static CameraGround Ground(Vector3 center, Vector3 size)
    {
        var o = new SceneObject("Ground");
        o.SetActive(false);
        var box = o.AddComponent<BoxCollider>();
        o.Transform.Position = center;
        box.Size = size;
        var ground = o.AddComponent<CameraGround>();
        ground.groundCollider = box;
        o.SetActive(true);
        return ground;
    }

    /// <summary>The ground points under the four screen corners: bottom-left, bottom-right, top-left, top-right.</summary>
    public static Vector3[] Corners(CameraHost rig, CameraGround ground) =>
        [.. rig.CornersRayCamera(0f, Vector2.Zero).Select(ray =>
        {
            ground.RayPlanePosition(ray, out var point);
            return point;
        })];
}
