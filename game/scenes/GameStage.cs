using System.Numerics;
using Durnavell.Board.Art;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Objects;
using Platform.Physics;

namespace Durnavell.Scenes;

/// <summary>
/// What the game scene shows the levels through: the sun, the camera rig holding the main camera with its sky and
/// haze, and the camera ground the level manager fits to each board.
/// </summary>
public static class GameStage
{
    public const string CameraSetup = "Camera/CameraLevel";

    /// <summary>The rig's resting distance frames a board this many cells wide at the middle preset.</summary>
    public const float FramedCells = 8f;

    /// <summary>The ground the rig wakes over, before a level fits it: the island's middle.</summary>
    public const float WakeGround = 6f;

    public sealed record Stage(SceneObject Root, CameraHost Rig, CameraGround Ground);

    public static Stage Build()
    {
        BoardScenery.ApplyLighting();
        var root = new SceneObject("Stage");
        BoardScenery.Sun(root.Transform);
        var ground = BuildGround(root.Transform);
        var rig = BuildRig(root.Transform);
        return new Stage(root, rig, ground);
    }

    static CameraGround BuildGround(Transform parent)
    {
        var o = new SceneObject("Camera Ground");
        o.SetActive(false);
        o.Transform.SetParent(parent, false);
        // The plane runs through the box's top face: authored at the tiles' tops.
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(WakeGround, 2f * TilePieces.TopCentre.Y, WakeGround);
        var ground = o.AddComponent<CameraGround>();
        ground.groundCollider = box;
        o.SetActive(true);
        return ground;
    }

    // The rig takes the framing camera's pose and holds the camera, with the sky and haze the camera carries.
    static CameraHost BuildRig(Transform parent)
    {
        var setup = Resources.Load<CameraAsset>(CameraSetup);
        var lens = Resources.Load<CameraFov>("Camera/Presets/LevelMiddle")?.fov ?? BoardScenery.FieldOfView;
        var camera = BoardScenery.Camera(parent, Vector2.Zero, new Vector2(FramedCells), fieldOfView: lens);
        var o = new SceneObject(nameof(CameraHost));
        o.SetActive(false);
        o.Transform.SetParent(parent, false);
        o.Transform.Position = camera.Transform.Position;
        o.Transform.Rotation = camera.Transform.Rotation;
        camera.Transform.ExtResetLocal(o.Transform);
        var rig = o.AddComponent<CameraHost>();
        rig.cameraMain = camera;
        rig.cameraSetup = setup;
        rig.cameraCurve = o.AddComponent<CurveAnimation>();
        o.SetActive(true);
        return rig;
    }
}
