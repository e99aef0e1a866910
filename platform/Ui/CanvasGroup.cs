using Platform.Objects;

namespace Platform.Ui;

/// <summary>
/// Settings for a whole subtree of the interface: an alpha that multiplies into every element below, whether
/// its elements take input and whether they block pointer rays.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    float alpha = 1f;
    bool interactable = true;
    bool blocksRaycasts = true;
    bool ignoreParentGroups;

    public float Alpha
    {
        get => alpha;
        set => Set(ref alpha, Math.Clamp(value, 0f, 1f));
    }

    public bool Interactable
    {
        get => interactable;
        set => Set(ref interactable, value);
    }

    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => Set(ref blocksRaycasts, value);
    }

    /// <summary>Groups above this one do not apply to its subtree.</summary>
    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set => Set(ref ignoreParentGroups, value);
    }

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        if (IsActiveAndEnabled)
            Changed();
    }

    protected override void OnEnable() => Changed();

    protected override void OnDisable() => Changed();

    protected override void OnDidApplyAnimationProperties() => Changed();

    void Changed()
    {
        Interface.Changed(Transform);
        SceneObject.Broadcast(static b => b.CallOnCanvasGroupChanged());
    }

    /// <summary>The alpha that the enabled groups on and above a transform give it.</summary>
    public static float AlphaAbove(Transform? transform)
    {
        var product = 1f;
        for (var t = transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    product *= group.alpha;
                    if (group.ignoreParentGroups)
                        return product;
                }
            }
        }
        return product;
    }

    /// <summary>Whether the groups on and above a transform let its elements take input (and block rays, with <paramref name="raycasts"/>).</summary>
    public static bool Allows(Transform? transform, bool raycasts)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    if (raycasts ? !group.blocksRaycasts : !group.interactable)
                        return false;
                    if (group.ignoreParentGroups)
                        return true;
                }
            }
        }
        return true;
    }
}
