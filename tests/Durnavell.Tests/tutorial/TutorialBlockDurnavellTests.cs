/*
 * Runs the tutorial block's tile and coin actions against a simulated board and checks how each
 * ends its step. The constructor attaches the block to a journal layer and has it fill a
 * dictionary of actions by name; Run looks an action up there and hands it a parsed step. The
 * block answers through the layer with Skip, Next or Warp, which the journal keeps in order. Some
 * actions answer within Run, while waiting ones answer later, from board events or from the
 * block's Update, which the tests call by hand. Play loads and starts the level for tests that
 * need a running board.
 */
using Durnavell.Tests.Board.Managers;
using Lanternmoth.Engine;
using Platform.Maths;
using Platform.Objects;
using Platform.Ui;
using TutorialEngine = Lanternmoth.Engine.Tutorial;

namespace Durnavell.Tests.Tutorial;

/// <summary>The game's tile actions over a 3x3 board (tiles at 1..3, free cells around them) in a 15x15 grid.</summary>
public sealed class TutorialBlockDurnavellTests : IDisposable
{
    readonly LevelWorld world = new();
    readonly JournalLayer layer = new();
    readonly TutorialBlockDurnavell block = new();
    /// <summary>
    /// Filled by block.Actions in the constructor and keyed by action name, so a name the block
    /// does not offer makes Run throw instead of skipping.
    /// </summary>
    readonly Dictionary<string, Action<TutorialEngine.ITutorialStep>> actions = [];
    HeldProfiles? profiles;

    public TutorialBlockDurnavellTests()
    {
        block.Layer(layer);
        block.Actions(actions);
    }

    public void Dispose()
    {
        // Detaching also clears the static hook Level.IntroductionPlacesCells, which would
        // otherwise outlive this test.
        block.Layer(null);
        profiles?.DestroyManager();
        world.Dispose();
    }

    /// <summary>
    /// Builds the step from a leading 1, the action's name and key:value cells. The result of
    /// TryParse is not looked at, so malformed values reach the action, which has to answer them
    /// with Skip.
    /// </summary>
    static TutorialSettings.Sequence Step(params string[] cells)
    {
        var step = new TutorialSettings.Sequence();
        step.TryParse(["1", .. cells], string.Empty);
        return step;
    }

    void Run(params string[] cells) => actions[cells[0]](Step(cells));

    void Play()
    {
        world.Load(world.Section(3, 3));
        world.Manager.StartLevel();
    }

    /// <summary>
    /// A type must be the exact name or the number of a defined value: 10 passes, while 99, the
    /// lower-case base and the pair are refused. Of the cells, 0,1 is already a free cell, 2,2
    /// holds a tile, and 40,40 and -40,6 lie outside the grid.
    /// </summary>
    [Theory]
    [InlineData("Base", 6, 6, true, "Next")]
    [InlineData("10", 6, 6, true, "Next")]
    [InlineData("Pumpkins", 6, 6, true, "Next")]
    [InlineData("Base", 0, 1, true, "Skip")]
    [InlineData("Biome", 2, 2, true, "Skip")]
    [InlineData("Base", 6, 6, false, "Skip")]
    [InlineData("base", 6, 6, true, "Skip")]
    [InlineData("99", 6, 6, true, "Skip")]
    [InlineData("Base, Biome", 6, 6, true, "Skip")]
    [InlineData("Base", 40, 40, true, "Skip")]
    [InlineData("Base", -40, 6, true, "Skip")]
    public void PlaceTile_creates_only_a_defined_type_at_an_empty_cell_of_a_playing_board(string type, int x, int y, bool playing, string outcome)
    {
        world.Load(world.Section(3, 3));
        if (playing)
            world.Manager.StartLevel();
        var before = world.At(6, 6);

        Run("PlaceTile", "type:" + type, "x:" + x, "y:" + y);

        Assert.Equal([outcome], layer.Calls);
        Assert.Null(before);
        // The look-up stays at 6,6 for each row, so rows aimed at other cells show only that
        // nothing was laid there by mistake.
        Assert.Equal(outcome == "Next", world.At(6, 6) is not null);
    }

