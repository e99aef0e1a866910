namespace Platform.App;

/// <summary>The system clipboard's text; kept in memory until a host installs its own backend.</summary>
public static class Clipboard
{
    static string memory = string.Empty;

    /// <summary>Reads the clipboard; replaced by the window host.</summary>
    public static Func<string> Reader { get; set; } = () => memory;

    /// <summary>Writes the clipboard; replaced by the window host.</summary>
    public static Action<string> Writer { get; set; } = text => memory = text;

    public static string Text
    {
        get => Reader() ?? string.Empty;
        set => Writer(value ?? string.Empty);
    }
}
