using System.Collections;
using Platform.Assets;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// The catalogue of packaged assets and files by asset type: a request for a type loads every matching file at
/// once and hands each asset to a processing routine. Its records are generated from the packaged folders.
/// </summary>
public class DatabaseGlobal : GlobalResource<DatabaseGlobal>
{
    public List<DatabaseResource> recordsResource = [];
    public List<DatabaseStream> recordsStream = [];
    readonly OrderedDictionary<Type, List<ResourceRefer>> databaseResource = new();
    readonly OrderedDictionary<Type, List<StreamRefer>> databaseStream = new();

    /// <summary>A record of resource-folder files of one type.</summary>
    [Serializable]
    public sealed class DatabaseResource : DatabaseRecord<ResourceRefer>;

    /// <summary>A record of streaming files of one type.</summary>
    [Serializable]
    public sealed class DatabaseStream : DatabaseRecord<StreamRefer>;

    internal IReadOnlyDictionary<Type, List<ResourceRefer>> ResourceIndex => databaseResource;

    internal IReadOnlyDictionary<Type, List<StreamRefer>> StreamIndex => databaseStream;

    public static IEnumerator RequestResourceAssets<T>(Func<T, IEnumerator?> process) where T : class =>
        RequestResourceAssets(null, process);

    /// <summary>
    /// Loads every resource-folder file whose type is, derives from or implements T (only those whose file name
    /// without extension is <paramref name="asset"/>, when given) and hands each to <paramref name="process"/>;
    /// ends when every load and processing routine has ended.
    /// </summary>
    public static IEnumerator RequestResourceAssets<T>(string? asset, Func<T, IEnumerator?> process) where T : class
    {
        yield return WaitPrepare();
        var database = Instance;
        if (!database.IsAlive())
        {
            yield return null;
            yield break;
        }
        yield return database.BatchRequestAssets(database.databaseResource, typeof(T), asset, process, refer => next => refer.ResourceRequest(next));
    }

    public static IEnumerator RequestStreamAssets<T>(Func<T, IEnumerator?> process) where T : class =>
        RequestStreamAssets(null, process);

    /// <summary>
    /// Reads every streaming file of the catalogue, whatever its type (only those whose file name with extension
    /// is <paramref name="asset"/>, when given), and hands each received download that is a T to <paramref name="process"/>.
    /// </summary>
    public static IEnumerator RequestStreamAssets<T>(string? asset, Func<T, IEnumerator?> process) where T : class
    {
        yield return WaitPrepare();
        var database = Instance;
        if (!database.IsAlive())
        {
            yield return null;
            yield break;
        }
        yield return database.BatchRequestAssets(database.databaseStream, null, asset, process, refer => next => refer.ResourceRequest(next));
    }

    public static OrderedDictionary<Type, List<ResourceRefer>> DatabaseToDictionary(IReadOnlyList<DatabaseResource>? records) =>
        DatabaseIndex.ToDictionary<DatabaseResource, ResourceRefer>(records);

    public static OrderedDictionary<Type, List<StreamRefer>> DatabaseToDictionary(IReadOnlyList<DatabaseStream>? records) =>
        DatabaseIndex.ToDictionary<DatabaseStream, StreamRefer>(records);

    /// <summary>The records of an index, for the tooling that writes them.</summary>
    public static List<DatabaseResource> DatabaseFromDictionary(IReadOnlyDictionary<Type, List<ResourceRefer>>? map) =>
        DatabaseIndex.FromDictionary<DatabaseResource, ResourceRefer>(map);

    public static List<DatabaseStream> DatabaseFromDictionary(IReadOnlyDictionary<Type, List<StreamRefer>>? map) =>
        DatabaseIndex.FromDictionary<DatabaseStream, StreamRefer>(map);

    protected override IEnumerator PrepareRequest()
    {
        if (DebugInfo.InEditMode)
        {
            IndexEverything();
        }
        else
        {
            DatabaseIndex.Merge(databaseResource, DatabaseToDictionary(recordsResource));
            DatabaseIndex.Merge(databaseStream, DatabaseToDictionary(recordsStream));
        }
        DebugLog.Log(this, string.Format("Count: {0}", databaseResource.Count));
        yield return base.PrepareRequest();
    }

    // Outside a build the files themselves are the catalogue: every resource by its type, a template also by
    // each of its components' types.
    void IndexEverything()
    {
        foreach (var loaded in Resources.LoadAll<EngineObject>())
        {
            DatabaseIndex.Register(databaseResource, loaded.GetType()).Add(new ResourceRefer(string.Empty));
            if (loaded is not SceneObject template)
                continue;
            foreach (var component in template.Components)
                DatabaseIndex.Register(databaseResource, component.GetType()).Add(new ResourceRefer(string.Empty));
        }
    }

    IEnumerator BatchRequestAssets<T, TRefer>(
        OrderedDictionary<Type, List<TRefer>> index,
        Type? type,
        string? asset,
        Func<T, IEnumerator?> process,
        Func<TRefer, Func<Func<T, IEnumerator?>, IEnumerator>> func)
        where TRefer : ValueRefer =>
        DatabaseIndex.Batch(index, type, asset, process, func);
}