    [Fact]
    public void A_laid_cell_joins_the_cameras_ground_so_that_centring_brings_it_under_the_screens_middle()
    {
        Play();
        var point = world.Board.CellWorld(new Vector2Int(6, 6));
        // Bounds are taken before and after, because the point must go from outside to inside for
        // the new cell to be what widened the ground.
        CameraGround.GroundBounds(out var before);

        Run("PlaceTile", "type:Base", "x:6", "y:6");

        CameraGround.GroundBounds(out var after);
        Assert.Equal((false, true), (Inside(before, point), Inside(after, point)));
        world.Rig.CenterCamera(point);
        Assert.Equal(point.X, world.Rig.CenterCamera().X, 3);
        Assert.Equal(point.Z, world.Rig.CenterCamera().Z, 3);
    }

    /// <summary>
    /// Extents are half sizes: a centre of 2 with an extent of 3 covers -1 to 5, edges included.
    /// Height is ignored.
    /// </summary>
    static bool Inside(Bounds box, System.Numerics.Vector3 point) =>
        MathF.Abs(point.X - box.Center.X) <= box.Extents.X && MathF.Abs(point.Z - box.Center.Z) <= box.Extents.Z;

    [Fact]
    public void PlaceTile_without_a_board_or_with_keys_that_do_not_read_skips()
    {
        Run("PlaceTile", "type:Base", "x:6", "y:6");
        Play();
        Run("PlaceTile", "type:Base", "x:six", "y:6");
        Run("PlaceTile", "x:6", "y:6");

        Assert.Equal(["Skip", "Skip", "Skip"], layer.Calls);
    }

    [Fact]
    public void WaitBuildTile_ignores_a_build_at_the_swapped_cell_and_completes_on_its_own()
    {
        Play();
        // A block that mixed up the axes would complete on the build at 2,0. The last build, at
        // 3,0, shows that the finished wait no longer answers.
        Run("WaitBuildTile", "x:0", "y:2");

        world.Tap(2, 0);
        Assert.True(world.Manager.BuildPlate());
        Assert.Empty(layer.Calls);

        world.Tap(0, 2);
        Assert.True(world.Manager.BuildPlate());
        Assert.Equal(["Next"], layer.Calls);

        world.Tap(3, 0);
        Assert.True(world.Manager.BuildPlate());
        Assert.Equal(["Next"], layer.Calls);
    }

    [Fact]
    public void WaitSelectTile_completes_once_on_the_next_selection()
    {
        Play();
        Run("WaitSelectTile");
        Assert.Empty(layer.Calls);

        world.Tap(2, 0);
        Assert.True(world.Manager.BuildPlate());
        world.Tap(3, 0);

        Assert.Equal(["Next"], layer.Calls);
    }

    // A tap, then engine frames until the turn it may start has ended, then the tutorial layer's update of the block.
    void TapAndSettle(int x, int y)
    {
        // The order matters: an Update while the tile is still turning would not complete a wait
        // for its look.
        world.Tap(x, y);
        world.Frames(40);
        block.Update(LevelWorld.Frame);
    }

    Direction2D Look(int x, int y) => world.At(x, y)!.RuntimeLook;

    [Fact]
    public void WaitTileLook_waits_through_a_tap_beside_the_tile_and_a_turn_too_many_and_completes_once_on_the_look()
    {
        Play();
        // The first tap lays the tile looking Up, and each later tap on it turns it a quarter:
        // Right, Down, Left, Up.
        world.Tap(2, 0);
        Run("WaitTileLook", "x:2", "y:0", "look:Right");

        // Beside the tile, on a built tile and on the ground where no cell stands.
        TapAndSettle(6, 6);
        Assert.Equal((Direction2D.Up, 0), (Look(2, 0), layer.Calls.Count));

        // The look comes with the turn's start; the step waits for the turn to end.
        world.Tap(2, 0);
        block.Update(LevelWorld.Frame);
        Assert.Empty(layer.Calls);
        Assert.True(world.At(2, 0)!.IsRotating);
        world.Frames(40);
        block.Update(LevelWorld.Frame);
        Assert.Equal(["Next"], layer.Calls);
        // Four more turns go Down, Left, Up and back to Right. The look is met again, yet the
        // count stays at 1, since the step has already completed.
        TapAndSettle(2, 0);
        TapAndSettle(2, 0);
        TapAndSettle(2, 0);
        TapAndSettle(2, 0);
        Assert.Equal((Direction2D.Right, 1), (Look(2, 0), layer.Calls.Count));
    }

