/*
 * Passes animator state callbacks on to event subscribers, adding itself as first argument so one
 * handler can serve several proxies. Listeners run synchronously, before the base method.
 */
using Platform.Animation;

namespace Lanternmoth.Engine;

/// <summary>Re-raises its state's enter, update and exit as events.</summary>
[Serializable]
public class AnimationStateProxy : StateMachineBehaviour
{
    /// <summary>
    /// Without subscribers the event is null and the raise is skipped. An exception from one
    /// listener stops the later ones and the base call, and a listener stays referenced until it
    /// unsubscribes.
    /// </summary>
    public event Action<AnimationStateProxy, Animator, AnimatorStateInfo, int>? OnProxyEnter;
    public event Action<AnimationStateProxy, Animator, AnimatorStateInfo, int>? OnProxyUpdate;
    public event Action<AnimationStateProxy, Animator, AnimatorStateInfo, int>? OnProxyExit;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        OnProxyEnter?.Invoke(this, animator, stateInfo, layerIndex);
        base.OnStateEnter(animator, stateInfo, layerIndex);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        OnProxyUpdate?.Invoke(this, animator, stateInfo, layerIndex);
        base.OnStateUpdate(animator, stateInfo, layerIndex);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        OnProxyExit?.Invoke(this, animator, stateInfo, layerIndex);
        base.OnStateExit(animator, stateInfo, layerIndex);
    }
}
