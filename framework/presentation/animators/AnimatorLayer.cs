/*
 * Resolves a layer name to an index and sets that layer's weight. TryLayerIndex remembers the last
 * animator with its index, so SetWeight searches by name only when the animator changes. As a
 * mutable struct it must be called on the stored field: a copy would keep the cache to itself.
 */
using Platform.Animation;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>An animator layer named in data; its index is looked up once per animator and cached.</summary>
[Serializable]
public struct AnimatorLayer
{
    public string nameLayer;
    [NonSerialized] public Animator? lastAnimator;
    [NonSerialized] public int lastIndex;

    public AnimatorLayer(string name)
    {
        nameLayer = name;
        lastAnimator = null;
        lastIndex = 0;
    }

    public bool TryLayerIndex(Animator? animator, out int index)
    {
        // A destroyed animator fails the alive test, so it never gets an answer from the cache.
        if (animator.IsAlive() && ReferenceEquals(animator, lastAnimator))
        {
            index = lastIndex;
            return true;
        }
        // A missing animator becomes -1 and takes the same failure path as an unknown name.
        var found = animator.IsAlive() ? animator.GetLayerIndex(nameLayer ?? string.Empty) : -1;
        // Failures are not cached, so the next call searches again; the index 0 given out here
        // means nothing without a true result.
        if (found < 0)
        {
            index = 0;
            return false;
        }
        lastAnimator = animator;
        lastIndex = found;
        index = found;
        return true;
    }

    public void SetWeight(Animator? animator, float weight)
    {
        if (TryLayerIndex(animator, out var index))
            animator!.SetLayerWeight(index, weight);
        else
            DebugLog.Warning(nameof(AnimatorLayer), string.Format("Can't find layer <{0}> in <{1}>", nameLayer, animator), animator);
    }
}
