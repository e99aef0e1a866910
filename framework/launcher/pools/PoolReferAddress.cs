using System.Collections;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>A pool of an addressable template: it loads the template and makes its instances asynchronously.</summary>
public class PoolReferAddress : PoolReferAbstract
{
    /// <summary>Every instance the addressable system made for this pool; they go back through the reference.</summary>
    public List<SceneObject> async = [];
    public TemplateAddress? poolBlueprint;
    public TemplateAddress.Handle? poolAsync;

    /// <summary>The shared address pools, one per reference object; never shrinks.</summary>
    public static readonly List<PoolReferAddress> GlobalPools = [];

    /// <summary>The shared pool of the very same reference object, made when there is none yet.</summary>
    public static PoolReferAddress Global(TemplateAddress? reference, Transform? parent, int prepare)
    {
        for (var i = GlobalPools.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(GlobalPools[i].poolBlueprint, reference))
                return GlobalPools[i];
        }
        var pool = Create(reference, parent, prepare);
        GlobalPools.Add(pool);
        return pool;
    }

    /// <summary>A pool of the reference that is not shared; it is named after the key until its template has loaded.</summary>
    public static PoolReferAddress Create(TemplateAddress? reference, Transform? parent, int prepare)
    {
        var pool = Create<PoolReferAddress>(reference?.RuntimeKey ?? string.Empty, parent, prepare);
        pool.poolBlueprint = reference;
        return pool;
    }

    /// <summary>Gives back every instance and the template through the reference, then destroys the pool.</summary>
    public static void Release(PoolReferAddress? pool)
    {
        if (pool is null)
            return;
        foreach (var item in pool.async)
            TemplateAddress.ReleaseInstance(item);
        TemplateAddress.ReleaseAsset(pool.poolAsync);
        Release<PoolReferAddress>(pool);
    }

    /// <summary>Loads the template once, then makes the missing parked instances one completed instantiation at a time.</summary>
    public override IEnumerator Prepare(int count)
    {
        if (!IsLoad && poolBlueprint != null)
        {
            // A second preparation waits on the same load.
            if (poolAsync is not { IsValid: true })
                poolAsync = poolBlueprint.LoadAssetAsync();
            var load = poolAsync;
            yield return load;
            ToBlueprint(load.Result);
        }
        for (var i = Disable; i < count && poolBlueprint != null; i++)
        {
            var operation = poolBlueprint.InstantiateAsync();
            yield return operation;
            var item = operation.Result;
            if (item.IsAlive())
                async.Add(item);
            if (ToPrepare(item))
                disable.Add(item!);
        }
        yield return base.Prepare(count);
    }

    /// <summary>With nothing parked, answers true at once and hands the new instance out in a later frame.</summary>
    public override bool Pop<T>(Action<T?>? complete) where T : class
    {
        if (disable.Count > 0 || poolBlueprint == null)
            return base.Pop(complete);
        StartCoroutine(PopRequest(poolBlueprint.InstantiateAsync(), complete));
        return true;
    }

    /// <summary>Gives the parked instances that the reference made back through it, then destroys the parked.</summary>
    public override void Flush()
    {
        foreach (var item in disable)
        {
            if (async.Remove(item))
                TemplateAddress.ReleaseInstance(item);
        }
        base.Flush();
    }

    IEnumerator PopRequest<T>(TemplateAddress.Handle operation, Action<T?>? complete) where T : class
    {
        yield return operation;
        var item = operation.Result;
        if (item.IsAlive())
            async.Add(item);
        if (ToActive(item))
            active.Add(item!);
        complete?.Invoke(item.ExtGetComponent<T>());
    }
}
