using System.Numerics;
using Durnavell.Board.Art;
using Durnavell.Integrations;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Objects;
using Platform.Maths;
using Platform.Physics;
using Platform.Ui;

namespace Durnavell.Scenes;

/// <summary>
/// Until the board exists, the tile-art preview board stands in the game scene under the camera rig, with the rig's
/// ground over its tiles. Its probe tile pops once when the board shows, and bobs with F11 in debug mode.
/// </summary>
public static class PreviewBoardStage
{
    public const string ProbeCurve = "Curves/PopScale";
    public const string CameraSetup = "Camera/CameraLevel";

    /// <summary>The preset the rig wakes in: the board's camera frames the whole board at its field of view.</summary>
    public const string RestingLens = "Camera/Presets/LevelMiddle";

    public sealed record Stage(BoardPreview.Built Board, CameraHost Rig, CameraGround Ground)
    {
        public SceneObject Probe => Board.Tiles[BoardPreview.Probe];

        /// <summary>The world point at the top centre of the probe tile, where the debug centre key looks.</summary>
        public Vector3 ProbeTop => Board.TopOf(BoardPreview.Probe);
    }

    public static Stage Build()
    {
        var lens = Resources.Load<CameraFov>(RestingLens)?.fov ?? BoardScenery.FieldOfView;
        var board = BoardPreview.Build(fieldOfView: lens);
        board.Root.AddComponent<BoardBatching>();
        var tile = board.Tiles[BoardPreview.Probe];
        // Set up while inactive, so each part wakes complete whether or not the scene is live yet.
        tile.SetActive(false);
        var pulse = tile.AddComponent<TransformAnimation>();
        pulse.curve = Resources.Load<ScaleCurve>(ProbeCurve);
        pulse.onEnable = AbstractAnimation.Behaviour.Play;
        tile.SetActive(true);
        ProbeTileAnimation.Attach(tile);
        if (DebugInfo.InDebugMode)
            new SceneObject(nameof(DebugEffectKeys)).AddComponent<DebugEffectKeys>().tile = tile.Transform;
        var ground = BuildGround(board);
        var rig = BuildRig(board);
        return new Stage(board, rig, ground);
    }

    // Under the board's root, so the gallery key hides the rig and its camera with the board.
    static CameraGround BuildGround(BoardPreview.Built board)
    {
        var o = new SceneObject("Camera Ground");
        o.SetActive(false);
        o.Transform.SetParent(board.Root.Transform, false);
        // The ground plane runs through the box's top face, centred at height zero: so it lies on the tiles' tops.
        // The box spans the tiles' rectangle.
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(board.Size.X, 2f * TilePieces.TopCentre.Y, board.Size.Y);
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

    // The rig takes the board camera's framing pose and holds the camera, with the sky and haze the camera carries.
    static CameraHost BuildRig(BoardPreview.Built board)
    {
        var o = new SceneObject(nameof(CameraHost));
        o.SetActive(false);
        o.Transform.SetParent(board.Root.Transform, false);
        var camera = board.Camera;
        o.Transform.Position = camera.Transform.Position;
        o.Transform.Rotation = camera.Transform.Rotation;
        camera.Transform.ExtResetLocal(o.Transform);
        var rig = o.AddComponent<CameraHost>();
        rig.cameraMain = camera;
        rig.cameraSetup = Resources.Load<CameraAsset>(CameraSetup);
        rig.cameraCurve = o.AddComponent<CurveAnimation>();
        o.AddComponent<CameraTouchField>().field = BuildTouchField();
        if (DebugInfo.InDebugMode)
        {
            o.AddComponent<DebugCameraKeys>().target = board.TopOf(BoardPreview.Probe);
            rig.TouchProcess = o.AddComponent<DebugTapHook>();
        }
        o.SetActive(true);
        return rig;
    }
}
