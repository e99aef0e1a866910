/*
 * Drives a shown game screen by cell taps and button presses and checks that its texts, goal bar,
 * award preview, coins and the Build and Remove buttons follow the level. A first tap on cell (0,
 * 1), next to the starting block, selects a tile there and a second tap turns it; Build or Remove
 * then ends the selection. Counting texts are read twice, just after the change and again after
 * enough frames for the animation to finish.
 */
using Platform.Loop;

namespace Durnavell.Tests.Screens.Game;

public sealed class GUIScreenGameTests : IDisposable
{
    readonly GameScreenWorld world = new();

    public void Dispose()
    {
        Time.TimeScale = 1f;
        world.Dispose();
    }

    GUIScreenGame Screen => world.Screen;

    bool AwardShown => Screen.guiAward!.rootScore!.SceneObject.ActiveSelf;

    bool BarPreviewShown => Screen.barGoalScore!.barPreview!.SceneObject.ActiveSelf;

    string CoinsText => Screen.textCoins!.text!.Text;

    /// <summary>
    /// Read from the first queue model's animator, so the selection is checked where the player
    /// sees it and not on the board.
    /// </summary>
    bool FirstSelected
    {
        get
        {
            var model = Screen.guiQueueTiles[0];
            return model.animator!.GetBool(model.animationSelected.ID);
        }
    }

    [Fact]
    public void Showing_fills_the_displays_from_the_level_and_hides_Build_and_Remove()
    {
        Assert.Equal("2", Screen.textLevel!.Text);
        Assert.Equal(world.Level.TileRemains().ToString(System.Globalization.CultureInfo.InvariantCulture), Screen.textTiles!.Text);
        Assert.Equal("0/1,000", Screen.barGoalScore!.textValue!.Text);
        Assert.Equal("100", CoinsText);
        Assert.False(world.ContextShown);
        Assert.True(Screen.effectTileCurrent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Selecting_and_turning_show_Build_and_Remove_with_the_previews_and_Remove_clears_them()
    {
        world.Tap(0, 1);
        Assert.NotNull(world.Board.SelectedTile);
        Assert.True(world.ContextShown);
        Assert.True(FirstSelected);
        Assert.True(AwardShown);
        Assert.True(BarPreviewShown);
        // While a tile is selected the text no longer reads "0/1,000" but begins with "0 ": the
        // score already earned stays at zero beside the preview.
        var selected = Screen.barGoalScore!.textValue!.Text;
        Assert.StartsWith("0 ", selected, StringComparison.Ordinal);

        // The same cell again turns the tile; the buttons and the bar's preview must outlast the
        // turn.
        world.Tap(0, 1);
        world.Frames(0.5f);
        Assert.True(world.ContextShown);
        Assert.True(BarPreviewShown);

        Assert.True(world.Press(Screen.buttonRemove!));
        Assert.Null(world.Board.SelectedTile);
        Assert.False(world.ContextShown);
        Assert.False(FirstSelected);
        Assert.False(BarPreviewShown);
        Assert.Equal("0/1,000", Screen.barGoalScore.textValue.Text);
        // The award's preview goes out through its cancel animation.
        Assert.True(Screen.guiAward!.IsCancelling);
    }

    [Fact]
    public void Building_hides_the_buttons_counts_the_bar_from_the_old_pass_and_the_coins_up_to_bank_and_level()
    {
        world.Tap(0, 1);
        Assert.True(world.Press(Screen.buttonBuild!));

        Assert.False(world.ContextShown);
        // The goal holds its new pass as soon as Build is pressed, while the bar has only begun
        // its animation. The value is kept to compare with the text once the counting is over.
        var pass = world.Goal.Pass;
        Assert.True(pass > 0);
        Assert.True(Screen.barGoalScore!.animationBarValue!.IsPlaying);
        Assert.True(Screen.guiAward!.IsApplying);
        world.Frame();
        // Counting, not jumping: the bar and the coins start from what they showed.
        Assert.NotEqual(world.Goal.Pass + "/1,000", Screen.barGoalScore.textValue!.Text);
        world.Frames(3f);
        Assert.Equal(pass + "/1,000", Screen.barGoalScore.textValue.Text);
        Assert.False(BarPreviewShown);
        // The shown coins are the bank's 100 plus what the level has earned so far. Requiring more
        // than 100 rules out a build that pays nothing, for which a display that never moved would
        // also pass.
        var coins = GameScreenWorld.BankCoins + world.Level.Money[MoneyType.Coins].Precision.Value;
        Assert.True(coins > GameScreenWorld.BankCoins);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), CoinsText);
        Assert.Equal(world.Level.TileRemains().ToString(System.Globalization.CultureInfo.InvariantCulture), Screen.textTiles!.Text);
    }

    [Fact]
    public void Build_pressed_while_the_tile_still_turns_builds_it_as_shown()
    {
        world.Tap(0, 1);
        world.Tap(0, 1);
        // Held in a local because the build clears SelectedTile, and the tile's rotation is still
        // to be checked afterwards.
        var tile = world.Board.SelectedTile!;
        Assert.True(tile.IsRotating);

        Assert.True(world.Press(Screen.buttonBuild!));

        Assert.False(world.ContextShown);
        Assert.Null(world.Board.SelectedTile);
        Assert.False(tile.IsRotating);
        Assert.True(world.Goal.Pass > 0);
    }

    [Fact]
    public void A_refused_build_leaves_Build_and_Remove_shown()
    {
        world.Tap(0, 1);
        // A stopped level refuses the build. The press itself still lands, so Press returns true
        // and only the unchanged selection and buttons show the refusal.
        world.World.Manager.StopLevel();

        Assert.True(world.Press(Screen.buttonBuild!));

        Assert.True(world.ContextShown);
        Assert.NotNull(world.Board.SelectedTile);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    [InlineData(160f)]
    public void A_banner_along_the_bottom_lifts_the_panel_Build_and_the_board_s_edge_over_it(float banner)
    {
        world.Tap(0, 1);

        // Everything is measured from the bottom of the screen. With a banner of 100, each child
        // of the panel must start at 99.5 or higher, the half unit allowing for rounding; the
        // touch field must begin where the panel ends, and Build must stand clear above the panel.
        Screen.Fit(banner);

        var panel = Bounds(Screen.bottomPanel!);
        var field = Bounds(Screen.touchField!.RectTransform!);
        var build = Bounds(Screen.buttonBuild!.RectTransform!);
        for (var i = 0; i < Screen.bottomPanel!.ChildCount; i++)
        {
            var part = (Platform.Ui.RectTransform)Screen.bottomPanel.GetChild(i);
            Assert.True(Bounds(part).Min.Y >= banner - 0.5f, part.SceneObject.Name + " under the banner");
        }
        Assert.Equal(panel.Max.Y, field.Min.Y, 0.5f);
        Assert.True(build.Min.Y > panel.Max.Y);
        Assert.True(world.ContextShown);
    }

    static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Bounds(Platform.Ui.RectTransform rect)
    {
        // Corner 0 is taken as the lower left and corner 2 as the upper right, which gives the
        // bounds of a rectangle that is not rotated.
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        return (new(corners[0].X, corners[0].Y), new(corners[2].X, corners[2].Y));
    }
}
