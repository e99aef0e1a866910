/*
 * Covers a tile's life as a cell: binding to a profile or to builder values, turning, moving,
 * loading and saving a layout element, and scoring. Runtime decides where type, look and sides
 * come from, a bound profile or the builder fields. Look changes are stored at once, while the
 * model follows through SetLook or a timed turn driven by UpdateElement. The tests therefore check
 * the stored look and the model rotation separately.
 */
using System.Numerics;
using Durnavell.Tests.Profile;
using Lanternmoth.Engine;
using Platform.Maths;
using static BiomeType;

namespace Durnavell.Tests.Board.Tiles;

public sealed class TileTests
{
    readonly TileFixture fixture = new();

    /// <summary>
    /// The defaults give a plain profile; a test names just the look or side it depends on.
    /// </summary>
    static ProfileTile Profile(string look = "Up", string up = "Field", int uid = 1)
    {
        Assert.True(ProfileTile.NewFromData(LevelFixture.Record(uid, look: look, up: up), out var profile));
        return profile!;
    }

    /// <summary>
    /// One Forest side among three Field sides makes the orientation visible, since turned edges
    /// then differ from unturned ones.
    /// </summary>
    Tile Builder(Direction2D look)
    {
        var tile = fixture.Cell();
        tile.builderType = TileType.Biome;
        tile.builderLook = look;
        (tile.builderEdgeUp, tile.builderEdgeRight, tile.builderEdgeDown, tile.builderEdgeLeft) = (Forest, Field, Field, Field);
        return tile;
    }

    /// <summary>
    /// Compares rotations by dot product with a small tolerance, because a finished turn need not
    /// land on bit-identical numbers.
    /// </summary>
    static void AssertLookShown(Tile tile, Direction2D look) =>
        Assert.True(Quaternion.Dot(Tile.Plane.QuaternionFromDirection(look), tile.ModelLocalRotation) > 0.9999f,
            $"model at {tile.ModelLocalRotation}, look {look}");

    [Fact]
    public void Bound_without_a_profile_a_cell_takes_its_builder_look_and_sides_and_hides_its_idle_mark()
    {
        var tile = Builder(Direction2D.Right);

        // With no profile the third argument supplies the type, so the cell is Base even though
        // its builder type is Biome.
        tile.Runtime(fixture, null, TileType.Base);

        Assert.Equal(TileType.Base, tile.RuntimeType);
        Assert.Equal(Direction2D.Right, tile.RuntimeLook);
        Assert.Equal(tile.BuilderEdges, tile.LocalEdges);
        Assert.False(tile.effectIdle!.ActiveSelf);
        Assert.True(tile.model!.rootBase!.ActiveSelf);
        AssertLookShown(tile, Direction2D.Right);
    }

    [Fact]
    public void Bound_to_a_profile_a_cell_takes_its_look_and_stored_sides_and_unbinding_returns_to_the_builder_look()
    {
        var tile = Builder(Direction2D.Down);
        var profile = Profile(look: "Right", up: "Meadows");

        tile.Runtime(fixture, profile);

        Assert.Equal(TileType.Biome, tile.RuntimeType);
        Assert.Equal(Direction2D.Right, tile.RuntimeLook);
        Assert.Equal(profile.Edges, tile.LocalEdges);
        Assert.Equal(profile.Edges.Orientate(Direction2D.Right), tile.WorldEdges);
        // The stored up side is Meadows, and a look to the Right carries it to the right side of
        // the world.
        Assert.Equal(Meadows, tile.WorldEdges.rightValue);
        Assert.True(tile.effectIdle!.ActiveSelf);
        AssertLookShown(tile, Direction2D.Right);

        // Unbinding without a type falls back to the builder type, which is Biome here.
        tile.Runtime(null, null);

        Assert.Null(tile.RuntimeProfile);
        Assert.Equal(TileType.Biome, tile.RuntimeType);
        Assert.Equal(Direction2D.Down, tile.RuntimeLook);
        Assert.Equal(tile.BuilderEdges, tile.LocalEdges);
        Assert.False(tile.effectIdle.ActiveSelf);
        AssertLookShown(tile, Direction2D.Down);
    }

    [Fact]
    public void A_turn_changes_the_look_at_once_refuses_a_second_turn_and_ends_on_the_new_look()
    {
        // The looks run Up, Right, Down, Left, so a right turn from Left wraps round to Up.
        var tile = fixture.Cell();
        var profile = Profile(look: "Left");
        tile.Runtime(fixture, profile);
        var done = 0;

        Assert.True(tile.PlayerRotate(Direction2D.Right, () => done++));
        Assert.Equal(Direction2D.Up, tile.RuntimeLook);
        Assert.Equal(Direction2D.Up, profile.Look);
        // The refused call also passes a counting callback; the count of 1 further down shows that
        // it was dropped and not queued.
        Assert.False(tile.PlayerRotate(Direction2D.Right, () => done++));

        // The turn lasts 0.2 s, so 0.1 s leaves it running and the further 0.15 s takes it past
        // the end.
        tile.UpdateElement(0.1f);
        Assert.Equal(0, done);
        Assert.True(tile.IsRotating);
        tile.UpdateElement(0.15f);

        Assert.Equal(1, done);
        Assert.False(tile.IsRotating);
        AssertLookShown(tile, Direction2D.Up);
        Assert.Equal(Direction2D.Up, tile.ModelLocalLook);
        // Accepted because the first turn has ended, and a left turn from Up gives Left.
        Assert.True(tile.PlayerRotate(Direction2D.Left, null));
        Assert.Equal(Direction2D.Left, tile.RuntimeLook);
    }

