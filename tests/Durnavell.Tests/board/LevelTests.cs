/*
 * Checks the playing rules of a level on a fixture board: which free cells ring the placed tiles,
 * how a tap selects, moves or turns the queued tile, what a build scores and pays, and when the
 * level ends. A test usually binds a small map with a queue and a count of remaining tiles, drives
 * the level through taps or its Process methods, then compares the cells and the recorded events.
 * Map text names four sides per tile in the order up, right, down, left, with "." for an empty
 * place, and columns count from 0. Turns run over time, so a test has to play the clock past
 * TurnSeconds before the turn's event appears.
 */
using Lanternmoth.Engine;
using Platform.Maths;
using Platform.Objects;

namespace Durnavell.Tests.Board;

public sealed class LevelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so events, warnings and reserves
    /// start fresh and one test's board cannot leak into another's expectations.
    /// </summary>
    readonly BoardFixture board = new();

    public void Dispose() => board.Dispose();

    /// <summary>
    /// With no tile placed there is nothing to ring, so the centre is the one cell offered. The
    /// expected lists are ordered: the built cell keeps its first place because it changes type
    /// where it stands, and its neighbours follow in the order they were opened.
    /// </summary>
    [Fact]
    public void An_empty_board_offers_its_centre_and_a_build_there_rings_it_left_right_up_down()
    {
        board.Bind("", queue: ["FFFF"], remaining: 3);

        Assert.Equal(["0,0 Base"], board.Cells());
        board.Tap(0, 0);
        Assert.True(board.Level.ProcessBuildTile());

        Assert.Equal(["0,0 Biome", "-1,0 Base", "1,0 Base", "0,1 Base", "0,-1 Base"], board.Cells());
        Assert.Null(board.Level.SelectedTile);
    }

    /// <summary>
    /// Three remaining tiles reserve 12 cells, four for each tile; a thousand stop at
    /// SpareCellsLimit; none still records a reserve of 0. The list holds a single entry after the
    /// level is unbound, so Runtime(null) must not ask for a reserve of its own.
    /// </summary>
    [Theory]
    [InlineData(3, 12)]
    [InlineData(1000, Level.SpareCellsLimit)]
    [InlineData(0, 0)]
    public void A_bound_level_parks_spare_cells_for_the_free_cells_its_remaining_tiles_can_open(int remaining, int spare)
    {
        board.Bind("FFFF", queue: [], remaining: remaining, hold: 0);
        board.Level.Runtime(null);

        Assert.Equal([spare], board.Reserves);
    }

    /// <summary>
    /// The build takes three cells out of the reserve, leaving the limit less 3. The refill waits
    /// while nothing is selected, then raises the request by one in each frame: limit - 2, limit -
    /// 1, limit. The large remaining count keeps the target at the limit even after a tile is used
    /// up.
    /// </summary>
    [Fact]
    public void The_spare_cells_a_build_takes_come_back_a_cell_a_frame_while_the_next_tile_is_selected()
    {
        board.Bind("FFFF", queue: ["FFFF", "FFFF", "FFFF"], remaining: 1000, hold: 3);
        Assert.Equal([Level.SpareCellsLimit], board.Reserves);

        board.Tap(1, 0);
        Assert.True(board.Level.ProcessBuildTile());   // opens (2,0), (1,1) and (1,-1)
        board.Play(0.2f);
        // Time alone must not start the refill: with the tile built and no selection, the list
        // still holds only the request made at binding.
        Assert.Equal([Level.SpareCellsLimit], board.Reserves);

        board.Tap(2, 0);
        board.Play(0.2f);
        Assert.Equal([Level.SpareCellsLimit, Level.SpareCellsLimit - 2, Level.SpareCellsLimit - 1, Level.SpareCellsLimit], board.Reserves);
    }

    [Fact]
    public void Free_cells_ring_the_placed_tiles_from_the_last_stored_and_never_beyond_the_grid()
    {
        using var small = new BoardFixture(gridSize: 3);   // columns and rows -1 to 1
        small.Bind(". FFFF\n. FFFF", queue: ["FFFF"]);

        // (1,1) is walked first: only its left neighbour is new and inside; then (1,0), whose right one lies outside.
        Assert.Equal(["1,0 Biome", "1,1 Biome", "0,1 Base", "0,0 Base", "1,-1 Base"], small.Cells());
        // Neighbours beyond the edge have to be skipped silently while ringing. Only explicit
        // requests such as the CreateTile below learn of the edge, through a false result.
        Assert.DoesNotContain(small.Warnings, line => line.StartsWith("[Level]", StringComparison.Ordinal));
        Assert.False(small.Level.CreateTile(new Vector2Int(2, 0), TileType.Base));
        Assert.False(small.Tap(2, 0));
        Assert.False(small.Tap(-1, -1));   // inside the grid, but no cell stands there
    }

    /// <summary>
    /// The flag matters on level 1 alone: level 2 gets its four free cells even when the
    /// introduction says it places them. A null case leaves the hook as the fixture has it.
    /// </summary>
    [Theory]
    [InlineData(2, null, 4)]
    [InlineData(2, true, 4)]
    [InlineData(1, true, 0)]    // the introduction places level 1's cells itself
    [InlineData(1, false, 4)]   // the introduction is passed
    [InlineData(1, null, 4)]    // no tutorial layer
    public void Level_one_offers_free_cells_only_when_the_introduction_does_not_place_them(int number, bool? introduction, int free)
    {
        // The hook is static and is consulted while cells are being offered, so it has to be set
        // before Bind.
        if (introduction is { } runs)
            Level.IntroductionPlacesCells = _ => runs;

        board.Bind("FFFF", number: number, queue: ["FFFF"]);

        Assert.Equal(free, board.Cells(TileType.Base).Length);
    }

    /// <summary>
    /// The introduction places cells by hand here, so the test creates (1,0) and (2,0) itself.
    /// Building on (1,0) turns the leftover free cell (2,0) to None instead of taking it off the
    /// grid, and that None entry is what later keeps the place from being offered again.
    /// </summary>
    [Fact]
    public void On_level_one_a_build_removes_the_free_cells_and_a_removed_cell_blocks_its_place_for_good()
    {
        var introduction = true;
        Level.IntroductionPlacesCells = _ => introduction;
        board.Bind("FFFF", number: 1, queue: ["FFFF", "FFFF"]);
        Assert.True(board.Level.CreateTile(new Vector2Int(1, 0), TileType.Base));
        Assert.True(board.Level.CreateTile(new Vector2Int(2, 0), TileType.Base));
        // A place that already holds a cell refuses a second one, even of the same type.
        Assert.False(board.Level.CreateTile(new Vector2Int(2, 0), TileType.Base));

        board.Tap(1, 0);
        board.Level.ProcessBuildTile();
        Assert.Equal(["0,0 Biome", "1,0 Biome", "2,0 None"], board.Cells());

        // The lambda captured the variable, so this assignment changes the hook's answer without
        // setting it again.
        introduction = false;
        board.Level.UpdateGrid();
        Assert.Equal("2,0 None", board.Cells()[2]);
        Assert.DoesNotContain("2,0 Base", board.Cells());
        // (0,0) opens (-1,0), (0,1) and (0,-1), and (1,0) opens (1,1) and (1,-1), which makes
        // five. The sixth candidate, (2,0), stays blocked, so (3,0) has no cell to tap either.
        Assert.Equal(5, board.Cells(TileType.Base).Length);
        Assert.False(board.Tap(3, 0));
    }

    /// <summary>
    /// WFWF has Field on its right and left, so at (1,0) its left side joins the Field tile at
    /// (0,0): a chain of two, score 2 and one coin.
    /// </summary>
    [Fact]
    public void A_tap_puts_the_queued_tile_on_a_free_cell_and_a_tap_with_nothing_queued_is_taken_and_selects_nothing()
    {
        var section = board.Bind("FFFF", queue: ["WFWF"]);

        Assert.True(board.Tap(1, 0));
        var cell = board.At(1, 0)!;
        Assert.Same(cell, board.Level.SelectedTile);
        // The cell shows the queue's own profile object and not a copy, so selecting also writes
        // the cell's position into the queued tile.
        Assert.Same(section.TileQueue()[0], cell.RuntimeProfile);
        Assert.Equal((TileType.Biome, new Vector2Int(1, 0)), (cell.RuntimeType, cell.RuntimeProfile!.Position));
        Assert.Equal(["select 1,0 score 2 coins 1"], board.Events);

        // One tile still remains, so the level is not over, but the queue has nothing to hand out.
        // The tap counts as handled, yet no cell changes hands and no event is recorded.
        using var dry = new BoardFixture();
        dry.Bind("FFFF", queue: [], remaining: 1, hold: 0);
        Assert.True(dry.Tap(1, 0));
        Assert.Null(dry.Level.SelectedTile);
        Assert.Empty(dry.Events);
    }

    /// <summary>
    /// The look of both cell and profile changes at the tap, while the rotate event waits for the
    /// turn to end. FWWW starts with Field up, so the turns bring it right (score 0), down (score
    /// 0) and then left, where it meets the tile at (0,0) for score 2 and one coin.
    /// </summary>
    [Fact]
    public void A_tap_on_the_selected_cell_turns_it_at_once_and_announces_the_turn_once_when_it_ends()
    {
        // Turned once, the queued tile's Field side faces the Field tile on its left.
        board.Bind("FFFF", queue: ["FWWW"]);
        board.Tap(1, 0);
        var cell = board.At(1, 0)!;

        Assert.True(board.Tap(1, 0));
        Assert.Equal(Direction2D.Right, cell.RuntimeLook);
        Assert.Equal(Direction2D.Right, cell.RuntimeProfile!.Look);
        Assert.True(board.Tap(1, 0));   // taken, but the running turn is not doubled
        Assert.Equal(Direction2D.Right, cell.RuntimeLook);
        Assert.Equal(["select 1,0 score 0 coins 0"], board.Events);

        board.Play(BoardFixture.TurnSeconds + 0.1f);
        Assert.Equal(["select 1,0 score 0 coins 0", "rotate 1,0 score 0 coins 0"], board.Events);
        board.Tap(1, 0);
        board.Play(BoardFixture.TurnSeconds + 0.1f);
        board.Tap(1, 0);
        board.Play(BoardFixture.TurnSeconds + 0.1f);
        Assert.Equal(["rotate 1,0 score 0 coins 0", "rotate 1,0 score 2 coins 1"], board.Events[^2..]);
        Assert.Equal(Direction2D.Left, cell.RuntimeLook);
    }

    /// <summary>
    /// The look travels with the tile. Field was turned to the right, which scores nothing at (1,0)
    /// but faces (0,0) from (-1,0), hence score 2. The old cell must return to Base, Up and no
    /// profile, and the unselect event comes before the new select.
    /// </summary>
    [Fact]
    public void Tapping_another_free_cell_moves_the_turned_tile_there_and_frees_the_old_cell()
    {
        board.Bind("FFFF", queue: ["FWWW"]);
        board.Tap(1, 0);
        board.Tap(1, 0);
        board.Play(BoardFixture.TurnSeconds + 0.1f);

        Assert.True(board.Tap(-1, 0));

        var old = board.At(1, 0)!;
        var moved = board.At(-1, 0)!;
        Assert.Equal((TileType.Base, Direction2D.Up, null), (old.RuntimeType, old.RuntimeLook, old.RuntimeProfile));
        Assert.Same(moved, board.Level.SelectedTile);
        Assert.Equal(Direction2D.Right, moved.RuntimeLook);
        Assert.Equal(new Vector2Int(-1, 0), moved.RuntimeProfile!.Position);
        Assert.Equal(["select 1,0 score 0 coins 0", "rotate 1,0 score 0 coins 0", "unselect", "select -1,0 score 2 coins 1"], board.Events);
    }

    /// <summary>
    /// Tapping a Biome cell only clears the selection. With nothing selected, unselect, build and
    /// rotate each return false, so callers may try them without checking first.
    /// </summary>
    [Fact]
    public void Tapping_a_placed_tile_drops_the_selection_and_selects_nothing()
    {
        board.Bind("FFFF", queue: ["FFFF"]);
        board.Tap(1, 0);

        Assert.True(board.Tap(0, 0));

        Assert.Null(board.Level.SelectedTile);
        Assert.Equal(["select 1,0 score 2 coins 1", "unselect"], board.Events);
        Assert.False(board.Level.ProcessUnselectTile());
        Assert.False(board.Level.ProcessBuildTile());
        Assert.False(board.Level.ProcessRotateTile(Direction2D.Right));
    }

    [Fact]
    public void A_second_selection_while_one_exists_is_refused_with_a_warning()
    {
        board.Bind("FFFF", queue: ["FFFF"]);
        board.Tap(1, 0);

        // This goes straight to ProcessSelectTile, because a tap on another free cell would drop
        // the old selection first and never reach the refusal. The refused cell must stay a plain
        // Base cell.
        Assert.False(board.Level.ProcessSelectTile(board.At(-1, 0), board.Section.TileQueue()[0]));

        Assert.Contains("[Level]:Selected tile exists, check logic", board.Warnings);
        Assert.Equal(TileType.Base, board.At(-1, 0)!.RuntimeType);
    }

    /// <summary>
    /// The third turn is still running when the build comes. The build has to finish it first, so
    /// the rotate event precedes the build event and both carry the score of the final look, Left.
    /// A build that used the look before it, Down, would score 0.
    /// </summary>
    [Fact]
    public void Build_during_a_turn_ends_the_turn_and_scores_the_look_shown()
    {
        var section = board.Bind("FFFF", queue: ["FWWW"], coins: 3);
        board.Tap(1, 0);
        board.Tap(1, 0);
        board.Play(BoardFixture.TurnSeconds + 0.1f);
        board.Tap(1, 0);
        board.Play(BoardFixture.TurnSeconds + 0.1f);
        board.Tap(1, 0);   // to Left, Field facing the tile on the left; the turn still runs

        Assert.True(board.Level.ProcessBuildTile());

        Assert.Equal(["rotate 1,0 score 2 coins 3", "build 1,0 score 2 coins 3"], board.Events[^2..]);
        Assert.Equal((2, 3), (section.Score, section.Money[MoneyType.Coins].Precision.Value));
        var built = board.At(1, 0)!;
        Assert.Equal(Direction2D.Left, built.RuntimeProfile!.Look);
        // Playing past the normal end of the turn must add nothing; otherwise the turn cut short
        // by the build would be announced twice.
        var count = board.Events.Count;
        board.Play(BoardFixture.TurnSeconds + 0.1f);
        Assert.Equal(count, board.Events.Count);
    }

    /// <summary>
    /// Water against Field joins no sides, so the chain is empty: score and coins stay 0. The tile
    /// is placed all the same, and free cells open round it.
    /// </summary>
    [Fact]
    public void Building_with_an_empty_chain_scores_nothing_and_pays_nothing()
    {
        var section = board.Bind("WWWW", queue: ["FFFF"], remaining: 2);
        board.Tap(1, 0);

        Assert.True(board.Level.ProcessBuildTile());

        Assert.Equal("build 1,0 score 0 coins 0", board.Events[^1]);
        Assert.Equal((0, 2), (section.Score, section.Tiles.Count));
        Assert.Contains("2,0 Base", board.Cells());
    }

    /// <summary>
    /// Each build joins two Field tiles for score 2, so a goal of 2 is met and one of 50 is not.
    /// The second row satisfies both endings at once, which is what proves that victory is tested
    /// first. Free cells go only when the goal is met with tiles left over.
    /// </summary>
    public static TheoryData<string, string, string[], int, int, string[], bool> Endings => new()
    {
        // name, board, queue, remaining, goal, the events after building each queued tile and checking, free cells kept
        { "goal reached with tiles left", "FFFF", ["FFFF", "FFFF"], 2, 2, ["victory"], false },
        { "goal reached with the last tile is a victory", "FFFF", ["FFFF"], 1, 2, ["victory"], true },
        { "last tile short of the goal", "FFFF", ["FFFF"], 1, 50, ["defeat"], true },
        { "tiles and goal left", "FFFF", ["FFFF", "FFFF"], 2, 50, [], true },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_end_check_tests_victory_before_defeat(string name, string cells, string[] queue, int remaining, int goal, string[] ending, bool freeCells)
    {
        board.Bind(cells, queue: queue, remaining: remaining, goal: goal);
        board.Tap(1, 0);
        board.Level.ProcessBuildTile();
        // Select and build events are dropped here, so the comparison below sees only what the
        // check itself announces.
        board.Events.Clear();

        Assert.Equal(ending.Length > 0, board.Level.ProcessCheckTiles());

        Assert.True(ending.SequenceEqual(board.Events), name);
        // The comparison > binds tighter than ==, so this reads as freeCells == (Length > 0).
        Assert.True(freeCells == board.Cells(TileType.Base).Length > 0, name);
    }

    /// <summary>
    /// A goal of 0 is already met by a score of 0. Binding therefore offers no free cells, and the
    /// first check reports victory without a build.
    /// </summary>
    [Fact]
    public void A_level_without_a_goal_to_reach_completes_at_once_and_takes_no_taps()
    {
        board.Bind("FFFF", queue: ["FFFF"], goal: 0);

        Assert.Empty(board.Cells(TileType.Base));
        Assert.False(board.Tap(1, 0));
        Assert.True(board.Level.ProcessCheckTiles());
        Assert.Equal(["victory"], board.Events);
    }

    /// <summary>
    /// The last tile is spent short of the goal, so a tap on (2,0) is refused although the defeat
    /// leaves free cells standing. Two bonus tiles make the check return false again, and the same
    /// tap then selects.
    /// </summary>
    [Fact]
    public void Bonus_tiles_reopen_a_defeated_level()
    {
        var section = board.Bind("FFFF", queue: ["FFFF"], remaining: 1, goal: 50);
        board.Tap(1, 0);
        board.Level.ProcessBuildTile();
        Assert.False(board.Tap(2, 0));

        board.Level.BonusQueueAppend(2);

        Assert.Equal(2, section.BonusQueue);
        Assert.Equal("bonus", board.Events[^1]);
        Assert.False(board.Level.ProcessCheckTiles());
        Assert.True(board.Tap(2, 0));
        Assert.StartsWith("select 2,0", board.Events[^1]);
    }

    /// <summary>
    /// With no section bound, these calls must fall through quietly: no event, no exception, false
    /// from the check and the tap, and money equal in count to CostValue.None.
    /// </summary>
    [Fact]
    public void An_unbound_board_takes_no_tap_bonus_or_check()
    {
        board.Level.Runtime(null);

        board.Level.BonusQueueAppend(3);

        Assert.False(board.Level.ProcessCheckTiles());
        Assert.False(board.Tap(0, 0));
        Assert.Empty(board.Events);
        Assert.True(board.Level.IsGridEmpty());
        Assert.Equal(CostValue.None.Count, board.Level.EarnedMoney().Count);
    }

    /// <summary>
    /// Tile 7 lies at column 20, outside the grid, and tile 8 shares (0,0) with the tile bound
    /// first. Both are skipped with a warning that names their uid, but the section keeps all
    /// three, so binding does not drop saved data.
    /// </summary>
    [Fact]
    public void Binding_places_no_tile_outside_the_grid_or_on_a_taken_cell_and_keeps_it_in_the_section()
    {
        var section = board.Bind("FFFF", queue: ["FFFF"]);
        section.AppendItems(Tile(7, 20, 0), Tile(8, 0, 0));

        board.Level.Runtime(section);

        Assert.Equal(["0,0 Biome"], board.Cells(TileType.Biome));
        Assert.Equal(3, section.Tiles.Count);
        Assert.Contains(board.Warnings, line => line.Contains("<7>", StringComparison.Ordinal));
        Assert.Contains(board.Warnings, line => line.Contains("<8>", StringComparison.Ordinal));
    }

    /// <summary>
    /// Plates belong to the layout and pooled cells to the pool. Unbinding must hand back only the
    /// pooled ones and merely clear the plate's profile, so that the next bind finds the same plate
    /// at (0,0).
    /// </summary>
    [Fact]
    public void Binding_again_returns_the_pooled_cells_and_keeps_the_layout_plates()
    {
        var plate = new SceneObject("Plate").AddComponent<Tile>();
        plate.Transform.SetParent(board.Level.root, false);
        plate.builderUid = 100;
        var stray = new SceneObject("Stray").AddComponent<Tile>();
        stray.Transform.SetParent(board.Level.root, false);
        stray.builderUid = 5;
        stray.LogicPosition = new Vector2Int(3, 3);
        board.Level.DidLoad(IPool.EmptyManager, null);
        // Loading collects the plates under the root; uid 5 comes before uid 100 although the
        // other was added first.
        Assert.Equal([stray, plate], board.Level.builderPlates);

        var section = board.Bind("FFFF", queue: ["FFFF"]);

        // The plate carries preset 100 at (0,0), so no pooled cell is made for it.
        Assert.Same(plate, board.At(0, 0));
        Assert.Same(section.Tiles[0], plate.RuntimeProfile);
        Assert.Contains("[Level]:Check load element <Stray>", board.Warnings);
        var pooled = board.Cells(TileType.Base).Length;

        board.Level.Runtime(null);

        Assert.Equal(pooled, board.Returned.Count);
        Assert.Null(plate.RuntimeProfile);
        Assert.True(board.Level.IsGridEmpty());
        board.Level.Runtime(section);
        Assert.Same(plate, board.At(0, 0));
    }

    /// <summary>
    /// Three tiles and their free cells ask for more than the two cells the pool gives. Binding
    /// goes on with what it received instead of throwing.
    /// </summary>
    [Fact]
    public void An_empty_pool_leaves_the_missing_cells_out()
    {
        board.PoolLimit = 2;

        board.Bind("FFFF FFFF FFFF", queue: ["FFFF"]);

        Assert.Equal(2, board.Cells().Length);
    }

    /// <summary>
    /// Only the frame step counts as play time: the fixed step of 0.02 is recorded as a delta, yet
    /// the section's time stays at exactly 250 ms.
    /// </summary>
    [Fact]
    public void A_frame_adds_its_time_to_the_level_and_start_and_stop_clear_the_deltas()
    {
        var section = board.Bind("FFFF", queue: ["FFFF"]);

        board.Level.StartLevel();
        board.Step(0.25f);
        board.Level.UpdateLevel(0.25f);
        board.Level.FixedLevel(0.02f);

        Assert.Equal(TimeSpan.FromMilliseconds(250), section.Time);
        Assert.Equal((0.25f, 0.02f), (board.Level.LastUpdateDelta, board.Level.LastFixedDelta));
        board.Level.StopLevel();
        Assert.Equal((0f, 0f), (board.Level.LastUpdateDelta, board.Level.LastFixedDelta));
    }

    /// <summary>
    /// Half of the 216,000 frames run at double scale, so adding the scaled step would give 5400
    /// seconds instead of 3600. The tolerance of one frame also catches rounding that piles up:
    /// steps rounded to 17 ms would reach 3672 seconds.
    /// </summary>
    [Fact]
    public void An_hour_of_frames_at_a_fixed_step_adds_an_hour_of_play_time_at_any_time_scale()
    {
        var section = board.Bind("FFFF", queue: ["FFFF"]);
        board.Level.StartLevel();
        const int frames = 3600 * 60;

        for (var i = 0; i < frames; i++)
        {
            // The level is handed the scaled step, as its manager hands it; play time counts the real one.
            Platform.Loop.Time.TimeScale = i < frames / 2 ? 1f : 2f;
            board.Step(1f / 60f);
            board.Level.UpdateLevel(Platform.Loop.Time.DeltaTime);
        }
        // TimeScale is global, so it is put back before the assertion; a failure there then cannot
        // leave other tests at double speed.
        Platform.Loop.Time.TimeScale = 1f;

        Assert.InRange(section.Time.TotalSeconds, 3600 - 1 / 60.0, 3600 + 1 / 60.0);
    }

    /// <summary>
    /// The root is shifted by 10 to tell world from local positions. Cells at columns 0 and 2 give
    /// a width of 2 centred between them; the None cell at (5,5) would widen the bounds and move
    /// the centre if it were counted.
    /// </summary>
    [Fact]
    public void The_bounds_of_the_cells_span_the_shown_cells_in_the_world_and_leave_removed_cells_out()
    {
        board.Level.root!.LocalPosition = new System.Numerics.Vector3(10f, 0f, 0f);
        board.Bind("FFFF . FFFF", goal: 0);   // completed at once: no free cells
        board.Level.CreateTile(new Vector2Int(5, 5), TileType.None);

        var bounds = board.Level.RuntimeBoundsElements;

        var left = board.Level.root.TransformPoint(Level.Plane.PhysicalPosition(new Vector2Int(0, 0)));
        var right = board.Level.root.TransformPoint(Level.Plane.PhysicalPosition(new Vector2Int(2, 0)));
        Assert.Equal((left + right) / 2f, bounds.Center);
        Assert.Equal(2f, bounds.Size.X, 4);
        Assert.True(board.Level.RuntimeBoundsGrid.Size.X > bounds.Size.X);
    }

    /// <summary>
    /// The size passes through builderField: WillLoad fills it from the layout and DidSave writes
    /// it into a fresh builder, so 7 by 3 can only have come from the level.
    /// </summary>
    [Fact]
    public void The_layout_field_size_is_carried_through_a_load_and_back_into_a_save()
    {
        var layout = new BuilderSettings.Builder { field = new() { countX = 7, countY = 3 } };

        board.Level.WillLoad(IPool.EmptyManager, layout);
        var saved = new BuilderSettings.Builder();
        board.Level.DidSave(IPool.EmptyManager, saved);

        Assert.Equal(new Vector2Int(7, 3), board.Level.builderField);
        Assert.Equal((7, 3), (saved.field.countX, saved.field.countY));
    }

    /// <summary>
    /// Builds a tile through the same data route as stored profiles, with type, look and edges
    /// given as names. All sides are Field, so only uid and position tell such tiles apart.
    /// </summary>
    static ProfileTile Tile(int uid, int x, int y)
    {
        ProfileTile.NewFromData(new DataProfileTile
        {
            uid = uid,
            type = "Biome",
            position = new Vector2Int(x, y),
            look = "Up",
            upEdge = "Field",
            rightEdge = "Field",
            downEdge = "Field",
            leftEdge = "Field",
        }, out var tile);
        return tile!;
    }
}
