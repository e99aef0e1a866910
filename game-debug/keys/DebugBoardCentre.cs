using Durnavell.Board.Art;

namespace Durnavell.Debug.Keys;

/// <summary>
/// Debug mode: points the board keys at the middle cell of each loaded board: the hint and token keys start there,
/// the camera's centre key looks at it, the fireworks burst above it and F11 bobs it.
/// </summary>
public sealed class DebugBoardCentre : Behaviour
{
    public DebugEffectKeys? effects;
    public DebugCameraKeys? camera;
    public DebugFireworksKey? fireworks;

    Tile? probe;

    protected override void OnEnable()
    {
        Lanternmoth.Engine.LevelManager.OnCreateLevel += Created;
        Lanternmoth.Engine.LevelManager.OnDestroyLevel += Destroyed;
    }

    protected override void OnDisable()
    {
        Lanternmoth.Engine.LevelManager.OnCreateLevel -= Created;
        Lanternmoth.Engine.LevelManager.OnDestroyLevel -= Destroyed;
        Release();
    }

    /// <summary>The board's cell nearest the middle of its tiles.</summary>
    public static Tile? Centre(LevelManager manager)
    {
        if (!manager.TryLevel<Level>(out var board) || board!.RuntimeGrid is not { } grid)
            return null;
        var middle = manager.CenterLevel();
        Tile? best = null;
        var nearest = float.MaxValue;
        foreach (var cell in grid.SliceElements())
        {
            if (!cell.IsAlive() || cell.RuntimeType == TileType.None)
                continue;
            var distance = Vector3.DistanceSquared(cell.Transform.Position with { Y = 0f }, middle with { Y = 0f });
            if (distance < nearest)
                (best, nearest) = (cell, distance);
        }
        return best;
    }

    void Created(Lanternmoth.Engine.LevelManager manager)
    {
        Release();
        if (manager is not LevelManager levels || Centre(levels) is not { } cell)
            return;
        probe = cell;
        var top = cell.Transform.Position + TilePieces.TopCentre;
        if (EngineObjectExtensions.IsAlive(effects))
            effects.tile = cell.Transform;
        if (EngineObjectExtensions.IsAlive(camera))
            camera.target = top;
        if (EngineObjectExtensions.IsAlive(fireworks))
            fireworks.position = top + DebugFireworksKey.Over;
        ProbeTileAnimation.Attach(cell.SceneObject);
    }

    /// <summary>Toggles the probe tile's bob and flashes it.</summary>
    public void ToggleProbe()
    {
        if (EngineObjectExtensions.IsAlive(probe) && probe.GetComponent<ProbeTileAnimation>() is { } animation)
            animation.Toggle();
    }

    void Destroyed(Lanternmoth.Engine.LevelManager manager) => Release();

    // The cell goes back to the pool as it came out of it.
    void Release()
    {
        if (EngineObjectExtensions.IsAlive(probe))
        {
            if (probe.GetComponent<ProbeTileAnimation>() is { } animation)
                Destroy(animation);
            if (probe.GetComponent<Animator>() is { } animator)
                Destroy(animator);
            probe.Transform.LocalPosition = probe.Transform.LocalPosition with { Y = 0f };
        }
        probe = null;
        if (EngineObjectExtensions.IsAlive(effects))
            effects.tile = null;
    }
}
