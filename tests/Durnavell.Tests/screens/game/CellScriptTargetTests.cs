/*
 * Checks how script targets written as "cell:x,y" resolve to screen points over a running game
 * screen. The constructor registers the cell target in the static ScriptTargets and Dispose
 * removes it by its prefix, so a registration lasts for one test. Expected points come from the
 * level manager's CellToScreen, so no pixel values are written down here.
 */
using System.Numerics;
using Durnavell.Screens;
using Platform.Input;
using Platform.Maths;
using Platform.Objects;
using Platform.Ui;

namespace Durnavell.Tests.Screens.Game;

public sealed class CellScriptTargetTests : IDisposable
{
    readonly GameScreenWorld world = new();

    public CellScriptTargetTests() => CellScriptTarget.Register();

    public void Dispose()
    {
        ScriptTargets.Unregister(CellScriptTarget.Prefix);
        world.Dispose();
    }

    Vector2 Cell(int x, int y)
    {
        Assert.True(world.World.Manager.CellToScreen(new Vector2Int(x, y), out var point));
        return point;
    }

    [Theory]
    [InlineData("cell:0,1", 0, 1)]
    [InlineData("cell: 2 , 0 ", 2, 0)]
    [InlineData("cell:1,1", 1, 1)]
    public void A_cell_of_the_board_is_its_screen_point_through_the_game_camera(string target, int x, int y)
    {
        Assert.True(ScriptTargets.IsKnown(target));
        Assert.Equal(Cell(x, y), ScriptTargets.Reachable(target));
    }

    /// <summary>
    /// The first five are not pairs of whole numbers: nothing, one number, three, letters, a
    /// fraction. The last two are proper pairs that lie off the grid, and they give null just the
    /// same.
    /// </summary>
    [Theory]
    [InlineData("cell:")]
    [InlineData("cell:1")]
    [InlineData("cell:1,2,3")]
    [InlineData("cell:a,b")]
    [InlineData("cell:1.5,2")]
    [InlineData("cell:-40,0")]
    [InlineData("cell:0,400")]
    public void Text_that_names_no_cell_of_the_grid_is_never_there(string target) => Assert.Null(ScriptTargets.Reachable(target));

    [Fact]
    public void A_cell_under_the_interface_or_off_the_shown_screen_is_not_there_to_touch()
    {
        var cover = new SceneObject("Cover");
        cover.AddComponent<RectTransform>();
        cover.AddComponent<Canvas>().SortingOrder = 20;
        cover.AddComponent<CanvasScaler>();
        cover.AddComponent<InterfaceRaycaster>();
        var image = new SceneObject("Panel").AddComponent<RectTransform>();
        image.SetParent(cover.Transform, false);
        (image.AnchorMin, image.AnchorMax, image.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        // Anchors from zero to one with no size delta stretch the panel over the whole canvas, and
        // being a raycast target makes it take the touch.
        image.SceneObject.AddComponent<Image>().RaycastTarget = true;
        world.Frame();
        Assert.Null(ScriptTargets.Reachable("cell:0,1"));

        // Getting the point back once the cover is off shows that the cover alone caused the null,
        // before the hidden screen is tried.
        cover.SetActive(false);
        world.Frame();
        Assert.NotNull(ScriptTargets.Reachable("cell:0,1"));

        GUIScreenGame.Hide(null, null);
        world.Frame();
        Assert.Null(ScriptTargets.Reachable("cell:0,1"));
    }
}
