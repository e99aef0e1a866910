using System.Collections;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// A pool of reusable instances of one object template, on a scene object of its own: parked instances are its
/// inactive children and are handed out last in, first out; the pool prepares its count when its object starts.
/// </summary>
public abstract class PoolReferAbstract : GameBehaviour
{
    public const string SuffixPool = "-Pool";
    public const string SuffixActive = "-PoolEnable";
    public const string SuffixDisable = "-PoolDisable";
    public const string SuffixPrepare = "-PoolPrepare";
    public const string SuffixDismiss = "-PoolDismiss";

    public string activeName = string.Empty;
    public string disableName = string.Empty;
    public string prepareName = string.Empty;
    public string dismissName = string.Empty;
    public SceneObject? prepareBlueprint;
    public int prepareCount;
    public List<SceneObject> active = [];
    public List<SceneObject> disable = [];

    /// <summary>Whether the pool knows a live template.</summary>
    public bool IsLoad => prepareBlueprint.IsAlive();

    /// <summary>How many instances are handed out.</summary>
    public int Active => active.Count;

    /// <summary>How many instances are parked.</summary>
    public int Disable => disable.Count;

    protected override void Start() => StartCoroutine(Prepare());

    public virtual IEnumerator Prepare() => Prepare(prepareCount);

    /// <summary>Tops the parked list up to <paramref name="count"/>; the base step only checks the result.</summary>
    public virtual IEnumerator Prepare(int count)
    {
        CheckPool(this);
        if (Disable + Active < count)
            DebugLog.Error(this, "Check sequence prepare pool <" + SceneObject.Name + ">");
        yield return null;
    }

    /// <summary>
    /// Parks new instances of the loaded template in this frame until <paramref name="count"/> are parked, so that
    /// later pops clone nothing; without a loaded template nothing is made. Each is woken once on its way in, as an
    /// instance back from use has been, so that its first hand-out does not wake it either. Answers how many are parked.
    /// </summary>
    public virtual int Reserve(int count)
    {
        if (!IsLoad)
            return Disable;
        while (Disable < count)
        {
            var item = prepareBlueprint.ExtInstantiate(null);
            if (!ToPrepare(item))
                break;
            item!.SetActive(true);
            item.SetActive(false);
            disable.Add(item);
        }
        return Disable;
    }

    /// <summary>Hands out an instance through <paramref name="complete"/> (with none on failure).</summary>
    public virtual bool Pop<T>(Action<T?>? complete) where T : class
    {
        var flag = Pop<T>(out var instance);
        complete?.Invoke(flag ? instance : null);
        return flag;
    }

    /// <summary>Hands out the most recently parked instance, or a new one when none is parked.</summary>
    public virtual bool Pop<T>(out T? instance) where T : class
    {
        CheckPool(this);
        // A parked instance destroyed elsewhere would otherwise block every later pop.
        while (disable.Count > 0 && !disable[^1].IsAlive())
            disable.RemoveAt(disable.Count - 1);
        var item = disable.Count > 0 ? disable[^1] : prepareBlueprint.ExtInstantiate(null);
        if (item.IsAlive())
        {
            disable.Remove(item);
            ToActive(item);
            active.Add(item);
            instance = item.GetComponent<T>();
            return true;
        }
        DebugLog.Error(this, "Check sequence pop instance <" + SceneObject.Name + ">");
        instance = null;
        return false;
    }

    /// <summary>Parks the instance of <paramref name="instance"/>, also one this pool never handed out.</summary>
    public virtual bool Push<T>(T? instance) where T : class
    {
        CheckPool(this);
        if (instance is Component component && component.IsAlive())
        {
            var item = component.SceneObject;
            active.Remove(item);
            ToDisable(item);
            if (!disable.Contains(item))
                disable.Add(item);
            return true;
        }
        DebugLog.Warning(this, "Check sequence push instance <" + SceneObject.Name + ">");
        return false;
    }

    /// <summary>
    /// Takes the instance back but leaves it visible where it is; it joins the parked list when
    /// <paramref name="dismiss"/> runs, and until then is counted nowhere.
    /// </summary>
    public virtual bool Push<T>(T? instance, out Action? dismiss) where T : class
    {
        CheckPool(this);
        if (instance is Component component && component.IsAlive())
        {
            var item = component.SceneObject;
            active.Remove(item);
            ToDismiss(item);
            dismiss = () =>
            {
                // A second call, or one after the instance died, must not park it twice or park a dead one.
                if (!item.IsAlive() || disable.Contains(item) || active.Contains(item))
                    return;
                item.ExtSetActive(false);
                disable.Add(item);
            };
            return true;
        }
        DebugLog.Warning(this, "Check sequence push instance <" + SceneObject.Name + ">");
        dismiss = null;
        return false;
    }

