using Durnavell.Board.Tiles;

/// <summary>
/// One board cell: its type, look, own sides and logical position, shown through a tile model that turns with the
/// look. Pooled, and bound to its data by <see cref="Runtime(ITileBoard?, ProfileTile?, TileType)"/>; a binding
/// rebuilds all of its run-time state, so a cell moves between boards and kinds without leftovers.
/// </summary>
public partial class Tile : GameBehaviour
{
    /// <summary>The board's plane: logical cells of the board root's local space.</summary>
    public static Plane2D Plane => Plane2D.QuadrantIV.CellY;

    public TileModel? model;
    public SceneObject? effectIdle;
    public EdgeHintSystem? hintPlace;
    public EffectParticleSystem? effectTap;
    public EdgeHintText? hintSelect;
    public EffectParticleSystem? effectSelectedBiome;
    public EffectParticleSystem? effectSelectedUnique;
    public EffectParticleSystem? effectPlaceUnique;
    /// <summary>The dust that settles round every built tile.</summary>
    public EffectParticleSystem? effectPlace;
    public TileCurveRotate? curveRotation;
    public Animator? animator;
    public AnimatorParameter animationTap;
    /// <summary>Lifts the selected cell.</summary>
    public AnimatorParameter animationLift;
    [NonSerialized] public ITileBoard? runtimeLevel;
    [NonSerialized] public ProfileTile? runtimeProfile;
    [NonSerialized] public TileType runtimeType;
    [NonSerialized] public Direction2D runtimeLook;
    [NonSerialized] public EdgesType localEdges;
    [NonSerialized] public FireTimer? delayScore;
    [NonSerialized] public CurveCore? coreRotation;
    public int builderUid;
    public Vector2Int builderLevelXY;
    public TileType builderType;
    public Direction2D builderLook;
    public BiomeType builderEdgeUp;
    public BiomeType builderEdgeRight;
    public BiomeType builderEdgeDown;
    public BiomeType builderEdgeLeft;

    public Vector3 LocalPosition => Transform.LocalPosition;

    /// <summary>The logical cell; setting it moves the cell and writes the position into the bound tile profile.</summary>
    public Vector2Int LogicPosition
    {
        get => Plane.LogicPosition(Transform.LocalPosition);
        set
        {
            Transform.LocalPosition = Plane.PhysicalPosition(value);
            runtimeProfile?.Position = LogicPosition;
        }
    }

    /// <summary>The tile's sides as the player sees them, turned to its look.</summary>
    public EdgesType WorldEdges => localEdges.Orientate(runtimeLook);

    public EdgesType LocalEdges => localEdges;

    public EdgesType BuilderEdges =>
        EdgesType.New(Direction2D.Up, builderEdgeUp, builderEdgeRight, builderEdgeDown, builderEdgeLeft).Orientate(builderLook);

    /// <summary>The look; setting it writes the bound profile's look without turning the model.</summary>
    public Direction2D RuntimeLook
    {
        get => runtimeLook;
        set
        {
            runtimeLook = value;
            runtimeProfile?.Look = value;
        }
    }

    public Direction2D ModelLocalLook
    {
        get => model.IsAlive() ? Plane.QuaternionToDirection(model.Transform.LocalRotation) : Direction2D.Up;
        set
        {
            if (model.IsAlive())
                model.Transform.LocalRotation = Plane.QuaternionFromDirection(value);
        }
    }

    public Quaternion ModelLocalRotation => model.IsAlive() ? model.Transform.LocalRotation : Quaternion.Identity;

    public TileType RuntimeType => runtimeType;

    public ProfileTile? RuntimeProfile => runtimeProfile;

    public ITileBoard? RuntimeLevel => runtimeLevel;

    public int BuilderUid => builderUid;

    /// <summary>Whether a turn is still animating.</summary>
    public bool IsRotating => coreRotation is { IsPlaying: true };

    public void Runtime(ITileBoard? level, ProfileTile? tileProfile) =>
        Runtime(level, tileProfile, tileProfile?.Type ?? builderType);

    /// <summary>Binds the cell to a board and a tile profile (or none) with a type; (none, none) unbinds it.</summary>
    public void Runtime(ITileBoard? level, ProfileTile? tileProfile, TileType type)
    {
        // Dropping the run drops a running turn's completion step with it; the runner is kept for the next binding.
        coreRotation?.Reset();
        delayScore = null;
        runtimeLevel = level;
        runtimeProfile = tileProfile;
        runtimeLook = builderLook;
        localEdges = BuilderEdges;
        if (tileProfile is not null)
        {
            runtimeLook = tileProfile.Look;
            localEdges = tileProfile.Edges;
        }
        runtimeType = type;
        if (coreRotation is null || !ReferenceEquals(coreRotation.Curve, curveRotation) || !ReferenceEquals(coreRotation.Target, model))
            coreRotation = new CurveCore(curveRotation, model);
        if (model.IsAlive())
        {
            model.SetModel(runtimeType, localEdges);
            ModelLocalLook = runtimeLook;
        }
        if (effectIdle.IsAlive())
            effectIdle.SetActive(tileProfile is not null);
        ClearEffect(effectSelectedBiome);
        ClearEffect(effectSelectedUnique);
        ClearEffect(effectPlaceUnique);
        ClearEffect(effectTap);
        // A pooled cell must not carry the last board's dust or lift into its next binding.
        ClearEffect(effectPlace);
        animationLift.SetBool(animator, false);
    }

    public void StartElement()
    {
    }

    public void UpdateElement(float delta)
    {
        delayScore?.Append(delta);
        coreRotation?.Append(delta);
    }

    public void FixedElement(float delta)
    {
    }

    public void StopElement()
    {
    }

    /// <summary>Turns the tile to the direction at once.</summary>
    public void SetLook(Direction2D direction)
    {
        RuntimeLook = direction;
        ModelLocalLook = direction;
    }

    /// <summary>
    /// A player's quarter turn: the look (and the profile's) moves one step at once and the model follows;
    /// refused while a turn animates or without a tile profile.
    /// </summary>
    public bool PlayerRotate(Direction2D direction, Action? callback)
    {
        if (runtimeProfile is null || IsRotating)
            return false;
        var look = runtimeLook;
        var next = direction switch
        {
            Direction2D.Right => look.ExtNext(),
            Direction2D.Left => look.ExtPrevious(),
            _ => look,
        };
        PlayRotate(look, next, callback);
        RuntimeLook = next;
        return true;
    }

    public void PlayRotate(Direction2D begin, Direction2D end, Action? callback)
    {
        if (begin == end || coreRotation is null)
        {
            callback?.Invoke();
            return;
        }
        if (curveRotation.IsAlive())
        {
            // The asset is shared by every cell; only the selected cell ever turns, so setting it per turn is safe.
            curveRotation.BeginRotation = Plane.QuaternionFromDirection(begin);
            curveRotation.FinishRotation = Plane.QuaternionFromDirection(end);
        }
        coreRotation.Forward(() =>
        {
            ModelLocalLook = end;
            callback?.Invoke();
        });
    }

    /// <summary>Ends a running turn now, its completion step included; false when none was running.</summary>
    public bool FinishRotate()
    {
        if (!IsRotating || coreRotation?.Curve is not { } curve)
            return false;
        coreRotation.Append(curve.Time(AbstractCurve.Direction.Forward));
        return true;
    }

    static void ClearEffect(EffectParticleSystem? effect) => effect.ExtStop(StopBehaviour.StopEmittingAndClear);
}
