using Durnavell.Profile;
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
        Assert.True(AwardShown);
        Assert.True(BarPreviewShown);
        var selected = Screen.barGoalScore!.textValue!.Text;
        Assert.StartsWith("0 ", selected, StringComparison.Ordinal);

        world.Tap(0, 1);
        world.Frames(0.5f);
        Assert.True(world.ContextShown);
        Assert.True(BarPreviewShown);

        Assert.True(world.Press(Screen.buttonRemove!));
        Assert.Null(world.Board.SelectedTile);
        Assert.False(world.ContextShown);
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
        var coins = GameScreenWorld.BankCoins + world.Level.Money[MoneyType.Coins].Precision.Value;
        Assert.True(coins > GameScreenWorld.BankCoins);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), CoinsText);
        Assert.Equal(world.Level.TileRemains().ToString(System.Globalization.CultureInfo.InvariantCulture), Screen.textTiles!.Text);
    }

    [Fact]
    public void A_refused_build_leaves_Build_and_Remove_shown()
    {
        world.Tap(0, 1);
        world.World.Manager.StopLevel();

        Assert.True(world.Press(Screen.buttonBuild!));

        Assert.True(world.ContextShown);
        Assert.NotNull(world.Board.SelectedTile);
    }
}
