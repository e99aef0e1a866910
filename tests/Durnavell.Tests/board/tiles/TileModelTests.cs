/*
 * Checks which parts of a tile model are visible for a given type and set of sides, and which
 * animators receive selection flags. SetModel chooses between the base, biome and unique roots,
 * then between the visuals beneath them; ResetModel or disabling the model hides them again. The
 * tests read active flags directly after each call, without stepping a frame.
 */
using Lanternmoth.Engine;
using Platform.Objects;
using static BiomeType;

namespace Durnavell.Tests.Board.Tiles;

public sealed class TileModelTests
{
    static readonly BiomeType[] Biomes = [Field, Forest, Town, Meadows];

    readonly TileFixture fixture = new();
    readonly TileModel model;

    public TileModelTests()
    {
        model = fixture.Cell().model!;
        fixture.Frames(1);
    }

    /// <summary>
    /// Sharing the controller gives the new animator the same parameters, so the flags set by the
    /// model can be read back from it.
    /// </summary>
    static Platform.Animation.Animator Animator(Platform.Animation.Animator like)
    {
        var animator = new SceneObject("Animator").AddComponent<Platform.Animation.Animator>();
        animator.Controller = like.Controller;
        return animator;
    }

    static bool Shown(SceneObject? root) => root!.ActiveSelf;

    [Theory]
    [InlineData(TileType.None, false, false, false)]
    [InlineData(TileType.Base, true, false, false)]
    [InlineData(TileType.Biome, false, true, false)]
    [InlineData(TileType.Fountain, false, false, true)]
    public void Each_kind_of_tile_shows_only_its_own_root(TileType type, bool rootBase, bool rootBiomes, bool rootUnique)
    {
        // The same Field sides are passed for all four types, so the type alone decides which root
        // shows.
        model.SetModel(type, EdgesType.New(Direction2D.Up, Field));

        Assert.Equal(rootBase, Shown(model.rootBase));
        Assert.Equal(rootBiomes, Shown(model.rootBiomes));
        Assert.Equal(rootUnique, Shown(model.rootUnique));
    }

    [Fact]
    public void Every_side_combination_shows_exactly_the_visual_of_each_biome_on_those_sides()
    {
        // Four biomes on four sides make 256 combinations, and one model goes through them all, so
        // leftovers from the previous combination would show up as well.
        var every = from up in Biomes from right in Biomes from down in Biomes from left in Biomes select (up, right, down, left);
        foreach (var (up, right, down, left) in every)
        {
            var sides = EdgesType.New(Direction2D.Up, up, right, down, left);
            model.SetModel(TileType.Biome, sides);
            Assert.Equal(4, model.Biomes.Count);
            foreach (var biome in model.Biomes)
            {
                Assert.True(sides.Contains(biome.Type) == biome.SceneObject.ActiveSelf, $"{sides}: {biome.Type}");
                // The flags say which sides hold this biome. With Field up and right and Town down
                // and left, Field shows its up-right visual, Town its down-left one, and Forest
                // and Meadows stay hidden.
                var flags = sides.ToBool(biome.Type);
                var shown = biome.Visuals.Where(visual => visual.SceneObject.ActiveSelf).ToList();
                // Fifteen is the number of non-empty sets of four sides, 2 to the power 4 minus 1,
                // so each possible set can have one visual.
                Assert.Equal(15, biome.Visuals.Count);
                if (sides.Contains(biome.Type))
                    Assert.True(shown.Count == 1 && shown[0].IsDirection(flags), $"{sides}: {biome.Type}");
                else
                    Assert.Empty(shown);
            }
        }
    }

    [Fact]
    public void Each_unique_type_shows_its_own_landmark_alone()
    {
        // Equal counts, together with the single match per type below, leave no landmark without a
        // type.
        Assert.Equal(TileTypeExtension.Uniques.Count, model.Uniques.Count);
        foreach (var type in TileTypeExtension.Uniques)
        {
            model.SetModel(type, type.UniqueEdges());
            var shown = Assert.Single(model.Uniques, unique => unique.SceneObject.ActiveSelf);
            Assert.Equal(type, shown.Type);
        }
    }

    [Fact]
    public void A_model_is_hidden_again_when_disabled_and_when_reset()
    {
        model.SetModel(TileType.Biome, EdgesType.New(Direction2D.Up, Town));
        model.Enabled = false;
        Assert.False(Shown(model.rootBiomes));

        // The model is enabled again first, so the hiding checked below comes from ResetModel and
        // not from the disabled state.
        model.Enabled = true;
        model.SetModel(TileType.Pumpkins, TileType.Pumpkins.UniqueEdges());
        model.ResetModel();
        Assert.False(Shown(model.rootBase) || Shown(model.rootBiomes) || Shown(model.rootUnique));
    }

    [Fact]
    public void Selecting_one_biome_marks_only_that_biome_and_every_landmark()
    {
        // A second cell is made for its animator, whose controller the test animators borrow.
        var animator = fixture.Cell(1, 0).animator!;
        // Visuals are collected when their biome model first wakes, which is when a landscape tile first shows.
        model.SetModel(TileType.Biome, EdgesType.New(Direction2D.Up, Field, Field, Town, Town));
        var field = model.Biomes.Single(biome => biome.Type == Field);
        var town = model.Biomes.Single(biome => biome.Type == Town);
        // Separate animators per piece here, so the marks can be told apart.
        var fieldAnimator = Animator(animator);
        var townAnimator = Animator(animator);
        // Replacing the lists has to wait until SetModel has woken the biome models, since
        // collecting the visuals is what fills them.
        field.Visuals.ForEach(visual => visual.animators = [fieldAnimator]);
        town.Visuals.ForEach(visual => visual.animators = [townAnimator]);
        var uniqueAnimator = Animator(animator);
        model.Uniques.ForEach(unique => unique.animators = [uniqueAnimator]);

        // The biome argument filters the landscape pieces, but landmarks are marked whatever biome
        // is given.
        model.SetAnimationSelected(true, Field);

        Assert.True(fieldAnimator.GetBool("Selected"));
        Assert.False(townAnimator.GetBool("Selected"));
        Assert.True(uniqueAnimator.GetBool("Selected"));

        // Without a biome argument the flag reaches Town as well, which the filtered call above
        // left alone.
        model.SetAnimationGuiSelected(true);
        Assert.True(townAnimator.GetBool("GuiSelected"));
        // Clearing without a biome also undoes a selection that was made for one biome.
        model.SetAnimationSelected(false);
        Assert.False(fieldAnimator.GetBool("Selected") || uniqueAnimator.GetBool("Selected"));
    }
}
