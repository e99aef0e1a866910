using Durnavell.Board.Art;
using Platform.Physics;

namespace Durnavell.Scenes;

/// <summary>
/// What the game scene shows the levels through: the sun, the camera rig holding the main camera with its sky and
/// haze, and the camera ground the level manager fits to each board.
/// </summary>
public static class GameStage
{
    public const string CameraSetup = "Camera/CameraLevel";

    public const string LobbySetup = "Camera/CameraLobby";

    // The orthographic lobby camera stands this far back along its view, so the whole map lies beyond its near plane.
    const float LobbyStandOff = 80f;

    /// <summary>The rig's resting distance frames a board this many cells wide at the middle preset.</summary>
    public const float FramedCells = 8f;

    /// <summary>The ground the rig wakes over, before a level fits it: the island's middle.</summary>
    public const float WakeGround = 6f;

    /// <summary>The name of the stage's root object, the board's stand-in for tools that swap it out.</summary>
    public const string RootName = "Stage";

    public sealed record Stage(SceneObject Root, CameraHost Rig, CameraGround Ground);

    public static Stage Build()
    {
        BoardScenery.ApplyLighting();
        var root = new SceneObject(RootName);
        BoardScenery.Sun(root.Transform);
        var ground = BuildGround(root.Transform);
        var rig = BuildRig(root.Transform);
        return new Stage(root, rig, ground);
    }

    /// <summary>
    /// Puts the rig on the lobby's orthographic setup, looking at the map without haze, or back on the level's
    /// perspective one with the haze over the distance.
    /// </summary>
    public static void Lens(CameraHost rig, bool lobby)
    {
        ArgumentNullException.ThrowIfNull(rig);
        if (rig.cameraMain is { } camera && camera.IsAlive())
        {
            camera.Orthographic = lobby;
            camera.Transform.LocalPosition = lobby ? new Vector3(0f, 0f, -LobbyStandOff) : Vector3.Zero;
        }
        Platform.Rendering.RenderSettings.Fog = !lobby;
        rig.SwitchSetup(Resources.Load<CameraAsset>(lobby ? LobbySetup : CameraSetup));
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