    [Fact]
    public void WaitTileLook_past_the_look_waits_for_the_turns_round_to_it()
    {
        Play();
        world.Tap(2, 0);
        Run("WaitTileLook", "x:2", "y:0", "look:Down");

        TapAndSettle(2, 0);
        TapAndSettle(2, 0);
        Assert.Equal(["Next"], layer.Calls);

        layer.Calls.Clear();
        // From Down the way to Right is Left, Up, Right, so only the third tap completes; having
        // passed Right earlier does not count.
        Run("WaitTileLook", "x:2", "y:0", "look:Right");
        TapAndSettle(2, 0);
        Assert.Equal(Direction2D.Left, Look(2, 0));
        TapAndSettle(2, 0);
        Assert.Empty(layer.Calls);
        TapAndSettle(2, 0);
        Assert.Equal(["Next"], layer.Calls);
    }

    [Fact]
    public void WaitTileLook_counts_only_the_selected_tile_on_its_cell()
    {
        Play();
        Run("WaitTileLook", "x:2", "y:0", "look:Up");
        block.Update(LevelWorld.Frame);

        // Another cell's tile in the look; then the tile taken back to the queue before the right cell is chosen.
        TapAndSettle(3, 0);
        Assert.True(world.Board.ProcessUnselectTile());
        block.Update(LevelWorld.Frame);
        Assert.Empty(layer.Calls);

        TapAndSettle(2, 0);
        Assert.Equal(["Next"], layer.Calls);

        // A tile that shows the look already completes the step at once.
        Run("WaitTileLook", "x:2", "y:0", "look:Up");
        Assert.Equal(["Next", "Next"], layer.Calls);
    }

    /// <summary>
    /// Looks are read as strictly as tile types: lower case, a pair, an undefined number and an
    /// empty value are each refused.
    /// </summary>
    [Theory]
    [InlineData("look:right")]
    [InlineData("look:Up, Right")]
    [InlineData("look:7")]
    [InlineData("look:")]
    public void WaitTileLook_with_a_look_that_does_not_read_skips(string look)
    {
        Play();
        world.Tap(2, 0);

        Run("WaitTileLook", "x:2", "y:0", look);
        // Here the look is readable and the tile already shows Up, so the missing y is the only
        // cause left for Skip.
        Run("WaitTileLook", "x:2", "look:Up");

        Assert.Equal(["Skip", "Skip"], layer.Calls);
    }

    [Fact]
    public void A_detached_block_drops_its_waits_and_hears_no_more_board_events()
    {
        Play();
        Run("WaitSelectTile");
        Run("WaitBuildTile", "x:2", "y:0");
        Run("WaitTileLook", "x:2", "y:0", "look:Right");

        // While detached, the taps select the tile and turn it to Right, and BuildPlate builds it,
        // which would satisfy all three waits. After attaching again, the selection at 3,0 would
        // still satisfy a surviving WaitSelectTile.
        block.Layer(null);
        TapAndSettle(2, 0);
        TapAndSettle(2, 0);
        Assert.True(world.Manager.BuildPlate());
        block.Layer(layer);
        TapAndSettle(3, 0);
        TapAndSettle(3, 0);
        Assert.True(world.Manager.BuildPlate());

        Assert.Empty(layer.Calls);
    }

    [Fact]
    public void While_attached_the_block_has_level_one_laid_out_by_the_introduction_until_the_player_passes_it()
    {
        // The hook is given only the section, yet its answer follows TutorialPass in the
        // statistics; ExtUser ties both segments to one profile to connect them.
        var section = world.Section(3, 3, number: 1);
        var statistics = ProfileStatistics.New(new StackLog(), TimeSpan.Zero, 1);
        var profile = new ProfileDurnavell();
        profile.Init(new StackLog(), "uid", "name", "0.2.0", ProfileUser.MinTimestamp + 10, string.Empty, [statistics, section]);
        statistics.ExtUser(profile);
        section.ExtUser(profile);
        Assert.NotNull(Level.IntroductionPlacesCells);
        Assert.True(Level.IntroductionPlacesCells!(section));

        statistics.TutorialPass = true;
        Assert.False(Level.IntroductionPlacesCells(section));

        block.Layer(null);
        Assert.Null(Level.IntroductionPlacesCells);
    }

    /// <summary>
    /// The first two rows hit a free cell and a tile. A cell outside the grid gives Next here,
    /// where PlaceTile answers Skip.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Warp 7")]
    [InlineData(2, 2, "Warp 7")]
    [InlineData(6, 6, "Next")]
    [InlineData(40, 40, "Next")]
    public void CheckTile_warps_when_the_cell_holds_a_tile_or_a_free_cell(int x, int y, string outcome)
    {
        Play();

        Run("CheckTile", "x:" + x, "y:" + y, "step:7");

        Assert.Equal([outcome], layer.Calls);
    }

