/*
 * Builds a game screen for a number of tiles and a hold size and checks that the smaller of the
 * two decides how many queue models are lit: 10 tiles with a hold of 3 light 3. Models beyond that
 * stay in the list, switched off.
 */
using Durnavell.Screens;

namespace Durnavell.Tests.Screens.Game;

public sealed class GUIScreenGameQueueTests
{
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(2, 3, 2)]
    [InlineData(10, 3, 3)]
    [InlineData(10, 1, 1)]
    public void The_queue_shows_a_model_per_queued_tile_and_the_highlight_while_one_is_left(int tiles, int hold, int shown)
    {
        using var queued = new GameScreenWorld(tiles, hold);
        var screen = queued.Screen;

        Assert.Equal(GameScreenTemplate.QueueModels, screen.guiQueueTiles.Count);
        Assert.Equal(queued.Level.TileQueue().Count, shown);
        Assert.Equal(shown, screen.guiQueueTiles.Count(model => model.SceneObject.ActiveSelf));
        // The count alone would allow gaps; this also requires the lit models to come first.
        Assert.All(screen.guiQueueTiles.Take(shown), model => Assert.True(model.SceneObject.ActiveSelf));
        Assert.Equal(shown > 0, screen.effectTileCurrent!.SceneObject.ActiveSelf);
    }
}
