using System.Numerics;
using Durnavell.Integrations;
using Durnavell.Scenes;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Loop;
using Platform.Maths;

namespace Durnavell.Tests.Scenes;

public sealed class PreviewBoardRigTests
{
    readonly Engine engine = new();
    readonly PreviewBoardStage.Stage stage;

    public PreviewBoardRigTests()
    {
        Screen.Width = 540;
        Screen.Height = 960;
        stage = PreviewBoardStage.Build();
    }

    // The ground spans the tiles' rectangle: the limits keep the point under the screen's centre on it.
    void AssertCentreOverBoard(string when)
    {
        var centre = stage.Rig.CenterCamera();
        var half = stage.Board.Size / 2f + new Vector2(1e-3f);
        Assert.True(MathF.Abs(centre.X) <= half.X && MathF.Abs(centre.Z) <= half.Y, when + ": " + centre);
    }

    void AssertOnScreen(Vector3 world, string when)
    {
        var p = stage.Board.Camera.WorldToScreenPoint(world);
        Assert.True(p.X > 0f && p.X < Screen.Width && p.Y > 0f && p.Y < Screen.Height && p.Z > 0f, $"{when} at {p}");
    }

    void AssertWholeBoardShows()
    {
        foreach (var (cell, tile) in stage.Board.Tiles)
            AssertOnScreen(stage.Board.TopOf(cell), tile.Name);
    }

    [Fact]
    public void The_rig_wakes_in_the_level_state_holding_the_board_camera_with_the_whole_board_in_view()
    {
        var rig = stage.Rig;

        Assert.Equal((CameraZoom.Middle, 60f), (rig.ZoomCamera(), rig.VerticalFieldOfView));
        Assert.Same(stage.Board.Camera, rig.cameraMain);
        // The camera frames the board's rectangle at its foot; the ground plane lies on the tiles' tops, a little nearer.
        var centre = rig.CenterCamera();
        Assert.Equal(0f, centre.X, 3);
        Assert.InRange(centre.Z, -0.2f, 0f);
        AssertWholeBoardShows();
    }

    [Fact]
    public void Zooming_and_orbiting_with_the_debug_keys_keep_the_view_over_the_board()
    {
        var rig = stage.Rig;
        for (var step = 0; step < 3; step++)
        {
            DebugCameraKeys.Zoom(rig, -1);
            AssertCentreOverBoard("zoomed out " + step);
        }
        Assert.Equal(CameraZoom.Far, rig.ZoomCamera());
        Assert.Equal(70f, rig.VerticalFieldOfView, 3);
        AssertWholeBoardShows();
        DebugCameraKeys.Zoom(rig, 4);
        Assert.Equal(45f, rig.VerticalFieldOfView, 3);

        rig.CenterCamera(stage.ProbeTop);
        rig.AnimateAroundCamera(Rotation.Euler(0f, 90f, 0f) * rig.RotationCamera(), DebugCameraKeys.OrbitTime, false, null);
        for (var frame = 0; frame < 90; frame++)
        {
            engine.Step(1f / 60f);
            // Wider than the ground on its far side, the view may swing its centre past the board's edge mid-turn,
            // but the tile it turns round stays in sight.
            AssertOnScreen(stage.ProbeTop, "the probe tile, orbit frame " + frame);
        }
        AssertCentreOverBoard("after the orbit");
        Assert.Equal(90f, Rotation.EulerAngles(rig.RotationCamera()).Y, 1);
    }

    [Fact]
    public void Moving_the_rig_off_the_board_brings_the_view_back_over_its_edge()
    {
        var rig = stage.Rig;
        rig.PositionCamera(rig.PositionCamera() + new Vector3(40f, 0f, -25f));

        AssertCentreOverBoard("pushed away");
        var centre = rig.CenterCamera();
        Assert.Equal(stage.Board.Size.X / 2f, centre.X, 2);
        Assert.Equal(-stage.Board.Size.Y / 2f, centre.Z, 2);
    }
}