    [Fact]
    public void CheckTile_without_a_board_or_a_step_skips()
    {
        Run("CheckTile", "x:0", "y:1", "step:7");
        Play();
        // The cell 0,1 exists now and would warp, so this skip comes from the missing step key.
        Run("CheckTile", "x:0", "y:1");

        Assert.Equal(["Skip", "Skip"], layer.Calls);
    }

    [Theory]
    [InlineData(50, 80)]
    [InlineData(0, 30)]
    public void CheckMoney_adds_the_coins_to_the_bank_and_goes_on(int coins, int expected)
    {
        // Has to come before Run, since it puts the profile where the action finds the bank. The
        // bank starts without coins, so 30 + 50 gives 80, and adding 0 still ends in Next.
        var bank = Bank(30);

        Run("CheckMoney", "coins:" + coins);

        Assert.Equal(["Next"], layer.Calls);
        Assert.Equal("Coins:" + expected, Coins(bank));
    }

    [Fact]
    public void CheckMoney_without_a_bank_skips()
    {
        Run("CheckMoney", "coins:50");

        Assert.Equal(["Skip"], layer.Calls);
    }

    /// <summary>
    /// Makes a loaded profile with the given coins the current one. The two frames let the load
    /// finish, which IsLoad confirms before the segment is asked for. The manager is kept in
    /// profiles so that Dispose destroys it.
    /// </summary>
    ProfileBank Bank(int coins)
    {
        var profile = new ProfileDurnavell();
        profile.Init("u1", "guest", "0.2.0", TimeSpan.FromSeconds(1_700_000_000), 1);
        profile.Load(null);
        world.Frames(2);
        Assert.True(profile.IsLoad);
        Assert.True(profile.TrySegment<ProfileBank>(out var bank));
        bank!.Reward(CostValue.New(MoneyValue.New(MoneyType.Coins, coins)));
        profiles = new SceneObject(nameof(ProfileManager)).AddComponent<HeldProfiles>();
        profiles.AwakeManager();
        profiles.Hold(profile);
        return bank;
    }

    static string Coins(ProfileBank bank) => bank[MoneyType.Coins].ToString();

    sealed class HeldProfiles : ProfileManager
    {
        public void Hold(ProfileUser user) => userProfile = user;
    }

    /// <summary>Journals the step calls of the block; nothing else of a layer is needed by the tile actions.</summary>
    sealed class JournalLayer : TutorialEngine.ITutorialLayer
    {
        public readonly List<string> Calls = [];

        public GUIButton? Background => null;

        public GUIButton? SkipButton => null;

        public AbstractAnimation? SkipAnimation => null;

        public RectTransform? Animations => null;

        public RectTransform? Avatars => null;

        public RectTransform? Bubbles => null;

        public AbstractAnimation? AvatarAnimation => null;

        public AbstractAnimation? BubbleAnimation => null;

        /// <summary>
        /// Assigns null to the out parameter and compares it in one expression, so the result is
        /// always false; the look-ups below do the same.
        /// </summary>
        public bool TryProfile(out TutorialEngine.ITutorialProfile? profile) => (profile = null) != null;

        public void StepSkip(TutorialEngine.ITutorialStep step) => Calls.Add("Skip");

        public void StepNext(TutorialEngine.ITutorialStep step) => Calls.Add("Next");

        public void StepWarp(TutorialEngine.ITutorialStep step, int warpStep) => Calls.Add("Warp " + warpStep);

        public bool AllElements(string typeName, out IReadOnlyDictionary<string, Transform>? elements) => (elements = null) != null;

        public bool FindCurrent(string elementName, out Transform? element) => (element = null) != null;

        public bool FindCurrent(string elementName, string objectName, out Transform? element) => (element = null) != null;

        public bool FindElement(string typeName, string elementName, string objectName, out Transform? element) => (element = null) != null;

        public bool FindObject(Transform? element, string objectName, out Transform? result) => (result = null) != null;

        public void ActiveElement(Transform? element, bool active)
        {
        }

        public void InteractElement(GUIInteractable? control, bool active)
        {
        }

        public void BacklightElement(Transform? element, bool active)
        {
        }

        public bool AddFollowElement(Transform? element) => false;

        public bool RemoveFollowElement(Transform? element) => false;

        public void OnlyElement(RectTransform? target)
        {
        }
    }
}
