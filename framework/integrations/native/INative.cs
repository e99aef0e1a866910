namespace Lanternmoth.Plugin;

/// <summary>One manager of the native plug-in, as the program sees it.</summary>
public interface INative
{
    /// <summary>Whether the native side has this manager.</summary>
    bool CanToNativeSend();

    /// <summary>Sends one message and returns the answer; null when there is none.</summary>
    string? SharpToNativeSend(string value);
}
