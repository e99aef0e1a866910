using System.Numerics;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Pooled hint texts; shows are queued and run together in the next late pass, in call order.</summary>
public class EffectHintSystem : GameBehaviour
{
    public EffectHintText? preset;
    public Transform? hints;
    [NonSerialized] public List<EffectHintText> showHints = [];
    [NonSerialized] public List<Action> waitHints = [];
    [NonSerialized] PoolReferBlueprint? pool;

    public Transform Hints => hints.IsAlive() ? hints : Transform;

    // Made at the first hint shown, not at Start: most systems (one per side of every board cell) never show one.
    PoolReferBlueprint Pool => pool ??= PoolReferBlueprint.Create(preset, Hints, 1);

    protected override void Start()
    {
        base.Start();
        if (preset.IsAlive())
            preset.SceneObject.SetActive(false);
        foreach (var child in Hints.Children)
        {
            if (child.TryGetComponent<EffectHintText>(out var text) && !ReferenceEquals(text, preset))
                showHints.Add(text);
        }
        Hide(null);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Hide(null);
    }

    protected override void OnDisable()
    {
        Hide(null);
        base.OnDisable();
    }

    protected override void LateUpdate()
    {
        // Shows queued while the queue runs join this pass.
        for (var i = 0; i < waitHints.Count; i++)
            waitHints[i]();
        waitHints.Clear();
        // Most systems never show a hint: with none queued, none has a late pass until one is.
        Sleep();
    }

    public virtual void Show(string text, Action<EffectHintText>? callback)
    {
        WakeUp();
        waitHints.Add(() => ShowNow(text, callback));
    }

    void ShowNow(string text, Action<EffectHintText>? callback)
    {
        if (!PopItem(out var item))
            return;
        item.Show(text, shown =>
        {
            PushItem(shown);
            callback?.Invoke(shown);
        });
    }

    public virtual void ShowImmediate(string text)
    {
        if (!PopItem(out var item))
            return;
        item.ShowImmediate(text);
        PushItem(item);
    }

    /// <summary>With nothing shown the callback runs at once.</summary>
    public virtual void Hide(Action? callback)
    {
        waitHints.Clear();
        var left = showHints.Count;
        if (left == 0)
        {
            callback?.Invoke();
            return;
        }
        foreach (var item in showHints.ToArray())
        {
            item.Hide(hidden =>
            {
                PushItem(hidden);
                if (--left == 0)
                    callback?.Invoke();
            });
        }
    }

    public virtual void HideImmediate()
    {
        waitHints.Clear();
        for (var i = showHints.Count - 1; i >= 0; i--)
        {
            var item = showHints[i];
            item.HideImmediate();
            PushItem(item);
        }
    }

    public bool IsPlaying() => showHints.Exists(static item => item.IsPlaying);

    bool PopItem(out EffectHintText item)
    {
        if (!Pool.ExtPop(out EffectHintText? popped) || popped == null)
        {
            item = null!;
            return false;
        }
        item = popped;
        Reset(item.Transform);
        showHints.Add(item);
        return true;
    }

    void PushItem(EffectHintText item)
    {
        showHints.Remove(item);
        Pool.ExtPush(item);
        if (item.IsAlive())
            Reset(item.Transform);
    }

    static void Reset(Transform transform)
    {
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }
}
