
public partial class Tile : IBuilderElement
{
    /// <summary>
    /// Reports that there is no target: the result is false and the out value null.
    /// </summary>
    public bool Target(out Transform? target)
    {
        target = null;
        return false;
    }

    public void PreCreate(IPool pool)
    {
    }

    /// <summary>
    /// Hands out a new element on each call, so cells don't share one settings object.
    /// </summary>
    public bool Settings(out BuilderSettingsElement? element)
    {
        element = new BuilderSettings.Element();
        return true;
    }

    public void WillLoad(IPool pool, BuilderSettingsElement element)
    {
        // The uid is taken from any element; the remaining fields need this class's own settings
        // type and otherwise keep their values.
        builderUid = element.uid;
        if (element is not BuilderSettings.Element settings)
            return;
        builderLevelXY = new Vector2Int(settings.levelX, settings.levelY);
        builderType = settings.type;
        builderLook = settings.look;
        builderEdgeUp = settings.edgeUp;
        builderEdgeRight = settings.edgeRight;
        builderEdgeDown = settings.edgeDown;
        builderEdgeLeft = settings.edgeLeft;
    }

    public void DidLoad(IPool pool, BuilderSettingsElement element, BuilderSupport support)
    {
        // Applies what WillLoad only stored. The position setter moves the transform and also
        // writes into a bound profile; the look setter does nothing without a live model.
        LogicPosition = builderLevelXY;
        ModelLocalLook = builderLook;
    }

    public void WillSave(IPool pool, BuilderSettingsElement element)
    {
        builderUid = element.uid;
        if (element is not BuilderSettings.Element settings)
            return;
        // The position is read back from the transform, so a cell moved since loading saves where
        // it now stands. Type, look and edges come from the builder fields instead, so turning the
        // model alone is not saved.
        builderLevelXY = LogicPosition;
        settings.levelX = builderLevelXY.X;
        settings.levelY = builderLevelXY.Y;
        settings.type = builderType;
        settings.look = builderLook;
        settings.edgeUp = builderEdgeUp;
        settings.edgeRight = builderEdgeRight;
        settings.edgeDown = builderEdgeDown;
        settings.edgeLeft = builderEdgeLeft;
    }

    /// <summary>
    /// Puts the transform exactly on the cell that WillSave just recorded.
    /// </summary>
    public void DidSave(IPool pool, BuilderSettingsElement element, BuilderSupport support) => LogicPosition = builderLevelXY;

    public void PreDestroy(IPool pool)
    {
        // Resets type and edges only; the uid, position and look keep their values until the next
        // load.
        builderType = TileType.None;
        builderEdgeUp = BiomeType.None;
        builderEdgeRight = BiomeType.None;
        builderEdgeDown = BiomeType.None;
        builderEdgeLeft = BiomeType.None;
    }

    /// <summary>Shows the layout's tile as the builder fields describe it.</summary>
    public void BuilderUpdate()
    {
        // Turns the model before rebuilding it from the builder type and edges; neither step has
        // an effect without a live model.
        ModelLocalLook = builderLook;
        if (model.IsAlive())
            model.SetModel(builderType, BuilderEdges);
    }
}
