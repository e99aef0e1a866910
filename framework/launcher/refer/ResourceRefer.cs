using System.Collections;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>A file of the resource folder, by the path it was authored under; loaded by its key without extension.</summary>
[Serializable]
public class ResourceRefer : ValueRefer
{
    public ResourceRefer()
    {
    }

    public ResourceRefer(string path) : base(path)
    {
    }

    public override string Path => ResourcePath(pathRefer);

    /// <summary>
    /// The load key of a resource-folder path: without its extension, from after the first "Resources" and the
    /// separator that follows it. A path that ends with the folder name gives the empty key.
    /// </summary>
    public static string ResourcePath(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return string.Empty;
        var slash = path.LastIndexOf('/');
        var dot = path.LastIndexOf('.');
        if (dot > slash && dot < path.Length - 1)
            path = path[..dot];
        return AfterFolder(path, DeviceConst.FolderResources);
    }

    /// <summary>The text after the first <paramref name="folder"/> and one separator; the whole path without it.</summary>
    internal static string AfterFolder(string path, string folder)
    {
        var at = path.IndexOf(folder, StringComparison.Ordinal);
        if (at < 0)
            return path;
        var start = at + folder.Length + 1;
        return start < path.Length ? path[start..] : string.Empty;
    }

    /// <summary>
    /// Loads the file and hands it to <paramref name="process"/> when it is a <typeparamref name="T"/>, or when it is
    /// a template carrying a <typeparamref name="T"/>, that component; then runs the routine it returns to its end.
    /// </summary>
    public IEnumerator ResourceRequest<T>(Func<T, IEnumerator?> process) where T : class
    {
        var wait = new WaitForResource(Path, ThreadPriority.Highest);
        yield return wait;
        if (wait.Asset is T asset)
            yield return process(asset);
        else if (wait.Asset is SceneObject template && template.GetComponent<T>() is { } component)
            yield return process(component);
    }

    /// <summary>As the processing form, with a plain callback; the step after it takes one frame.</summary>
    public IEnumerator ResourceRequest<T>(Action<T> result) where T : class =>
        ResourceRequest<T>(asset =>
        {
            result(asset);
            return null;
        });
}