    /// <summary>Destroys every parked instance.</summary>
    public virtual void Flush()
    {
        CheckPool(this);
        for (var i = disable.Count - 1; i >= 0; i--)
        {
            var item = disable[i];
            disable.RemoveAt(i);
            item.ExtDestroy();
        }
    }

    /// <summary>Forgets handed-out instances that were destroyed elsewhere.</summary>
    public virtual void Cleanup()
    {
        CheckPool(this);
        for (var i = active.Count - 1; i >= 0; i--)
        {
            if (!active[i].IsAlive())
                active.RemoveAt(i);
        }
    }

    /// <summary>Parks every handed-out instance that carries a T; true when all of them did and were parked.</summary>
    public virtual bool Hide<T>() where T : class
    {
        CheckPool(this);
        var flag = true;
        for (var i = active.Count - 1; i >= 0; i--)
        {
            if (i >= active.Count)
                continue;
            if (active[i].ExtTryGetComponent<T>(out var component))
                flag &= Push(component);
            else
                flag = false;
        }
        return flag;
    }

    public List<T> ActiveInstances<T>() where T : class
    {
        CheckPool(this);
        return ToList<T>(active, null);
    }

    public List<T> DisableInstances<T>() where T : class
    {
        CheckPool(this);
        return ToList<T>(disable, null);
    }

    /// <summary>The handed-out, then the parked instances.</summary>
    public List<T> TotalInstances<T>() where T : class
    {
        CheckPool(this);
        return ToList<T>(active, disable);
    }

    /// <summary>The template's T component; false when the template is missing or carries none.</summary>
    public bool TryBlueprint<T>(out T? outBlueprint) where T : class
    {
        CheckPool(this);
        if (prepareBlueprint.ExtTryGetComponent(out outBlueprint))
            return true;
        outBlueprint = null;
        return false;
    }

    /// <summary>Whether the instance is one this pool has handed out (parked ones do not count).</summary>
    public bool TryInstance<T>(T? instance) where T : class
    {
        CheckPool(this);
        return instance is Component component && component.IsAlive() && active.Contains(component.SceneObject);
    }

    /// <summary>A new pool object named <paramref name="name"/> + "-Pool" under <paramref name="parent"/>.</summary>
    protected static TPool Create<TPool>(string name, Transform? parent, int prepare) where TPool : PoolReferAbstract, new()
    {
        var pool = new SceneObject(name + SuffixPool).AddComponent<TPool>();
        pool.activeName = name + SuffixActive;
        pool.disableName = name + SuffixDisable;
        pool.prepareName = name + SuffixPrepare;
        pool.dismissName = name + SuffixDismiss;
        pool.Transform.ExtResetLocal(parent);
        pool.prepareCount = prepare;
        return pool;
    }

    /// <summary>Destroys the pool's object and every instance still under it.</summary>
    protected static void Release<TPool>(TPool? pool) where TPool : PoolReferAbstract
    {
        if (!pool.IsAlive())
            return;
        pool.activeName = string.Empty;
        pool.disableName = string.Empty;
        pool.prepareName = string.Empty;
        pool.prepareBlueprint = null;
        pool.SceneObject.ExtDestroy();
    }

    /// <summary>Takes a live template as the pool's own; the pool object then bears the template's name.</summary>
    protected void ToBlueprint(SceneObject? template)
    {
        if (!template.IsAlive())
            return;
        prepareBlueprint = template;
        SceneObject.Name = template.Name;
    }

    protected bool ToPrepare(SceneObject? instance) => ToPool(instance, prepareName, Transform, false, false);

    protected bool ToActive(SceneObject? instance) => ToPool(instance, activeName, Transform, true, false);

    protected bool ToDisable(SceneObject? instance) => ToPool(instance, disableName, Transform, false, false);

    protected bool ToDismiss(SceneObject? instance) => ToPool(instance, dismissName, Transform, true, true);

    static bool ToPool(SceneObject? instance, string name, Transform poolTransform, bool activeInstance, bool stayPosition)
    {
        if (!instance.IsAlive())
            return false;
        instance.Name = name;
        instance.Transform.ExtSetParent(poolTransform, stayPosition);
        instance.ExtSetActive(activeInstance);
        return true;
    }

    static List<T> ToList<T>(List<SceneObject> first, List<SceneObject>? second) where T : class
    {
        var result = new List<T>(first.Count + (second?.Count ?? 0));
        Append(first);
        if (second != null)
            Append(second);
        return result;

        void Append(List<SceneObject> items)
        {
            foreach (var item in items)
            {
                if (item.ExtTryGetComponent<T>(out var component))
                    result.Add(component);
            }
        }
    }

    static void CheckPool(PoolReferAbstract pool)
    {
        if (!pool.IsLoad)
            DebugLog.Error(pool, "Check sequence awake pool <" + pool.SceneObject.Name + ">");
    }
}
