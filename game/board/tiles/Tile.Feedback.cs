/*
 * Plays a cell's visual feedback for being tapped, selected and placed. SelectTile and
 * UnselectTile are a pair that must get the same chain, since the second clears the hints and
 * model highlights the first put on other cells. Selection hints go through hintSelect and
 * placement hints through hintPlace, with GetScore supplying the numbers for both. SequencePlace
 * staggers the chain's scores by giving each cell its own delayed timer in delayScore, which that
 * cell's UpdateElement advances and Runtime drops on rebinding.
 */
using Durnavell.Board.Tiles;
using Durnavell.Effects;

public partial class Tile
{
    /// <summary>Bounces the model and puffs.</summary>
    public void ModelAnimationTap()
    {
        animationTap.SetTrigger(animator);
        effectTap.ExtPlay();
    }

    /// <summary>The selection sparkle and lift, this cell's score and coins, and each chain cell's score and joined biome.</summary>
    public void SelectTile(IReadOnlyList<Link> chain)
    {
        // A type that is neither biome nor unique gets no sparkle, but is still lifted.
        if (runtimeType.IsBiome())
            effectSelectedBiome.ExtPlay();
        else if (runtimeType.IsUnique())
            effectSelectedUnique.ExtPlay();
        animationLift.SetBool(animator, true);
        // With an empty chain the cell joins nothing, so its own score and coins are not shown.
        if (chain.Count > 0)
        {
            var own = GetScore();
            HintSelectScore(own, null);
            HintSelectCoins(own, null);
        }
        foreach (var link in chain)
        {
            if (link.target.IsAlive())
            {
                var target = link.target;
                target.HintSelectScore(target.GetScore(), null);
                // The link's direction points from source to target, so the target joins through
                // its opposite side: a link going up lights the target's down side.
                if (target.model.IsAlive())
                    target.model.SetAnimationSelected(true, target.WorldEdges[link.direction.ExtOpposite()]);
            }
            // A chain can hold links that start at other cells; only those starting here highlight
            // this model.
            if (ReferenceEquals(link.source, this) && model.IsAlive())
                model.SetAnimationSelected(true, WorldEdges[link.direction]);
        }
    }

    public void UnselectTile(IReadOnlyList<Link> chain)
    {
        DropSelected(this);
        foreach (var link in chain)
        {
            // Targets may have been destroyed since selection, so each is checked again.
            if (link.target.IsAlive())
                DropSelected(link.target);
        }
        animationLift.SetBool(animator, false);
        ClearEffect(effectSelectedBiome);
        ClearEffect(effectSelectedUnique);
    }

    static void DropSelected(Tile tile)
    {
        tile.HideHintsSelect();
        if (tile.model.IsAlive())
            tile.model.SetAnimationSelected(false);
    }

    /// <summary>
    /// The build's dust (and a unique tile's burst), this cell's score and coins, then each chain cell's score one
    /// hint delay after the previous. <paramref name="callback"/> waits for every chain cell's hint.
    /// </summary>
    public void SequencePlace(IReadOnlyList<Link> chain, Action? callback)
    {
        // With the default of 0.05 seconds, three chain tiles get delays of 0, 0.05 and 0.10.
        var step = TileHints.Delay;
        var delay = 0f;
        effectPlace.ExtPlay();
        if (runtimeType.IsUnique())
        {
            TileEffectTemplates.Tint(effectPlaceUnique, LandmarkColors.Of(runtimeType));
            effectPlaceUnique.ExtPlay();
        }
        PoolList<Tile>.Pop(out var tiles);
        // Removes repeats, so a tile reached by two links gets one hint, and orders tiles from the
        // last link back, so the scores start at the chain's end.
        LinkExtension.UniqueTiles(chain, tiles);
        if (tiles.Count > 0)
        {
            var own = GetScore();
            // The cell's own hints pass no callback and are not part of the joint, so the
            // sequence's callback does not wait for them.
            HintPlaceScore(own, 0f, null);
            HintPlaceCoins(own, null);
        }
        var joint = new CallbackJoint();
        foreach (var tile in tiles)
        {
            // Copied for the lambda: capturing delay itself would make all the actions share one
            // variable that the loop keeps raising.
            var at = delay;
            joint.Action(done => tile.HintPlaceScore(tile.GetScore(), at, done));
            delay += step;
        }
        joint.Fire(callback);
        // The list can go back to the pool here because the actions captured the individual tiles,
        // not the list.
        PoolList<Tile>.Push(tiles);
    }

    public void HintSelectScore(Score score, Action? callback)
    {
        // A score of zero or less shows nothing.
        if (score.scorePlace <= 0 || !hintSelect.IsAlive())
            return;
        var text = TileHints.ScoreText(score.scorePlace);
        if (runtimeType.IsUnique())
            hintSelect.ShowUnique(text, false, callback);
        else
            hintSelect.ShowCenter(text, false, callback);
    }

    public void HintSelectCoins(Score score, Action? callback)
    {
        if (!hintSelect.IsAlive())
            return;
        ShowCoins(hintSelect, score, false, callback);
    }

    /// <summary>Shows the score after <paramref name="delay"/> seconds of this cell's updates; a cell keeps only its latest.</summary>
    public void HintPlaceScore(Score score, float delay, Action? callback)
    {
        if (score.scorePlace <= 0 || !hintPlace.IsAlive())
            return;
        // The text is fixed now, while the hint's liveness and the cell's type are read when the
        // timer fires, as the hint may be gone by then.
        var text = TileHints.ScoreText(score.scorePlace);
        delayScore = FireTimer.More(delay, _ =>
        {
            if (!hintPlace.IsAlive())
                return;
            if (runtimeType.IsUnique())
                hintPlace.ShowUnique(text, false, callback);
            else
                hintPlace.ShowCenter(text, false, callback);
        });
    }

    public void HintPlaceCoins(Score score, Action? callback)
    {
        if (!hintPlace.IsAlive())
            return;
        ShowCoins(hintPlace, score, false, callback);
    }

    public void HideHintsSelect()
    {
        if (hintSelect.IsAlive())
            hintSelect.Clear();
    }

    public void HideHintsPlace()
    {
        if (hintPlace.IsAlive())
            hintPlace.Clear();
    }

    static readonly Direction2D[] Sides = [Direction2D.Up, Direction2D.Right, Direction2D.Down, Direction2D.Left];

    /// <summary>
    /// Generic so that the text hints and the pooled hints share it. The callback goes to each side
    /// shown: coins up and left pass it twice, no coins not at all.
    /// </summary>
    static void ShowCoins<T>(EdgeHint<T> hint, Score score, bool immediately, Action? callback) where T : Component
    {
        var text = TileHints.CoinsText;
        foreach (var side in Sides)
        {
            if (score.Coins(side) > 0)
                hint.Show(side, text, immediately, callback);
        }
    }
}
