using Lanternmoth.Framework;

public partial class Level
{
    /// <summary>
    /// A tap: on a free cell it puts the next queued tile there (moving a selected tile with its turn), on the
    /// selected cell it turns the tile a quarter clockwise. Taken when a cell stands under the touch of a playable level.
    /// </summary>
    public bool ProcessTouchBegin((Vector2 Screen, Ray Ray, Vector3 Ground) touch)
    {
        if (runtimeProfile is null || !runtimeProfile.IsPlayable)
            return false;
        var cell = CellAt(Plane.LogicPosition(Space.InverseTransformPoint(touch.Ground)));
        if (cell is null)
            return false;
        if (cell != selectedTile)
        {
            cell.ModelAnimationTap();
            var queue = runtimeProfile.TileQueue();
            if (queue.Count > 0)
            {
                var queued = queue[0];
                TapticManager.TryVibrate(VibrateNative.Type.LightImpact);
                var look = queued.Look;
                if (selectedTile.IsAlive())
                {
                    look = selectedTile.RuntimeLook;
                    ProcessUnselectTile();
                }
                if (ProcessSelectTile(cell, queued))
                    cell.SetLook(look);
            }
            AudioManager.TryPlay(AudioSettings.TileTap);
            return true;
        }
        if (ProcessRotateTile(Direction2D.Right))
        {
            cell.ModelAnimationTap();
            AudioManager.TryPlay(AudioSettings.TileRotate);
            TapticManager.TryVibrate(VibrateNative.Type.SoftImpact);
        }
        return true;
    }

    /// <summary>Holds are never taken: the board acts on a touch's begin only.</summary>
    public bool ProcessTouchHold((Vector2 Screen, Ray Ray, Vector3 Ground) touch) => false;

    public bool ProcessTouchEnd((Vector2 Screen, Ray Ray, Vector3 Ground) touch) => runtimeProfile is not null && runtimeProfile.IsPlayable;

    /// <summary>Puts a queued tile on a free cell, finds its chain and shows what it would earn.</summary>
    public bool ProcessSelectTile(Tile? cell, ProfileTile? tileProfile)
    {
        if (!cell.IsAlive() || cell.RuntimeType != TileType.Base || tileProfile is null)
            return false;
        if (selectedTile.IsAlive())
        {
            DebugLog.Warning(this, "Selected tile exists, check logic");
            return false;
        }
        selectedTile = cell;
        cell.Runtime(this, tileProfile);
        // Placing the cell again writes its position into the tile profile.
        cell.LogicPosition = cell.LogicPosition;
        ShowSelection(cell, Handlers.OnTileSelect);
        return true;
    }

    /// <summary>Takes the selected tile back: its cell is a free cell again.</summary>
    public bool ProcessUnselectTile()
    {
        if (!selectedTile.IsAlive())
        {
            selectedTile = null;
            return false;
        }
        var cell = selectedTile;
        cell.UnselectTile(selectedChain);
        cell.Runtime(this, null, TileType.Base);
        cell.SetLook(Direction2D.Up);
        selectedChain.Clear();
        selectedTile = null;
        Handlers.OnTileUnselect.Raise(this);
        return true;
    }

    /// <summary>Starts a quarter turn of the selected tile; its chain and score are shown again when the turn ends.</summary>
    public bool ProcessRotateTile(Direction2D direction)
    {
        if (!selectedTile.IsAlive())
            return false;
        var cell = selectedTile;
        cell.UnselectTile(selectedChain);
        return cell.PlayerRotate(direction, () =>
        {
            // A build or a drop may have come first: the turn then no longer speaks for the selection.
            if (selectedTile == cell)
                ShowSelection(cell, Handlers.OnTileRotate);
        });
    }

    /// <summary>Builds the selected tile into the level section with its chain's score and coins.</summary>
    public bool ProcessBuildTile()
    {
        if (!selectedTile.IsAlive() || runtimeProfile is null)
            return false;
        var cell = selectedTile;
        // A turn still running ends here, and the tile is built as it is shown.
        if (cell.FinishRotate() || selectedChain.Count == 0)
            TileChain(cell, selectedChain);
        TapticManager.TryVibrate(VibrateNative.Type.SuccessGUI);
        var score = LinkExtension.Score(selectedChain, cell);
        var coins = LinkExtension.Coins(selectedChain, cell);
        cell.UnselectTile(selectedChain);
        if (!runtimeProfile.BuildTile(cell.RuntimeProfile, score, coins))
        {
            ProcessUnselectTile();
            return false;
        }
        cell.SequencePlace(selectedChain, null);
        AudioManager.TryPlay(AudioSettings.TileBuild);
        Handlers.OnTileBuild.Raise(this, cell, score, coins);
        selectedTile = null;
        UpdateGrid();
        return true;
    }

    /// <summary>Announces the end of the level: victory when every goal is reached, else defeat when no tile remains.</summary>
    public bool ProcessCheckTiles()
    {
        if (runtimeProfile is null)
            return false;
        if (runtimeProfile.IsCompleted)
        {
            Handlers.OnLevelVictory.Raise(this, runtimeProfile);
            return true;
        }
        if (runtimeProfile.IsDefeated)
        {
            Handlers.OnLevelDefeat.Raise(this, runtimeProfile);
            return true;
        }
        return false;
    }

    void ShowSelection(Tile cell, HandlerList<Action<Level, Tile, int, CostValue>> announce)
    {
        TileChain(cell, selectedChain);
        cell.SelectTile(selectedChain);
        var score = LinkExtension.Score(selectedChain, cell);
        var coins = LinkExtension.Coins(selectedChain, cell);
        announce.Raise(this, cell, score, coins);
    }
}
