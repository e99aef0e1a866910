namespace Lanternmoth.Engine;

/// <summary>The names of the project's packaged-data folders.</summary>
public static class DeviceConst
{
    public static readonly string FolderResources = "Resources";
    public static readonly string FolderStreams = "StreamingAssets";
}