    [Fact]
    public void A_cell_without_a_profile_refuses_to_turn_and_a_turn_to_the_same_look_completes_at_once()
    {
        var tile = fixture.Cell();
        tile.Runtime(fixture, null, TileType.Base);
        Assert.False(tile.PlayerRotate(Direction2D.Right, null));

        var done = 0;
        // Equal start and finish looks leave nothing to animate, so the callback runs inside the
        // call and no turn starts.
        tile.PlayRotate(Direction2D.Left, Direction2D.Left, () => done++);
        Assert.Equal(1, done);
        Assert.False(tile.IsRotating);
    }

    [Fact]
    public void Rebinding_drops_a_running_turn_and_finishing_a_turn_runs_its_completion_now()
    {
        var tile = fixture.Cell();
        var profile = Profile();
        tile.Runtime(fixture, profile);
        var done = 0;
        tile.PlayerRotate(Direction2D.Right, () => done++);

        // True means a turn was running; it is brought to its end look and its callback is run.
        // The second call below finds none and returns false.
        Assert.True(tile.FinishRotate());
        Assert.Equal(1, done);
        AssertLookShown(tile, Direction2D.Right);
        Assert.False(tile.FinishRotate());

        tile.PlayerRotate(Direction2D.Right, () => done++);
        tile.Runtime(fixture, null, TileType.Base);
        // One second is far longer than a turn, so a callback that survived the rebinding would
        // have raised the count to 2.
        tile.UpdateElement(1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Moving_and_turning_a_bound_cell_write_through_to_its_profile()
    {
        var tile = fixture.Cell();
        var profile = Profile();
        tile.Runtime(fixture, profile);

        // The setters pass the value to the bound profile, and the asserts read both ends to show
        // that they agree.
        tile.LogicPosition = new Vector2Int(3, 2);
        tile.RuntimeLook = Direction2D.Down;

        Assert.Equal(new Vector2Int(3, 2), profile.Position);
        Assert.Equal(new Vector2Int(3, 2), tile.LogicPosition);
        Assert.Equal(Direction2D.Down, profile.Look);
        // The look alone does not turn the model; SetLook does.
        AssertLookShown(tile, Direction2D.Up);
        // SetLook does both jobs, storing the look in the profile and turning the model with no
        // frame or update in between.
        tile.SetLook(Direction2D.Left);
        Assert.Equal(Direction2D.Left, profile.Look);
        AssertLookShown(tile, Direction2D.Left);
    }

    [Fact]
    public void A_layout_element_loads_into_the_builder_fields_and_saves_back_unchanged()
    {
        var tile = fixture.Cell();
        // Four different biomes and a look other than Up make a swapped side or a skipped rotation
        // show in the comparison.
        var element = new BuilderSettings.Element
        {
            uid = 9, levelX = 4, levelY = 1, type = TileType.Biome, look = Direction2D.Left,
            edgeUp = Town, edgeRight = Field, edgeDown = Forest, edgeLeft = Meadows,
        };

        // Both load steps run in this order before anything is read from the tile.
        tile.WillLoad(null!, element);
        tile.DidLoad(null!, element, null!);

        Assert.Equal(9, tile.BuilderUid);
        Assert.Equal(new Vector2Int(4, 1), tile.LogicPosition);
        // The element stores its sides unturned, and BuilderEdges gives them turned by the look.
        Assert.Equal(EdgesType.New(Direction2D.Up, Town, Field, Forest, Meadows).Orientate(Direction2D.Left), tile.BuilderEdges);
        Assert.Equal(Direction2D.Left, tile.ModelLocalLook);

        Assert.True(tile.Settings(out var saved));
        var copy = Assert.IsType<BuilderSettings.Element>(saved);
        // The uid is set by hand because the comparison below includes it; WillSave then has to
        // leave the remaining fields equal to the loaded element.
        copy.uid = 9;
        tile.WillSave(null!, copy);
        // Compares member by member, since the saved element is a different object from the loaded
        // one.
        Assert.Equivalent(element, copy);

        tile.PreDestroy(null!);
        // PreDestroy has to wipe the builder values, so that nothing of the loaded element stays
        // on the tile.
        Assert.Equal(TileType.None, tile.builderType);
        Assert.Equal(EdgesType.None.ToBiome(), tile.BuilderEdges.ToBiome());
    }

    [Fact]
    public void A_cell_without_a_profile_scores_nothing_with_a_warning()
    {
        using var log = new LogCapture();
        var tile = fixture.Cell();
        tile.Runtime(fixture, null, TileType.Base);

        // A missing profile is answered with an empty score and not with an exception, and the
        // warning names the cell's type.
        Assert.Equal(Score.None, tile.GetScore());
        Assert.Contains(log.Lines, line => line.Contains("Tile type Base profile == null", StringComparison.Ordinal));
    }
}
