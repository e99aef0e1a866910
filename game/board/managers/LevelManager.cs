using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanternmoth.Engine;
using Platform.Maths;
using Platform.Objects;

/// <summary>
/// The game's level manager: loads the level scene for a level section and the lobby scene otherwise, fits the
/// camera rig to the board or the lobby picture, is the rig's touch hook and hands the touches to the board, and
/// offers the board's commands to the screens and the tutorial.
/// </summary>
public class LevelManager : Lanternmoth.Engine.LevelManager
{
    // Half the physics epsilon: no extent of the ground box goes below it.
    const float MinExtent = 0.0005f;

    public static new LevelManager? Manager() => Lanternmoth.Engine.LevelManager.Manager() as LevelManager;

    public static bool TryManager(out LevelManager? manager)
    {
        manager = Manager();
        return manager.IsAlive();
    }

    /// <summary>Until a level is loaded the rig neither pans nor zooms.</summary>
    public override IEnumerator LoadManager()
    {
        yield return base.LoadManager();
        if (CameraHost.TryCamera(out var rig))
            rig.TouchActive = CameraHost.TouchActivity.ActiveProcess;
    }

    public override void StartManager()
    {
        base.StartManager();
        Level.OnTileSelect += LogSelect;
        Level.OnTileRotate += LogRotate;
        Level.OnTileBuild += LogBuild;
    }

    public override void StopManager()
    {
        Level.OnTileSelect -= LogSelect;
        Level.OnTileRotate -= LogRotate;
        Level.OnTileBuild -= LogBuild;
        base.StopManager();
    }

    // The moves as they happen, so a run's log tells what the player did.
    void LogSelect(Level board, Tile cell, int score, CostValue coins) => LogMove("select", cell, score);

    void LogRotate(Level board, Tile cell, int score, CostValue coins) => LogMove("rotate", cell, score);

    void LogBuild(Level board, Tile cell, int score, CostValue coins) => LogMove("build", cell, score);

    // Formatted only where the line is written: a move in the shipped game leaves no text behind.
    void LogMove(string move, Tile cell, int score)
    {
        if (DebugLog.Logs)
            DebugLog.Log(this, string.Format(CultureInfo.InvariantCulture, "Tile {0} <{1},{2}> score {3}", move, cell.LogicPosition.X, cell.LogicPosition.Y, score));
    }

    public override void LoadLevel(ProfileSegment? user, Action? callback) =>
        base.LoadLevel(user, () =>
        {
            FitCamera();
            callback?.Invoke();
        });

    public override void UnloadLevel(Action? callback) =>
        base.UnloadLevel(() =>
        {
            if (CameraHost.TryCamera(out var rig))
            {
                rig.AwakeState();
                rig.TouchActive &= ~CameraHost.TouchActivity.All;
                rig.TouchProcess = null;
                CameraGround.GroundBounds();
            }
            callback?.Invoke();
        });

    public override void CreateLevel(ProfileSegment? segment, Action<ILevel?> callback)
    {
        var progress = SettingsManager.Type<ProgressSettings>();
        var scene = progress is null ? null : segment is ProfileLevel ? progress.SceneLevel : progress.SceneLobby;
        StartCoroutine(CreateRequest(scene, segment, callback));
    }

    IEnumerator CreateRequest(SceneMode? scene, ProfileSegment? segment, Action<ILevel?> callback)
    {
        if (scene is not null)
            yield return scene.Load();
        base.CreateLevel(segment, callback);
    }

    public override void DestroyLevel(ILevel? level, Action? callback) =>
        base.DestroyLevel(level, () =>
        {
            if (this.IsAlive() && SceneObject.ActiveInHierarchy)
                StartCoroutine(DestroyRequest(callback));
            else
                callback?.Invoke();
        });

    IEnumerator DestroyRequest(Action? callback)
    {
        if (SettingsManager.Type<ProgressSettings>() is { } progress)
        {
            yield return progress.SceneLevel.Unload();
            yield return progress.SceneLobby.Unload();
        }
        callback?.Invoke();
    }

    public override bool ProcessTouchBegin((Vector2 Screen, Ray Ray, Vector3 Ground) touch) =>
        base.ProcessTouchBegin(touch) && TryLevel<Level>(out var board) && board!.ProcessTouchBegin(touch);

    public override bool ProcessTouchHold((Vector2 Screen, Ray Ray, Vector3 Ground) touch) =>
        base.ProcessTouchHold(touch) && TryLevel<Level>(out var board) && board!.ProcessTouchHold(touch);

    public override bool ProcessTouchEnd((Vector2 Screen, Ray Ray, Vector3 Ground) touch) =>
        base.ProcessTouchEnd(touch) && TryLevel<Level>(out var board) && board!.ProcessTouchEnd(touch);

    /// <summary>The board while it plays unpaused.</summary>
    bool TryRunning(out Level board)
    {
        board = null!;
        if (!IsRunning || !TryLevel<Level>(out var level))
            return false;
        board = level!;
        return true;
    }

