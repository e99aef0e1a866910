
/// <summary>
/// The game's own tutorial actions: the introduction puts tiles on the board, waits for the player to select and
/// turn and build them, branches on what a cell holds and gives coins.
/// </summary>
public sealed class TutorialBlockDurnavell : TutorialBlock<TutorialBlockDurnavell>
{
    const string KeyType = "type";
    const string KeyX = "x";
    const string KeyY = "y";
    const string KeyStep = "step";
    const string KeyCoins = "coins";
    const string KeyLook = "look";

    Action? callbackSelect;
    Action<Vector2Int>? callbackBuild;
    Action? callbackLook;

    static readonly Func<ProfileLevel, bool> introductionRuns = IntroductionRuns;

    public override void Layer(Tutorial.ITutorialLayer? layer)
    {
        if (this.layer != null)
        {
            Level.OnTileSelect -= TileSelect;
            Level.OnTileBuild -= TileBuild;
            if (Level.IntroductionPlacesCells == introductionRuns)
                Level.IntroductionPlacesCells = null;
        }
        base.Layer(layer);
        if (layer != null)
        {
            Level.OnTileSelect += TileSelect;
            Level.OnTileBuild += TileBuild;
            Level.IntroductionPlacesCells = introductionRuns;
        }
        callbackSelect = null;
        callbackBuild = null;
        callbackLook = null;
    }

    public override void Update(float deltaTime) => callbackLook?.Invoke();

    // Level 1 is laid out by the introduction, for as long as its player has not passed it.
    static bool IntroductionRuns(ProfileLevel level) =>
        level.User is not { } user || !user.TrySegment<ProfileStatistics>(out var statistics) || !statistics!.TutorialPass;

    void TileSelect(Level board, Tile tile, int score, CostValue coins) => callbackSelect?.Invoke();

    void TileBuild(Level board, Tile tile, int score, CostValue coins) => callbackBuild?.Invoke(tile.LogicPosition);

    public override void Actions(IDictionary<string, Action<Tutorial.ITutorialStep>> actions)
    {
        actions.Add("PlaceTile", PlaceTile);
        actions.Add("WaitSelectTile", WaitSelectTile);
        actions.Add("WaitBuildTile", WaitBuildTile);
        actions.Add("CheckTile", CheckTile);
        actions.Add("CheckMoney", CheckMoney);
        actions.Add("WaitTileLook", WaitTileLook);
    }

    void PlaceTile(Tutorial.ITutorialStep step)
    {
        if (LevelManager.TryManager(out var manager) && TryMember<TileType>(step[KeyType], out var type) && TryCell(step, out var cell)
            && manager!.CreateTile(cell, type))
        {
            OpenGround(manager);
            Next(step);
        }
        else
        {
            Skip(step);
        }
    }

    // The camera's ground is the board less a unit each side, which holds a board of a few tiles fast at its middle:
    // the new cell could never come under the screen's centre, where the pointer stands. Until the next build refits
    // it, the ground spans every cell, the new one too.
    static void OpenGround(LevelManager manager)
    {
        if (!manager.TryLevel<Level>(out var board) || !CameraGround.Ground(out _))
            return;
        CameraGround.GroundBounds(out var ground);
        var cells = board!.RuntimeBoundsElements;
        CameraGround.GroundBounds(new Bounds(cells.Center with { Y = ground.Center.Y }, cells.Extents with { Y = ground.Extents.Y }));
    }

    // Only a defined member, by its exact name or its number: a list such as "Base, Biome" would parse to a
    // combination that happens to be another member.
    static bool TryMember<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        return !text.Contains(',') && Enum.TryParse(text, false, out value) && Enum.IsDefined(value);
    }

    static bool TryCell(Tutorial.ITutorialStep step, out Vector2Int cell)
    {
        cell = default;
        if (!step[KeyX].ExtTryToInt(out var x) || !step[KeyY].ExtTryToInt(out var y))
            return false;
        cell = new Vector2Int(x, y);
        return true;
    }

    void WaitSelectTile(Tutorial.ITutorialStep step)
    {
        if (layer == null)
        {
            Skip(step);
            return;
        }
        Wait(step);
        callbackSelect = () =>
        {
            callbackSelect = null;
            Next(step);
        };
    }

    void WaitBuildTile(Tutorial.ITutorialStep step)
    {
        if (layer == null || !TryCell(step, out var cell))
        {
            Skip(step);
            return;
        }
        Wait(step);
        callbackBuild = built =>
        {
            if (built != cell)
                return;
            callbackBuild = null;
            Next(step);
        };
    }

    // Read from the board each frame rather than from its events: a selection, a turn's end or a tap that drops the
    // selection all change what the tile shows, and only the settled look counts.
    void WaitTileLook(Tutorial.ITutorialStep step)
    {
        if (layer == null || !TryCell(step, out var cell) || !TryMember<Direction2D>(step[KeyLook], out var look))
        {
            Skip(step);
            return;
        }
        if (ShowsLook(cell, look))
        {
            Next(step);
            return;
        }
        Wait(step);
        callbackLook = () =>
        {
            if (!ShowsLook(cell, look))
                return;
            callbackLook = null;
            Next(step);
        };
    }

    static bool ShowsLook(Vector2Int cell, Direction2D look) =>
        LevelManager.TryManager(out var manager) && manager!.TryLevel<Level>(out var board)
        && board!.SelectedTile is var tile && tile.IsAlive() && tile.LogicPosition == cell && !tile.IsRotating && tile.RuntimeLook == look;

    void CheckTile(Tutorial.ITutorialStep step)
    {
        if (!LevelManager.TryManager(out var manager) || !manager!.TryLevel<Level>(out var board)
            || !TryCell(step, out var cell) || !step[KeyStep].ExtTryToInt(out var warp))
        {
            Skip(step);
            return;
        }
        if (board!.CellAt(cell) is not null)
            Warp(step, warp);
        else
            Next(step);
    }

    void CheckMoney(Tutorial.ITutorialStep step)
    {
        if (!Lanternmoth.Engine.ProfileManager.Segment<ProfileBank>(out var bank) || !step[KeyCoins].ExtTryToInt(out var coins))
        {
            Skip(step);
            return;
        }
        bank!.Reward(CostValue.New(MoneyValue.New(MoneyType.Coins, coins)));
        Next(step);
    }
}
