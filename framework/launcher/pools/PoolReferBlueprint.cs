using System.Collections;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>A pool of a template already in memory; it instantiates synchronously.</summary>
public class PoolReferBlueprint : PoolReferAbstract
{
    public SceneObject? poolBlueprint;

    /// <summary>The shared blueprint pools, one per template; never shrinks.</summary>
    public static readonly List<PoolReferBlueprint> GlobalPools = [];

    /// <summary>
    /// The shared pool of <paramref name="template"/>, made under <paramref name="parent"/> with
    /// <paramref name="prepare"/> instances when there is none yet; a found pool keeps its own parent and count.
    /// </summary>
    public static PoolReferBlueprint Global(SceneObject? template, Transform? parent, int prepare)
    {
        for (var i = GlobalPools.Count - 1; i >= 0; i--)
        {
            // The engine's object equality: a destroyed template equals none.
            var blueprint = GlobalPools[i].poolBlueprint;
            if (blueprint.IsAlive() ? ReferenceEquals(blueprint, template) : !template.IsAlive())
                return GlobalPools[i];
        }
        var pool = Create(template, parent, prepare);
        GlobalPools.Add(pool);
        return pool;
    }

    public static PoolReferBlueprint Global(Component? template, Transform? parent, int prepare) =>
        Global(template.ExtSceneItem(), parent, prepare);

    /// <summary>A pool of <paramref name="template"/> that is not shared.</summary>
    public static PoolReferBlueprint Create(SceneObject? template, Transform? parent, int prepare)
    {
        var pool = Create<PoolReferBlueprint>(template.IsAlive() ? template.Name : string.Empty, parent, prepare);
        pool.poolBlueprint = template;
        pool.ToBlueprint(template);
        return pool;
    }

    public static PoolReferBlueprint Create(Component? template, Transform? parent, int prepare) =>
        Create(template.ExtSceneItem(), parent, prepare);

    /// <summary>Destroys the pool; it never matches a template in <see cref="Global(SceneObject, Transform, int)"/> again.</summary>
    public static void Release(PoolReferBlueprint? pool)
    {
        if (pool is null)
            return;
        pool.poolBlueprint = null;
        Release<PoolReferBlueprint>(pool);
    }

    /// <summary>Makes the missing parked instances in this frame, then checks the count.</summary>
    public override IEnumerator Prepare(int count)
    {
        if (!IsLoad)
            ToBlueprint(poolBlueprint);
        for (var i = Disable; i < count; i++)
        {
            var item = poolBlueprint.ExtInstantiate(null);
            if (ToPrepare(item))
                disable.Add(item!);
        }
        yield return base.Prepare(count);
    }
}
