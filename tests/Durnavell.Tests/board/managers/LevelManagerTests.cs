/*
 * Runs the level manager inside a LevelWorld, which supplies the camera rig, frames, taps and
 * captured log lines, and checks what loading, starting, playing and unloading do to scenes,
 * camera, touch and pooled cells. Loading a level section leaves its board paused; only after
 * StartLevel do frames, taps and commands reach it, and unloading gives the cells back and resets
 * the rig. LevelManagerTests follows that path for boards and for the lobby map, while
 * LevelFramingTests uses a larger grid to check that the zoom presets keep whole boards on screen.
 */
using System.Numerics;
using Durnavell.Scenes;
using Lanternmoth.Engine;
using Platform.Maths;
using Platform.Scenes;
using Durnavell.Screens.Lobby;
using static Lanternmoth.Engine.CameraHost;

namespace Durnavell.Tests.Board.Managers;

public sealed class LevelManagerTests : IDisposable
{
    readonly LevelWorld world = new();

    public void Dispose() => world.Dispose();

    LevelManager Manager => world.Manager;

    /// <summary>
    /// Compares by distance with a tolerance of a thousandth of a unit, because camera positions
    /// come out of floating-point work; the message names the point that was off.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, string what)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, was {actual}");
    }

    [Fact]
    public void Until_a_level_loads_the_rig_neither_pans_nor_zooms()
    {
        // The rig accepts touch processing but has no process to pass a touch to, so nothing can
        // move before a load.
        Assert.Equal(TouchActivity.ActiveProcess, world.Rig.TouchActive);
        Assert.Null(world.Rig.TouchProcess);
    }

    [Fact]
    public void Loading_a_level_section_loads_the_level_scene_and_binds_its_board_paused_with_the_camera_fitted()
    {
        var section = world.Section(3, 3);

        world.Load(section);

        Assert.NotNull(SceneManager.GetSceneByName(GameScenes.Level));
        Assert.Null(SceneManager.GetSceneByName(GameScenes.Lobby));
        var board = world.Board;
        Assert.Same(section, board.RuntimeProfile);
        // The nine preset tiles and the ring of free cells around them, all from the pool.
        Assert.Equal(9, board.RuntimeGrid!.SliceElements().Count(cell => cell.RuntimeType == TileType.Biome));
        Assert.Equal(12, board.RuntimeGrid.SliceElements().Count(cell => cell.RuntimeType == TileType.Base));
        // A block of 3 by 3 has 4 × 3 = 12 free cells along its sides, corners not counted, and 9
        // + 12 = 21.
        Assert.Equal(21, world.CellsOut);
        // Both flags are on together: a loaded level counts as playing, but stays paused until
        // StartLevel.
        Assert.Equal((true, true), (Manager.IsPlaying, Manager.IsPause));
        Assert.Equal(["create"], world.Events);
        Assert.Equal(TouchActivity.All, world.Rig.TouchActive);
        Assert.Same(Manager, world.Rig.TouchProcess);
        var box = Manager.BoundsLevel();
        CameraGround.GroundBounds(out var ground);
        Assert.Equal(box, ground);
        // Heights are set to 0 on both sides, so only the position over the ground is compared.
        Near(box.Center with { Y = 0f }, world.Rig.CenterCamera() with { Y = 0f }, "the view's centre");
        Assert.Equal(CameraZoom.Middle, world.Rig.ZoomCamera());
    }

    [Fact]
    public void A_paused_board_gets_no_frame_no_touch_and_no_command_until_started()
    {
        world.Load(world.Section(3, 3));
        var board = world.Board;

        world.Frames(5);
        // The preset tiles start at column 1, so (0, 1) is a free cell on their left, the one that
        // takes the plate once the board runs.
        world.Tap(0, 1);
        Assert.Equal(0f, board.LastUpdateDelta);
        Assert.Null(board.SelectedTile);
        // Refused because of the pause; the same kinds of command work after StartLevel.
        Assert.False(Manager.BuildPlate());
        Assert.False(Manager.CreateTile(new Vector2Int(6, 6), TileType.Base));

        Manager.StartLevel();
        world.Frames(1);
        Assert.Equal(LevelWorld.Frame, board.LastUpdateDelta);
        world.Tap(0, 1);
        Assert.Same(world.At(0, 1), board.SelectedTile);

        Manager.StopLevel();
        Assert.False(Manager.RemovePlate());
        Assert.False(Manager.BuildPlate());
        Manager.StartLevel();
        // Succeeds only because stopping kept the selected plate: the refused calls during the
        // pause must not have taken it off the board.
        Assert.True(Manager.RemovePlate());
    }

    [Fact]
    public void Each_move_is_logged_with_its_cell_and_score()
    {
        world.Load(world.Section(3, 3));
        Manager.StartLevel();
        // The manager writes its move lines from its start on.
        Manager.StartManager();
        // The expected lines are built from the board's own events, so the test does not need to
        // know the scores in advance.
        var expected = new List<string>();
        Action<Level, Tile, int, CostValue> Note(string move) => (_, cell, score, _) =>
            expected.Add($"[LevelManager]:Tile {move} <{cell.LogicPosition.X},{cell.LogicPosition.Y}> score {score}");
        // The delegates are kept in variables because each call of Note makes a new one;
        // unsubscribing with a fresh call would remove nothing.
        Action<Level, Tile, int, CostValue> select = Note("select"), rotate = Note("rotate"), build = Note("build");
        Level.OnTileSelect += select;
        Level.OnTileRotate += rotate;
        Level.OnTileBuild += build;
        try
        {
            world.Tap(0, 1);
            // A second tap on the selected cell rotates it, so the two taps give a select line and
            // a rotate line.
            world.Tap(0, 1);
            world.Frames(60);
            Assert.True(Manager.BuildPlate());
            // This cell is free only because the build at (0, 1) opened it, so the fourth line
            // also shows that the board grew.
            world.Tap(-1, 1);
        }
        finally
        {
            // The events are static, so a handler left on them would go on receiving the moves of
            // later tests.
            Level.OnTileSelect -= select;
            Level.OnTileRotate -= rotate;
            Level.OnTileBuild -= build;
            Manager.StopManager();
        }

        Assert.Equal(4, expected.Count);
        Assert.Contains("select <-1,1> score ", expected[^1], StringComparison.Ordinal);
        // Compares the complete list in order, so a missing, doubled or misplaced move line fails.
        Assert.Equal(expected, world.Lines.Where(line => line.StartsWith("[LevelManager]:Tile ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_build_refits_the_ground_to_the_grown_board_and_a_refused_build_changes_nothing()
    {
        world.Load(world.Section(3, 3));
        Manager.StartLevel();
        CameraGround.GroundBounds(out var before);
        var victories = 0;
        Action<Level, ProfileLevel> won = (_, _) => victories++;
        Level.OnLevelVictory += won;
        try
        {
            // No plate has been placed yet, so there is nothing to build.
            Assert.False(Manager.BuildPlate());
            CameraGround.GroundBounds(out var refused);
            Assert.Equal(before, refused);

            world.Tap(0, 1);
            world.Frames(1);
            Assert.True(Manager.BuildPlate());
        }
        finally
        {
            Level.OnLevelVictory -= won;
        }
        CameraGround.GroundBounds(out var after);
        // One column more on the left, with its own free cells beyond: the box grows by a unit to the left.
        Assert.Equal(before.Extents.X + 0.5f, after.Extents.X, 3);
        // Half a unit more extent together with a centre half a unit further left keeps the right
        // edge where it was and moves the left edge by one unit.
        Assert.Equal(before.Center.X - 0.5f, after.Center.X, 3);
        Assert.Equal(0, victories);
        Assert.Equal(TileType.Biome, world.At(0, 1)!.RuntimeType);
    }

    [Fact]
    public void A_tap_the_board_takes_never_pans_and_a_drag_past_the_gesture_pans_without_reaching_the_board()
    {
        world.Load(world.Section(3, 3));
        Manager.StartLevel();
        var rig = world.Rig;
        var pose = rig.PositionCamera();

        world.Tap(0, 1);
        Assert.Equal(pose, rig.PositionCamera());
        Assert.NotNull(world.Board.SelectedTile);
        // Takes the plate back, so that a selection found at the end could only come from the
        // drag.
        Manager.RemovePlate();

        // Down on the board's middle, where no free cell stands, then a long drag.
        Assert.True(Manager.CellToScreen(new Vector2Int(2, 2), out var from));
        rig.TouchBegin(new TouchPointer(from, true), null);
        for (var step = 1; step <= 10; step++)
        {
            // Ten holds of 12 pixels each add up to a drag of 120, with a frame after each one so
            // that the rig can follow.
            rig.TouchHold(new TouchPointer(from + new Vector2(0f, 12f * step), true), null);
            world.Frames(1);
        }
        rig.TouchEnd(new TouchPointer(from + new Vector2(0f, 120f), false), null);

        Assert.True(rig.TouchMove || rig.PositionCamera() != pose);
        Assert.NotEqual(pose, rig.PositionCamera());
        Assert.Null(world.Board.SelectedTile);
    }

    /// <summary>
    /// Half sizes are (cells − 1 − 2) / 2, but at least 0.0005. Six cells give (5 − 2) / 2 = 1.5
    /// and seven give 2, while three give 0 and one gives a negative size, so both stop at the
    /// minimum.
    /// </summary>
    [Theory]
    [InlineData(6, 6, 1.5f, 1.5f)]
    [InlineData(3, 7, 0.0005f, 2f)]
    [InlineData(1, 1, 0.0005f, 0.0005f)]
    public void The_ground_box_is_the_board_less_a_unit_each_side_at_the_grounds_height(int width, int depth, float halfX, float halfZ)
    {
        // The element bounds run between the outer cells' middles: six cells make a box five units wide.
        // Level 1 offers no free cells while an introduction places them, so the box holds the preset tiles only.
        Level.IntroductionPlacesCells = _ => true;
        world.Load(world.Section(width, depth, number: 1));
        CameraGround.GroundBounds(out var ground);

        var box = Manager.BoundsLevel();

        Assert.Equal(halfX, box.Extents.X, 4);
        Assert.Equal(halfZ, box.Extents.Z, 4);
        Assert.Equal(0.0005f, box.Extents.Y, 4);
        // The box takes its height from the ground and only its place and width from the board.
        Assert.Equal(ground.Center.Y, box.Center.Y, 4);
        Near(world.Board.RuntimeBoundsElements.Center with { Y = ground.Center.Y }, box.Center, "the box's centre");
        Near(box.Center, Manager.CenterLevel(), "the level's centre");
    }

    [Fact]
    public void Switching_from_the_map_to_a_level_and_back_restores_each_camera_setup()
    {
        var camera = world.Rig.cameraMain!;
        var pose = world.Rig.RotationCamera();
        // Sets a view rectangle of the test's own, which loading the map has to replace with the
        // lobby's.
        world.Rig.ViewRect = new Rect(0f, 200f, 540f, 600f);

        world.Load(LevelWorld.Statistics());
        Assert.True(camera.Orthographic);
        Assert.Same(Platform.Assets.Resources.Load<CameraAsset>(GameStage.LobbySetup), world.Rig.cameraSetup);
        Assert.Equal(60f, world.Rig.OrthographicWidth, 2);
        // The map is framed above the Next button and the lobby bar.
        Assert.Equal(LobbyTemplates.MapRoom(), world.Rig.ViewRect);
        Assert.True(world.Rig.ViewRect.YMin > 200f);
        world.Unload();

        world.Load(world.Section(3, 3));
        Assert.False(camera.Orthographic);
        Assert.Same(Platform.Assets.Resources.Load<CameraAsset>(GameStage.CameraSetup), world.Rig.cameraSetup);
        Assert.Equal(50f, world.Rig.VerticalFieldOfView, 2);
        // The rotation read before the first load must come through each switch unchanged,
        // although the projection and the setup asset change.
        Assert.Equal(pose, world.Rig.RotationCamera());
        world.Unload();

        world.Load(LevelWorld.Statistics());
        Assert.True(camera.Orthographic);
        Assert.Equal(60f, world.Rig.OrthographicWidth, 2);
        Assert.Equal(pose, world.Rig.RotationCamera());
    }

    [Theory]
    [InlineData(3, 3, 540f, false)]
    [InlineData(12, 12, 540f, true)]
    [InlineData(12, 12, 360f, true)]
    public void A_board_stands_framed_in_the_playing_room_and_each_of_its_cells_pans_fully_into_it(int width, int depth, float across, bool zoomedOut)
    {
        // Centres the room across a screen 540 wide: a width of 360 runs from 90 to 450.
        var room = new Rect((540f - across) / 2f, 215f, across, 605f);
        world.Rig.ViewRect = room;

        world.Load(world.Section(width, depth));

        // Cells of type None are left out, as they are not part of the board that has to be seen.
        var cells = world.Board.RuntimeGrid!.SliceElements().Where(cell => cell.RuntimeType != TileType.None).Select(cell => cell.LogicPosition).ToList();
        Assert.All(cells, cell => AssertInside(cell, room));
        // A board the middle zoom cannot fit in the room is seen from further out.
        Assert.Equal(zoomedOut, world.Rig.ZoomCamera().value < CameraZoom.MiddleValue);
        var centre = world.Rig.WorldToScreen(Manager.CenterLevel());
        // Only the horizontal centre is checked, to within a pixel; the inside checks above cover
        // the vertical placing.
        Assert.InRange(centre.X, room.Center.X - 1f, room.Center.X + 1f);

        // At the nearest zoom, a pan towards any cell (as far as the limits let it) shows all of that cell.
        world.Rig.ZoomCamera(CameraZoom.Near);
        foreach (var cell in cells)
        {
            world.Rig.CenterCamera(world.Board.CellWorld(cell));
            AssertInside(cell, room);
        }
    }

    /// <summary>
    /// The cell's whole screen rectangle has to lie in the room, touching edges allowed, so a cell
    /// whose middle is visible but whose side is cut off still fails.
    /// </summary>
    void AssertInside(Vector2Int cell, Rect room)
    {
        Assert.True(Manager.CellScreenRect(cell, out var rect));
        Assert.True(rect.XMin >= room.XMin && rect.XMax <= room.XMax && rect.YMin >= room.YMin && rect.YMax <= room.YMax,
            $"cell {cell} stands at {rect}, not inside the room {room}");
    }

    [Fact]
    public void Loading_the_lobby_fits_pan_only_over_the_picture_and_earns_nothing()
    {
        world.Load(LevelWorld.Statistics());

        Assert.NotNull(SceneManager.GetSceneByName(GameScenes.Lobby));
        Assert.True(Manager.IsLevel<Map>());
        // Being bound is not enough: the player's current level must also have a node on the page.
        Assert.True(Manager.TryLevel<Map>(out var map) && map!.RuntimeProfile is not null && map.TryNode(map.RuntimeLevel, out _));
        // The first lobby after start-up keeps the hook's flag of the manager's load.
        Assert.Equal(TouchActivity.ActiveProcess | TouchActivity.ActiveMove, world.Rig.TouchActive);
        Assert.Null(world.Rig.TouchProcess);
        var box = Manager.BoundsLevel();
        // The picture is 100 units wide and loses 20 on each side, which leaves 60, or 30 either
        // way from the centre.
        Assert.Equal(30f, box.Extents.X, 3);
        Assert.Equal(60f, world.Rig.OrthographicWidth, 2);
        // The map does not take the touch for itself, which leaves it to the rig's panning.
        Assert.False(Manager.ProcessTouchBegin(world.Rig.TouchPoint(new Vector2(270f, 480f))));
        var earned = Manager.LevelEarnedValue();
        // Each currency must be present with a valid zero rather than be missing, and the count
        // after this rules out extra entries.
        Assert.All(CurrencyValue.All(), currency => Assert.True(earned.TryGet(currency, out var money) && money.IsValid && money.IsEmpty));
        Assert.Equal(CurrencyValue.All().Count, earned.Values.Count);

        world.Unload();
        world.Load(LevelWorld.Statistics());
        // From the second lobby on, panning is the only flag, since the unload before it cleared
        // the start-up one.
        Assert.Equal(TouchActivity.ActiveMove, world.Rig.TouchActive);
        world.Unload();
        world.Load(world.Section(3, 3));
        Assert.Equal(TouchActivity.All, world.Rig.TouchActive);
    }

    [Fact]
    public void Unloading_returns_every_cell_unloads_the_scene_and_resets_the_rig()
    {
        world.Load(world.Section(3, 3));
        Manager.StartLevel();
        world.Tap(0, 1);
        world.Frames(1);
        Manager.BuildPlate();
        var pose = world.Rig.PositionCamera();
        // Makes sure that cells were really out, so the zero after unloading means they came back.
        Assert.True(world.CellsOut > 0);

        world.Unload();

        Assert.Equal(0, world.CellsOut);
        Assert.Null(SceneManager.GetSceneByName(GameScenes.Level));
        Assert.Equal(["create", "destroy"], world.Events);
        Assert.Equal((false, false), (Manager.IsPlaying, Manager.IsPause));
        Assert.Equal(TouchActivity.None, world.Rig.TouchActive);
        Assert.Null(world.Rig.TouchProcess);
        CameraGround.GroundBounds(out var ground);
        Assert.True(CameraGround.Ground(out var camera));
        // Unloading puts the ground back to the bounds the camera had at its start, not to those
        // of the last board.
        Assert.Equal(camera.AwakeBounds, ground);
        Assert.NotEqual(pose, world.Rig.PositionCamera());

        // Loading again takes the board's cells from the pool again.
        world.Load(world.Section(3, 3));
        // The same 21 as on a first load, so the build made before unloading leaves nothing
        // behind.
        Assert.Equal(21, world.CellsOut);
    }

    [Fact]
    public void Without_a_board_every_command_answers_false_or_zero()
    {
        Assert.False(Manager.BuildPlate());
        Assert.False(Manager.RemovePlate());
        Assert.False(Manager.CheckPlates());
        Assert.False(Manager.CreateTile(Vector2Int.Zero, TileType.Base));
        Assert.False(Manager.BonusQueueLimitReach());
        // Returns nothing to check; without a board the call just has to go through without
        // throwing.
        Manager.BonusQueueAppend(3);
        Assert.False(Manager.CellToScreen(Vector2Int.Zero, out _));
        Assert.Equal(Vector3.Zero, Manager.CenterLevel());
        CameraGround.GroundBounds(out var ground);
        // With no board to measure, the bounds fall back to whatever the camera's ground is at
        // that moment.
        Assert.Equal(ground, Manager.BoundsLevel());
    }
}

public sealed class LevelFramingTests : IDisposable
{
    /// <summary>
    /// The largest board here is 16 across and gets a free cell on either side, 18 in all, so the
    /// grid needs the extra room.
    /// </summary>
    readonly LevelWorld world = new(gridSize: 20);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The parameter hides the field of the same name, hence this.world. A positive Z means the
    /// point lies in front of the camera, and 540 by 960 is the screen.
    /// </summary>
    void AssertShows(Vector3 world, string what)
    {
        var p = this.world.Rig.cameraMain!.WorldToScreenPoint(world);
        Assert.True(p.Z > 0f && p.X > 0f && p.X < 540f && p.Y > 0f && p.Y < 960f, $"{what} at {p}");
    }

    [Theory]
    [InlineData(3, -1)]
    [InlineData(3, 1)]
    [InlineData(16, -1)]
    public void The_zoom_presets_frame_an_opening_board_near_and_a_late_board_far(int side, int steps)
    {
        world.Load(world.Section(side, side));
        // Each preset is reached by four zoom steps, with a negative number moving the camera out
        // and a positive one moving it in.
        Durnavell.Debug.Keys.DebugCameraKeys.Zoom(world.Rig, steps * 4);

        var board = world.Board;
        foreach (var cell in board.RuntimeGrid!.SliceElements())
            AssertShows(cell.Transform.Position, "cell " + cell.LogicPosition);
        // Near, the opening board fills most of the width.
        if (steps > 0)
        {
            var left = world.Rig.cameraMain!.WorldToScreenPoint(board.CellWorld(new Vector2Int(0, 2)));
            var right = world.Rig.cameraMain.WorldToScreenPoint(board.CellWorld(new Vector2Int(4, 2)));
            // Columns 0 and 4 are the free cells on either side of the three preset columns. Their
            // middles must lie at least half the screen's 540 pixels apart, but still fit on it.
            Assert.InRange(right.X - left.X, 270f, 540f);
        }
    }
}
