/*
 * Supplies relative folder names as read-only strings, with the nested paths built once from the
 * plain names at type initialization.
 */
namespace Lanternmoth.Engine;

/// <summary>The names of the project's folders; paths are joined with the platform's separator.</summary>
public static class DeviceConst
{
    public static readonly string FolderResources = "Resources";
    public static readonly string FolderStreams = "StreamingAssets";
    public static readonly string FolderEditor = "Editor";
    public static readonly string FolderPlugins = "Plugins";
    public static readonly string FolderAssets = "Assets";
    /// <summary>
    /// Static fields initialize in textual order, so the names combined from here on must stay
    /// declared above; a null part makes Path.Combine throw.
    /// </summary>
    public static readonly string FolderAssetsBlueprints = Path.Combine(FolderAssets, "Blueprints");
    public static readonly string FolderAssetsResources = Path.Combine(FolderAssets, FolderResources);
    public static readonly string FolderAssetsStreams = Path.Combine(FolderAssets, FolderStreams);
    public static readonly string FolderPackages = "Packages";
    public static readonly string FolderProject = "ProjectSettings";
}
