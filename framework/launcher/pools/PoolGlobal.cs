using System.Collections;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>The shared pools that the pool assets declare, made and prepared at start-up under one kept "Pools" object.</summary>
public class PoolGlobal : GlobalResource<PoolGlobal>
{
    public const string PoolsName = "Pools";

    Transform? poolTransform;
    readonly List<PoolReferAbstract> loadPools = [];

    /// <summary>The kept object under which the shared pools live, made again when it is gone.</summary>
    public Transform PoolTransform
    {
        get
        {
            if (!poolTransform.IsAlive())
            {
                var holder = new SceneObject(PoolsName);
                DontDestroyOnLoad(holder);
                poolTransform = holder.Transform;
            }
            return poolTransform;
        }
    }

    /// <summary>The pools made from the pool assets, once per declaring entry, in the order they were obtained.</summary>
    public IReadOnlyList<PoolReferAbstract> LoadPools() => loadPools;

    /// <summary>Destroys the parked instances of every live pool.</summary>
    public void ClearPools()
    {
        foreach (var pool in loadPools)
        {
            if (pool.IsAlive())
                pool.Flush();
        }
    }

    protected override IEnumerator PrepareRequest()
    {
        yield return DatabaseGlobal.RequestResourceAssets<PoolAsset>(InternalPrepare);
        for (var i = 0; i < loadPools.Count; i++)
            yield return loadPools[i].ExtPrepare(loadPools[i].prepareCount);
        yield return base.PrepareRequest();
    }

    IEnumerator InternalPrepare(PoolAsset asset)
    {
        foreach (var entry in asset.BlueprintAssets)
        {
            loadPools.Add(PoolReferBlueprint.Global(entry.refer, PoolTransform, entry.count));
            yield return null;
        }
        foreach (var entry in asset.AddressableAssets)
        {
            loadPools.Add(PoolReferAddress.Global(entry.refer, PoolTransform, entry.count));
            yield return null;
        }
    }
}
