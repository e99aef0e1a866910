/*
 * Compares the configured moment with each of three animator callbacks and, on a match, passes the
 * callback's arguments on to OnState before calling the base method. Subclasses supply OnState;
 * one that also overrides a callback must call this base version, or the action is lost for that
 * moment.
 */
using Platform.Animation;

namespace Lanternmoth.Engine;

/// <summary>A state behaviour that acts once when its state is entered or left, or on every update: the chosen moment.</summary>
[Serializable]
public abstract class AnimationStateAction : StateMachineBehaviour
{
    public enum State
    {
        /// <summary>
        /// Zero, hence what an instance uses when no moment has been set.
        /// </summary>
        Exit = 0,
        Enter = 1,
        Update = 2,
    }

    public State state;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (state == State.Enter)
            OnState(animator, stateInfo, layerIndex);
        base.OnStateEnter(animator, stateInfo, layerIndex);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (state == State.Update)
            OnState(animator, stateInfo, layerIndex);
        base.OnStateUpdate(animator, stateInfo, layerIndex);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (state == State.Exit)
            OnState(animator, stateInfo, layerIndex);
        base.OnStateExit(animator, stateInfo, layerIndex);
    }

    /// <summary>
    /// Must tolerate repeated calls, since with Update it runs on every update of the state.
    /// </summary>
    public abstract void OnState(Animator animator, AnimatorStateInfo stateInfo, int layerIndex);
}
