/*
 * Checks that the camera rig on the placeholder board keeps its view over the tiles at rest, after
 * each zoom step out and on each stepped frame of an orbit. AssertOverBoard casts the view's
 * corner rays onto the ground plane and holds the points they meet inside the tile rectangle.
 */
using System.Numerics;
using Durnavell.Integrations;
using Durnavell.Scenes;
using Lanternmoth.Engine;
using Platform.Loop;
using Platform.Maths;
using Platform.Rendering;

namespace Durnavell.Tests.Scenes;

public sealed class RenderTestRigTests
{
    readonly Engine engine = new();
    readonly RenderTestPlaceholder.Board board;

    public RenderTestRigTests() => board = RenderTestPlaceholder.Build();

    // The board's tiles span half a column and row past the outer centres.
    static void AssertOverBoard(RenderTestPlaceholder.Board board, string when)
    {
        foreach (var ray in board.Rig.CornersRayCamera(0f, Vector2.Zero))
        {
            board.Ground.RayPlanePosition(ray, out var point);
            // The rectangle is centred on the origin, so 10 columns would allow x from -5 to 5.
            // The extra 1e-3 lets a corner resting on the limit pass despite rounding.
            Assert.True(MathF.Abs(point.X) <= TestScene.Columns / 2f + 1e-3f && MathF.Abs(point.Z) <= TestScene.Rows / 2f + 1e-3f, when + ": " + point);
        }
    }

    [Fact]
    public void The_rig_wakes_in_the_level_state_looking_at_the_probe_tile_with_the_whole_view_over_the_board()
    {
        var rig = board.Rig;

        Assert.Equal((CameraZoom.Middle, 60f), (rig.ZoomCamera(), rig.VerticalFieldOfView));
        Assert.Same(board.Probe.Camera, rig.cameraMain);
        var center = rig.CenterCamera();
        Assert.Equal(board.Probe.WorldPoint.X, center.X, 3);
        Assert.Equal(board.Probe.WorldPoint.Z, center.Z, 3);
        AssertOverBoard(board, "at rest");
    }

    [Fact]
    public void Zooming_and_orbiting_with_the_debug_keys_keeps_the_view_over_the_board()
    {
        var rig = board.Rig;
        for (var step = 0; step < 3; step++)
        {
            DebugCameraKeys.Zoom(rig, -1);
            AssertOverBoard(board, "zoomed out " + step);
        }
        Assert.Equal(CameraZoom.Far, rig.ZoomCamera());
        Assert.Equal(70f, rig.VerticalFieldOfView, 3);
        // From the far state at 70 degrees, four steps in pass the middle state's 60 and end at
        // 45.
        DebugCameraKeys.Zoom(rig, 4);
        Assert.Equal(45f, rig.VerticalFieldOfView, 3);

        rig.AnimateAroundCamera(Rotation.Euler(0f, 90f, 0f) * rig.RotationCamera(), DebugCameraKeys.OrbitTime, false, null);
        // 90 frames make 1.5 simulated seconds; the orbit has to be over by then, as the final
        // angle is read straight after.
        for (var frame = 0; frame < 90; frame++)
        {
            engine.Step(1f / 60f);
            AssertOverBoard(board, "orbit frame " + frame);
        }
        Assert.Equal(90f, Rotation.EulerAngles(rig.RotationCamera()).Y, 1);
    }
}
