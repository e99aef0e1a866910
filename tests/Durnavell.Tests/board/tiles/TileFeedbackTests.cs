/*
 * Checks what a placed or selected tile shows along its chain: coins, scores, animation and
 * effects. The constructor builds four bound cells and three links, and the tests start a sequence
 * or selection on the first cell and read the hints of all four. Sequences need Update, which
 * advances the cells' own timers before stepping the engine; stepping the engine alone is enough
 * for selection and tap animations.
 */
using Durnavell.Board.Tiles;
using Durnavell.Tests.Profile;
using Lanternmoth.Engine;

namespace Durnavell.Tests.Board.Tiles;

/// <summary>Four cells in a row, the first placed and chained to the other three, all worth 7 per connection.</summary>
public sealed class TileFeedbackTests
{
    /// <summary>
    /// A power of two is exact in floating point, so repeated steps add up without rounding error
    /// and the frame counts below stay stable.
    /// </summary>
    const float Step = 1f / 64f;

    readonly TileFixture fixture = new();
    readonly Tile placed;
    readonly Tile[] chained;
    readonly List<Link> chain;

    public TileFeedbackTests()
    {
        var level = LevelFixture.Level();
        LevelFixture.Owned(level);
        var tiles = new Tile[4];
        for (var i = 0; i < tiles.Length; i++)
        {
            Assert.True(ProfileTile.NewFromData(LevelFixture.Record(100 + i, x: i), out var profile));
            // The profile joins the level before the cell is bound to it, because a profile that
            // no level owns is worth nothing.
            level.AppendItems(profile!);
            tiles[i] = fixture.Cell(i, 0);
            tiles[i].Runtime(fixture, profile);
        }
        placed = tiles[0];
        chained = tiles[1..];
        // Links run left to right from the placed cell, each starting where the previous one
        // ended.
        chain = [new(tiles[0], Direction2D.Right, tiles[1]), new(tiles[1], Direction2D.Right, tiles[2]), new(tiles[2], Direction2D.Right, tiles[3])];
        fixture.Frames(1);
    }

    /// <summary>
    /// Place hints are judged by their list of running hints, not by an active scene object.
    /// </summary>
    static bool Showing(EffectHintSystem? hints) => hints!.showHints.Count > 0;

    // One frame: every cell advances its timers as the board would, then the hints' late pass runs.
    void Update()
    {
        placed.UpdateElement(Step);
        foreach (var tile in chained)
            tile.UpdateElement(Step);
        fixture.Frames(1, Step);
    }

    [Fact]
    public void Placing_shows_the_coins_at_once_then_each_chain_cell_s_score_one_delay_after_the_previous()
    {
        Assert.Equal(3, placed.GetScore().rightCoins);
        placed.SequencePlace(chain, null);
        // A frame of zero length runs the engine's pass without moving time, so what shows now had
        // no delay.
        fixture.Frames(1, 0f);

        Assert.True(Showing(placed.hintPlace!.right));
        Assert.False(Showing(placed.hintPlace.up) || Showing(placed.hintPlace.down) || Showing(placed.hintPlace.left));
        Assert.False(Showing(placed.hintPlace.center));

        // Zero means not seen yet, which is why frames count from 1. At 1/64 s a frame, 0.05 s is
        // first passed in frame 4 (0.0625 s) and 0.10 s in frame 7 (0.109 s). The placed cell and
        // the far cell have no delay and show in frame 1.
        var firstShown = new int[4];
        Tile[] order = [placed, .. chained];
        for (var frame = 1; frame <= 10; frame++)
        {
            Update();
            for (var i = 0; i < order.Length; i++)
            {
                if (firstShown[i] == 0 && Showing(order[i].hintPlace!.center))
                    firstShown[i] = frame;
            }
        }

        // The chain's cells are met from its last link back: the far cell at once, then 0.05 s, then 0.10 s.
        Assert.Equal([1, 7, 4, 1], firstShown);
        // The text is the formatted score of 7, the worth of one connection.
        Assert.Equal(FormatUtils.FormatScoreUp(7), placed.hintPlace.center!.showHints[0].Text);
    }

    [Fact]
    public void A_cell_worth_nothing_shows_no_score_and_the_sequence_waits_for_it()
    {
        // A profile owned by no level is worth nothing.
        Assert.True(ProfileTile.NewFromData(LevelFixture.Record(200), out var loose));
        // Rebinding replaces the far cell's profile while the other three keep their worth.
        chained[2].Runtime(fixture, loose);
        var finished = 0;

        placed.SequencePlace(chain, () => finished++);
        // 200 steps are 3.125 seconds, the same span in which the full chain finishes in the test
        // below.
        for (var frame = 0; frame < 200; frame++)
            Update();

        Assert.False(Showing(chained[2].hintPlace!.center));
        // The callback depends on a hint from every chain cell, and a cell without a score plays
        // none.
        Assert.Equal(0, finished);
    }

    [Fact]
    public void The_sequence_finishes_once_every_chain_cell_s_hint_has_played()
    {
        var finished = 0;
        placed.SequencePlace(chain, () => finished++);
        for (var frame = 0; frame < 200; frame++)
            Update();

        // Exactly one call, although three chain cells report their hints.
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Selecting_shows_scores_and_coins_and_unselecting_switches_every_select_hint_off()
    {
        placed.SelectTile(chain);
        fixture.Frames(1);

        Assert.True(placed.hintSelect!.center!.SceneObject.ActiveSelf);
        Assert.Equal(FormatUtils.FormatScoreUp(7), placed.hintSelect.center.Text);
        Assert.True(placed.hintSelect.right!.SceneObject.ActiveSelf);
        // The left side has no chained cell and so gets no coin hint.
        Assert.False(placed.hintSelect.left!.SceneObject.ActiveSelf);
        Assert.All(chained, tile => Assert.Equal(FormatUtils.FormatScoreUp(7), tile.hintSelect!.center!.Text));
        Assert.True(placed.animator!.GetBool(TileTemplate.Selected.ID));
        Assert.True(placed.effectSelectedBiome!.IsPlaying());

        // No frame follows, so the asserts below require the hints, the animator flag and the
        // effect to go off inside the call.
        placed.UnselectTile(chain);

        Tile[] all = [placed, .. chained];
        Assert.All(all, tile => Assert.False(tile.hintSelect!.center!.SceneObject.ActiveSelf));
        Assert.False(placed.hintSelect.right.SceneObject.ActiveSelf);
        Assert.False(placed.animator.GetBool(TileTemplate.Selected.ID));
        Assert.False(placed.effectSelectedBiome.IsPlaying());
    }

    [Fact]
    public void A_tap_squashes_the_body_and_puffs_and_selection_lifts_it()
    {
        var body = placed.animator!.Transform;
        placed.ModelAnimationTap();
        // Four frames are about 0.07 s, early enough to catch the squash before the body springs
        // back.
        fixture.Frames(4);

        Assert.True(body.LocalScale.Y < 0.95f, $"scale {body.LocalScale}");
        Assert.True(placed.effectTap!.IsAlive());
        fixture.Frames(30);
        Assert.Equal(1f, body.LocalScale.Y, 2);

        // An empty chain selects the placed cell alone, which is enough to see its body rise.
        placed.SelectTile([]);
        fixture.Frames(30);
        Assert.True(body.LocalPosition.Y > 0.1f, $"position {body.LocalPosition}");
        placed.UnselectTile([]);
        fixture.Frames(30);
        Assert.Equal(0f, body.LocalPosition.Y, 2);
    }
}
