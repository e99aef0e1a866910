using System.Collections;

namespace Lanternmoth.Engine;

/// <summary>A file of the streaming-files folder, by the path it was authored under; read as a download.</summary>
[Serializable]
public class StreamRefer : ValueRefer
{
    public override string Path => StreamPath(pathRefer);

    /// <summary>
    /// The path relative to the streaming-files folder, extension kept: from after the first "StreamingAssets"
    /// and the separator that follows it. A path that ends with the folder name gives the empty path.
    /// </summary>
    public static string StreamPath(string? path) =>
        string.IsNullOrEmpty(path) ? string.Empty : ResourceRefer.AfterFolder(path, DeviceConst.FolderStreams);

    /// <summary>
    /// Reads the file and hands the request that holds its data to <paramref name="process"/> when it is a
    /// <typeparamref name="T"/>, then runs the routine it returns to its end. The outcome is the processor's to
    /// examine, and the request stays with it undisposed.
    /// </summary>
    public IEnumerator ResourceRequest<T>(Func<T, IEnumerator?> process) where T : class
    {
        var wait = new WaitForStream(Path);
        yield return wait;
        if (wait.Download is T data)
            yield return process(data);
    }

    /// <summary>As the processing form, with a plain callback; the step after it takes one frame.</summary>
    public IEnumerator ResourceRequest<T>(Action<T> result) where T : class =>
        ResourceRequest<T>(data =>
        {
            result(data);
            return null;
        });
}
