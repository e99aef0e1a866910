namespace Platform.App;

/// <summary>The kind of build the program runs as; the desktop players are the ones this engine ships, the rest exist for tests.</summary>
public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    LinuxEditor,
    WindowsEditor,
    OSXEditor,
    Android,
    IPhonePlayer,
    WebGLPlayer,
}
