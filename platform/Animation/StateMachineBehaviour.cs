using Platform.Serialization;

namespace Platform.Animation;

/// <summary>
/// Code attached to a state of a controller. In the controller's JSON a behaviour is an object naming its class
/// in "$type" with its authored fields beside it; subclasses are [Serializable]. Every animator gets its own
/// copy of each behaviour, so fields may hold per-animator state.
/// </summary>
[Serializable]
[PolymorphicRecord]
public abstract class StateMachineBehaviour
{
    /// <summary>On the step the state is entered.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>On every later step while the state plays (also while it fades in or out).</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>On the step the state is left.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}
