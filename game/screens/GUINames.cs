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

    /// <summary>The template key of the window of class <paramref name="window"/>.</summary>
    public static string Template(Type window) => Templates + window.Name;
}
