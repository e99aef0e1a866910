using System.Collections;
using System.Globalization;
using Durnavell.Scenes;
using Durnavell.Screens.Lobby;

/// <summary>
/// The game's level manager: loads the level scene for a level section and the lobby scene otherwise, fits the
/// camera rig to the board or the lobby picture, is the rig's touch hook and hands the touches to the board, and
/// offers the board's commands to the screens and the tutorial.
/// </summary>
public class LevelManager : Lanternmoth.Engine.LevelManager
{
    // Half the physics epsilon: no extent of the ground box goes below it.
    const float MinExtent = 0.0005f;

    /// <summary>
    /// How far (world units) a board's view centre may leave its ground box, which stops a cell short of the
    /// board's outer cells: as far as their middles, so each of them can be panned fully into the room.
    /// </summary>
    public const float BoardMargin = 1f;

    /// <summary>The board glides this long to stand in the room again after a build.</summary>
    public const float FrameTime = 0.3f;

    // The framed board keeps this share of the room's shorter side clear of each edge.
    const float FrameInset = 0.03f;

    // A cell is a unit square round its middle.
    const float CellHalf = 0.5f;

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

    // Written only where a log takes it, and from its parts into one kept buffer: a move leaves no text behind.
    void LogMove(string move, Tile cell, int score)
    {
        if (!DebugLog.Logs)
            return;
        var position = cell.LogicPosition;
        if (!moveLine.AsSpan().TryWrite(CultureInfo.InvariantCulture, $"Tile {move} <{position.X},{position.Y}> score {score}", out var written))
        {
            moveLine = new char[moveLine.Length * 2];
            LogMove(move, cell, score);
            return;
        }
        DebugLog.Log(this, [moveLine.AsMemory(0, written)]);
    }

    char[] moveLine = new char[64];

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
        FrameBoard(FrameTime);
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

    /// <summary>The screen rectangle (pixels from the bottom-left) a grid cell of the board covers on the ground plane.</summary>
    public bool CellScreenRect(Vector2Int cell, out Rect rect)
    {
        rect = Rect.Zero;
        if (!TryLevel<Level>(out var board) || !CameraHost.TryMainCamera(out var camera) || !CameraGround.Ground(out var ground))
            return false;
        var centre = board!.CellWorld(cell);
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        for (var i = 0; i < 4; i++)
        {
            var corner = centre + new Vector3(i % 2 == 0 ? -CellHalf : CellHalf, 0f, i < 2 ? -CellHalf : CellHalf);
            ground.WorldPlanePosition(corner, out var onPlane);
            var point = camera.WorldToScreenPoint(onPlane);
            if (!(point.Z > 0f))
                return false;
            (min, max) = (Vector2.Min(min, new Vector2(point.X, point.Y)), Vector2.Max(max, new Vector2(point.X, point.Y)));
        }
        rect = Rect.MinMax(min.X, min.Y, max.X, max.Y);
        return true;
    }

    void FitCamera()
    {
        if (!CameraHost.TryCamera(out var rig))
            return;
        if (IsLevel<Level>())
        {
            GameStage.Lens(rig, lobby: false);
            // The camera's centre stays over the board, however small the board or near the zoom.
            (rig.LimitMargin, rig.CentreLimit) = (BoardMargin, true);
            rig.TouchActive |= CameraHost.TouchActivity.All;
            rig.TouchProcess = this;
            CameraGround.GroundBounds(BoundsLevel());
            FrameBoard(0f);
        }
        else if (IsLevel<Map>())
        {
            // The map is framed above the Next button and the lobby bar, whose room it reaches under.
            GameStage.Lens(rig, lobby: true);
            (rig.LimitMargin, rig.CentreLimit) = (0f, false);
            rig.ViewRect = LobbyTemplates.MapRoom();
            rig.TouchActive |= CameraHost.TouchActivity.ActiveMove;
            var box = BoundsLevel();
            CameraGround.GroundBounds(box);
            rig.OrthographicWidth = 2f * box.Extents.X;
            rig.CenterCamera(CenterLevel());
        }
    }

