/// <summary>
/// The names of the interface's objects that the tutorial or a script can address, in one table, so that a lookup
/// by name and the object built under that name always agree. A window object takes its class's name.
/// </summary>
public static class GUINames
{
    /// <summary>The folder of the window templates; a window's template is its class's name under it.</summary>
    public const string Templates = "GUI/";

    /// <summary>The curtain's colour panel.</summary>
    public const string Curtain = "Curtain";

    /// <summary>A full-screen element that takes every touch while it is active.</summary>
    public const string TouchBlock = "Touch Block";

    /// <summary>The game screen's board area, which hands its touches to the camera rig.</summary>
    public const string TouchField = "TouchField";

    /// <summary>The game screen's group of Build and Remove, shown while a tile is selected.</summary>
    public const string ContextButtons = "ContextButtons";

    public const string ButtonBuild = "ButtonBuild";

    public const string ButtonRemove = "ButtonRemove";

    public const string ButtonSettings = "ButtonSettings";

    /// <summary>The game screen's score goal bar.</summary>
    public const string BarGoal = "BarGoal";

    /// <summary>The game screen's coin counter.</summary>
    public const string TextCoins = "TextCoins";

    /// <summary>The game screen's count of the tiles still to place.</summary>
    public const string TextTiles = "TextTiles";

    /// <summary>An empty marker at the game screen's centre, where the camera puts a cell it centres on.</summary>
    public const string BoardCentre = "BoardCentre";

    /// <summary>The template key of the window of class <paramref name="window"/>.</summary>
    public static string Template(Type window) => Templates + window.Name;
}
