using System.Collections;
using Platform.Assets;

namespace Lanternmoth.Engine;

/// <summary>Base of data assets that list their own files and load them one after another.</summary>
public abstract class DatabaseAsset : DataAsset
{
    /// <summary>Loads the references from the last to the first, appending each asset handed back to <paramref name="result"/>.</summary>
    protected static IEnumerator RequestAssets<TRefer, T>(IReadOnlyList<TRefer>? refers, Func<TRefer, Func<Action<T>, IEnumerator>> func, List<T> result)
        where TRefer : ValueRefer
    {
        if (refers == null)
            yield break;
        for (var i = refers.Count - 1; i >= 0; i--)
            yield return func(refers[i])(result.Add);
    }

    /// <summary>Loads the references from the last to the first, each with its processing routine run to its end before the next.</summary>
    protected static IEnumerator RequestAssets<TRefer, T>(IReadOnlyList<TRefer>? refers, Func<TRefer, Func<Func<T, IEnumerator?>, IEnumerator>> func, Func<T, IEnumerator?> process)
        where TRefer : ValueRefer
    {
        if (refers == null)
            yield break;
        for (var i = refers.Count - 1; i >= 0; i--)
            yield return func(refers[i])(process);
    }
}

/// <summary>A data asset listing resource-folder files.</summary>
public class ResourceAsset : DatabaseAsset
{
    public List<ResourceRefer> files = [];

    public IEnumerator RequestAssets<T>(List<T> result) where T : class =>
        RequestAssets<ResourceRefer, T>(files, refer => add => refer.ResourceRequest(add), result);

    public IEnumerator RequestAssets<T>(Func<T, IEnumerator?> process) where T : class =>
        RequestAssets<ResourceRefer, T>(files, refer => next => refer.ResourceRequest(next), process);
}

/// <summary>A data asset listing streaming files.</summary>
public class StreamAsset : DatabaseAsset
{
    public List<StreamRefer> files = [];

    public IEnumerator RequestAssets<T>(List<T> result) where T : class =>
        RequestAssets<StreamRefer, T>(files, refer => add => refer.ResourceRequest(add), result);

    public IEnumerator RequestAssets<T>(Func<T, IEnumerator?> process) where T : class =>
        RequestAssets<StreamRefer, T>(files, refer => next => refer.ResourceRequest(next), process);
}