    /// <summary>
    /// The screen rectangle the board is played in (pixels from the bottom-left), from the game screen; a board on
    /// screen is framed again in a room that changed.
    /// </summary>
    public void ViewRoom(Rect room)
    {
        if (!CameraHost.TryCamera(out var rig) || rig.ViewRect == room)
            return;
        rig.ViewRect = room;
        if (IsLevel<Level>())
            FrameBoard(0f);
    }

    /// <summary>
    /// Centres the board's tiles and free cells in the view, zoomed out from the middle preset as far as they need
    /// to stand inside it; over <paramref name="time"/> seconds, or at once.
    /// </summary>
    public void FrameBoard(float time)
    {
        if (!CameraHost.TryCamera(out var rig) || !TryLevel<Level>(out var board) || !CameraGround.Ground(out var ground))
            return;
        var (zoom, position) = (rig.ZoomCamera(), rig.PositionCamera());
        var centre = CenterLevel();
        CameraZoom fit;
        // The search tries a dozen poses: the rig's followers need hear only where it ends.
        using (rig!.Quiet())
        {
            fit = FitZoom(rig, board!, ground, centre);
            if (time > 0f)
            {
                rig.PositionCamera(position);
                rig.ZoomCamera(zoom);
            }
        }
        if (time <= 0f)
            return;
        rig.AnimateZoomCamera(fit, time, null);
        rig.AnimateCenterCamera(centre, time, null);
    }

    // The nearest zoom up to the middle preset at which the board's cells stand inside the view; the rig is left there.
    static CameraZoom FitZoom(CameraHost rig, Level board, CameraGround ground, Vector3 centre)
    {
        // The element bounds run between the outer cells' middles.
        var middles = board.RuntimeBoundsElements;
        var cells = new Bounds(middles.Center, middles.Extents + new Vector3(CellHalf, 0f, CellHalf));
        bool Fits(float value)
        {
            rig.ZoomCamera(CameraZoom.New(value));
            rig.CenterCamera(centre);
            return Inside(rig, cells, ground);
        }
        if (Fits(CameraZoom.MiddleValue))
            return CameraZoom.Middle;
        var (far, near) = (CameraZoom.FarValue, CameraZoom.MiddleValue);
        for (var i = 0; i < 12; i++)
        {
            var mid = (far + near) / 2f;
            if (Fits(mid))
                far = mid;
            else
                near = mid;
        }
        Fits(far);
        return CameraZoom.New(far);
    }

    /// <summary>Whether the box's four corners on the ground plane stand inside the view, a little in from its edges.</summary>
    public static bool Inside(CameraHost rig, Bounds box, CameraGround ground)
    {
        var view = rig.ViewRect.Width > 0f ? rig.ViewRect : new Rect(0f, 0f, Platform.App.Screen.Width, Platform.App.Screen.Height);
        var inset = FrameInset * MathF.Min(view.Width, view.Height);
        var room = Rect.MinMax(view.XMin + inset, view.YMin + inset, view.XMax - inset, view.YMax - inset);
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector3(i % 2 == 0 ? box.Min.X : box.Max.X, box.Center.Y, i < 2 ? box.Min.Z : box.Max.Z);
            ground.WorldPlanePosition(corner, out var onPlane);
            var point = rig.WorldToScreen(onPlane);
            if (!(point.Z > 0f) || !room.Contains(new Vector2(point.X, point.Y)))
                return false;
        }
        return true;
    }

    static Bounds AtHeight(Bounds box, Bounds ground) => new(box.Center with { Y = ground.Center.Y }, box.Extents);

    static Bounds Shrunk(Bounds box, Vector3 by) => new(box.Center, Vector3.Max(box.Extents - by, new Vector3(MinExtent)));
}
