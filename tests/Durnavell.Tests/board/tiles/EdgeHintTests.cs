/*
 * Exercises the two hint groups of a tile, hintSelect and hintPlace, through showing, hiding,
 * clearing and a bad direction. Select hints are judged by whether their scene objects are active,
 * place hints by the entries in their showHints lists. A true flag makes a show or hide take
 * effect at once, while a hide with false needs engine frames to finish.
 */
using Lanternmoth.Engine;

namespace Durnavell.Tests.Board.Tiles;

public sealed class EdgeHintTests
{
    readonly TileFixture fixture = new();
    readonly Tile tile;

    public EdgeHintTests()
    {
        tile = fixture.Cell();
        // One engine frame passes before a test touches the hints of the new cell.
        fixture.Frames(1);
    }

    [Theory]
    [InlineData(Direction2D.Up)]
    [InlineData(Direction2D.Right)]
    [InlineData(Direction2D.Down)]
    [InlineData(Direction2D.Left)]
    public void A_text_hint_shows_and_hides_only_the_item_of_its_side(Direction2D side)
    {
        var hint = tile.hintSelect!;
        var done = 0;

        hint.Show(side, "+2", true, () => done++);

        EffectHintText?[] items = [hint.unique, hint.center, hint.up, hint.right, hint.down, hint.left];
        // Single fails on none as well as on two, so a side hint that also lit the center or
        // unique item would be caught.
        var on = Assert.Single(items, item => item!.SceneObject.ActiveSelf);
        Assert.Equal("+2", on!.Text);
        // No frame has been stepped, so the callback ran inside Show.
        Assert.Equal(1, done);

        hint.Hide(side, true, () => done++);
        Assert.DoesNotContain(items, item => item!.SceneObject.ActiveSelf);
        Assert.Equal(2, done);
    }

    [Fact]
    public void Clearing_text_hints_switches_every_item_off_and_a_later_show_switches_it_back_on()
    {
        var hint = tile.hintSelect!;
        // One animated show is mixed with two immediate ones, so Clear has to end both kinds.
        hint.ShowCenter("+3", false, null);
        hint.ShowUnique("+4", true, null);
        hint.Show(Direction2D.Left, "c", true, null);

        hint.Clear();

        EffectHintText?[] items = [hint.unique, hint.center, hint.up, hint.right, hint.down, hint.left];
        Assert.All(items, item => Assert.False(item!.SceneObject.ActiveSelf));
        hint.ShowCenter("+5", false, null);
        Assert.True(hint.center!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_animated_text_hide_switches_the_item_off_when_it_has_faded()
    {
        var hint = tile.hintSelect!;
        hint.ShowCenter("+3", true, null);
        var hidden = 0;

        hint.HideCenter(false, () => hidden++);
        // The item must stay active while it fades; switching it off here would cut the animation
        // short.
        Assert.True(hint.center!.SceneObject.ActiveSelf);
        // Thirty frames of 1/60 s give the fade half a second.
        fixture.Frames(30);

        Assert.Equal(1, hidden);
        Assert.False(hint.center.SceneObject.ActiveSelf);
    }

    [Fact]
    public void System_hints_are_cleared_at_once()
    {
        var hint = tile.hintPlace!;
        hint.ShowCenter("+3", true, null);
        hint.Show(Direction2D.Down, "c", false, null);
        fixture.Frames(1);
        // Proves there is something to clear, otherwise the empty checks below could pass without
        // Clear doing anything.
        Assert.NotEmpty(hint.down!.showHints);

        hint.Clear();

        Assert.Empty(hint.center!.showHints);
        Assert.Empty(hint.down.showHints);
    }

    [Fact]
    public void A_direction_outside_the_four_sides_warns_and_shows_nothing()
    {
        using var log = new LogCapture();
        var hint = tile.hintSelect!;

        // The cast is not range checked by C#, so 4 reaches the hint code. Show on one group and
        // Hide on the other each log a line, which makes the two counted below.
        hint.Show((Direction2D)4, "+1", true, null);
        tile.hintPlace!.Hide((Direction2D)4, true, null);

        Assert.Equal(2, log.Lines.Count(line => line.Contains("Hint for 4 does not exist", StringComparison.Ordinal)));
        EffectHintText?[] items = [hint.unique, hint.center, hint.up, hint.right, hint.down, hint.left];
        Assert.DoesNotContain(items, item => item!.SceneObject.ActiveSelf);
    }
}
