using System.Numerics;
using Durnavell.Board.Art;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Objects;
using Platform.Maths;
using Platform.Physics;
using Platform.Ui;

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
        BuildPlateButton.Build(TouchFieldOrder + 5);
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

    /// <summary>The board's touch field draws under every interface layer, so whatever the interface shows takes its touches.</summary>
    public const int TouchFieldOrder = InterfaceScene.BackgroundOrder - 10;

    // Stands in for the game screen's field until that screen exists: the whole screen, unseen.
    static GUITouchField BuildTouchField()
    {
        var o = new SceneObject(nameof(GUITouchField));
        o.SetActive(false);
        var canvas = o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>().SortingOrder = TouchFieldOrder;
        o.AddComponent<CanvasScaler>();
        o.AddComponent<InterfaceRaycaster>();
        var area = new SceneObject("Area").AddComponent<RectTransform>();
        area.SetParent(canvas, false);
        (area.AnchorMin, area.AnchorMax, area.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        var image = area.SceneObject.AddComponent<Image>();
        (image.Color, image.RaycastTarget) = (Color.Clear, true);
        var field = area.SceneObject.AddComponent<GUITouchField>();
        o.SetActive(true);
        return field;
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
        o.AddComponent<CameraTouchField>().field = BuildTouchField();
        o.SetActive(true);
        return rig;
    }
}