    /// <summary>Takes the selected tile back to the queue.</summary>
    public bool RemovePlate() => TryRunning(out var board) && board.ProcessUnselectTile();

    /// <summary>Builds the selected tile; then the camera's ground follows the board and the end of the level is checked.</summary>
    public bool BuildPlate()
    {
        if (!TryRunning(out var board) || !board.ProcessBuildTile())
            return false;
        CameraGround.GroundBounds(BoundsLevel());
        board.ProcessCheckTiles();
        return true;
    }

    /// <summary>Checks victory and defeat; true when an end was raised.</summary>
    public bool CheckPlates() => TryRunning(out var board) && board.ProcessCheckTiles();

    /// <summary>Places a tile of <paramref name="type"/> at a grid cell.</summary>
    public bool CreateTile(Vector2Int position, TileType type) => TryRunning(out var board) && board.CreateTile(position, type);

    public virtual bool BonusQueueLimitReach() => TryLevel<Level>(out var board) && board!.BonusQueueLimitReach();

    public virtual void BonusQueueAppend(int value)
    {
        if (TryLevel<Level>(out var board))
            board!.BonusQueueAppend(value);
    }

    /// <summary>The coins earned in the level; without a board every registered currency at 0.</summary>
    public CostValue LevelEarnedValue()
    {
        if (TryLevel<Level>(out var board))
            return board!.EarnedMoney();
        var currencies = CurrencyValue.All();
        var zeros = new MoneyValue[currencies.Count];
        for (var i = 0; i < zeros.Length; i++)
            zeros[i] = MoneyValue.Zero(currencies[i]);
        return CostValue.Zero(zeros);
    }

    public void LevelEarnedValue(CostValue value)
    {
        if (TryLevel<Level>(out var board))
            board!.EarnedMoney(value);
    }

    /// <summary>
    /// The area the camera ground is limited to: the board's tiles less a unit each side, or the lobby picture less
    /// 20 units each side, at the ground's height; the ground's own box for anything else.
    /// </summary>
    public Bounds BoundsLevel()
    {
        CameraGround.GroundBounds(out var ground);
        if (!IsPlaying)
            return ground;
        if (TryLevel<Level>(out var board))
        {
            var box = AtHeight(board!.RuntimeBoundsElements, ground);
            return Shrunk(box, new Vector3(1f, ground.Extents.Y, 1f));
        }
        if (TryLevel<Map>(out var lobby))
            return Shrunk(AtHeight(lobby!.RuntimeBoundsMap, ground), new Vector3(20f));
        return ground;
    }

    /// <summary>The board's centre at the ground's height, the lobby picture's centre, or the origin.</summary>
    public Vector3 CenterLevel()
    {
        if (TryLevel<Level>(out var board))
        {
            CameraGround.GroundBounds(out var ground);
            return AtHeight(board!.RuntimeBoundsElements, ground).Center;
        }
        return TryLevel<Map>(out var lobby) ? lobby!.RuntimeCenterMap : Vector3.Zero;
    }

    /// <summary>
    /// The screen point (pixels from the bottom-left corner) where a grid cell of the board meets the camera ground's
    /// plane, so a touch there lands on that cell; false without a board, a camera or a ground.
    /// </summary>
    public bool CellToScreen(Vector2Int cell, out Vector2 screen)
    {
        screen = default;
        if (!TryLevel<Level>(out var board) || !CameraHost.TryMainCamera(out var camera) || !CameraGround.Ground(out var ground))
            return false;
        ground.WorldPlanePosition(board!.CellWorld(cell), out var onPlane);
        var point = camera.WorldToScreenPoint(onPlane);
        if (!(point.Z > 0f))
            return false;
        screen = new Vector2(point.X, point.Y);
        return true;
    }

    void FitCamera()
    {
        if (!CameraHost.TryCamera(out var rig))
            return;
        if (IsLevel<Level>())
        {
            rig.AwakeState();
            rig.TouchActive |= CameraHost.TouchActivity.All;
            rig.TouchProcess = this;
            var box = BoundsLevel();
            CameraGround.GroundBounds(box);
            rig.CenterCamera(box.Center);
        }
        else if (IsLevel<Map>())
        {
            rig.AwakeState();
            rig.TouchActive |= CameraHost.TouchActivity.ActiveMove;
            var box = BoundsLevel();
            CameraGround.GroundBounds(box);
            rig.OrthographicWidth = 2f * box.Extents.X;
            rig.CenterCamera(CenterLevel());
        }
    }

    static Bounds AtHeight(Bounds box, Bounds ground) => new(box.Center with { Y = ground.Center.Y }, box.Extents);

    static Bounds Shrunk(Bounds box, Vector3 by) => new(box.Center, Vector3.Max(box.Extents - by, new Vector3(MinExtent)));
}
