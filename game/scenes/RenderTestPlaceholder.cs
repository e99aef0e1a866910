using System.Numerics;
using Durnavell.Integrations;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Maths;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Durnavell.Scenes;

/// <summary>
/// Until the board exists, the renderer's test board stands in the game scene under the camera rig, so the window
/// shows a picture that the smoke test can check at a known pixel. Its probe tile pops once when the scene starts.
/// </summary>
public static class RenderTestPlaceholder
{
    public const string Name = "Render Test Placeholder";
    public const string ProbeCurve = "Curves/PopScale";
    public const string CameraSetup = "Camera/CameraLevel";

    /// <summary>Height of the rig above the tiles' tops and its downward tilt: the whole view lies over the board.</summary>
    public const float RigHeight = 8f;
    public const float RigTilt = 60f;

    public sealed record Board(SceneObject Root, CameraHost Rig, CameraGround Ground, TestScene.Probe Probe);

    public static Board Build()
    {
        var root = new SceneObject(Name);
        var probe = TestScene.Build(root.Transform);
        var tile = probe.Tile.SceneObject;
        // Set up while inactive, so each part wakes complete whether or not the scene is live yet.
        tile.SetActive(false);
        var pulse = tile.AddComponent<TransformAnimation>();
        pulse.curve = Resources.Load<ScaleCurve>(ProbeCurve);
        pulse.onEnable = AbstractAnimation.Behaviour.Play;
        tile.SetActive(true);
        ProbeTileAnimation.Attach(tile);
        var ground = BuildGround(root.Transform);
        var rig = BuildRig(root.Transform, probe);
        return new Board(root, rig, ground, probe);
    }

    /// <summary>The middle of the board at the height of the tiles' tops, half a tile from the probe.</summary>
    public static Vector3 BoardCentre(TestScene.Probe probe) => new(0f, probe.WorldPoint.Y, 0f);

    static CameraGround BuildGround(Transform parent)
    {
        var o = new SceneObject("Camera Ground");
        o.SetActive(false);
        o.Transform.SetParent(parent, false);
        // Centred at height zero, so the ground plane lies on the tiles' tops.
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(TestScene.Columns, 0.2f, TestScene.Rows);
        var ground = o.AddComponent<CameraGround>();
        ground.groundCollider = box;
        o.SetActive(true);
        return ground;
    }

    static CameraHost BuildRig(Transform parent, TestScene.Probe probe)
    {
        var o = new SceneObject(nameof(CameraHost));
        o.SetActive(false);
        o.Transform.SetParent(parent, false);
        // Looking at the probe tile from the south.
        var top = probe.WorldPoint;
        o.Transform.Position = top + new Vector3(0f, RigHeight, -RigHeight / MathF.Tan(RigTilt * Mathf.Deg2Rad));
        o.Transform.Rotation = Rotation.Euler(RigTilt, 0f, 0f);
        probe.Camera.Transform.ExtResetLocal(o.Transform);
        var rig = o.AddComponent<CameraHost>();
        rig.cameraMain = probe.Camera;
        rig.cameraSetup = Resources.Load<CameraAsset>(CameraSetup);
        rig.cameraCurve = o.AddComponent<CurveAnimation>();
        // Stands in for the game screen's touch field until the interface has one.
        o.AddComponent<CameraTouchDriver>();
        if (DebugInfo.InDebugMode)
        {
            o.AddComponent<DebugCameraKeys>().target = BoardCentre(probe);
            rig.TouchProcess = o.AddComponent<DebugTapHook>();
        }
        o.SetActive(true);
        return rig;
    }
}
