using System.Collections;
using Platform.Assets;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// The sheet registry's catalogue while no asset index exists: every data asset of the resource folder that is
/// a T, each processed in parallel on the routine host.
/// </summary>
public sealed class ResourceFolderCatalogue : ISheetCatalogue
{
    public IEnumerator RequestResourceAssets<T>(Func<T, IEnumerator?> process) where T : EngineObject
    {
        var routines = new List<IEnumerator>();
        foreach (var key in Resources.Keys())
        {
            if (Resources.Load<T>(key) is { } asset)
                routines.Add(process(asset) ?? CoroutineUtils.Null());
        }
        // Typed as a read-only list: a plain list would bind to the params overload as one single element.
        yield return CoroutineUtils.Batch(routine => AsyncGlobal.StartCoroutine(routine), (IReadOnlyList<IEnumerator>)routines);
    }
}
