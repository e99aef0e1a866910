using Platform.Animation;

namespace Lanternmoth.Engine;

/// <summary>Sets one animator parameter when its state is entered, updated or left.</summary>
[Serializable]
public abstract class AnimationStateValue : StateMachineBehaviour
{
    public enum State
    {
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

    public abstract void OnState(Animator animator, AnimatorStateInfo stateInfo, int layerIndex);
}

[Serializable]
public class AnimationStateValueBool : AnimationStateValue
{
    public AnimatorParameter boolParameter;
    public bool boolValue;

    public override void OnState(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => boolParameter.SetBool(animator, boolValue);
}

[Serializable]
public class AnimationStateValueFloat : AnimationStateValue
{
    public AnimatorParameter floatParameter;
    public float floatValue;

    public override void OnState(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => floatParameter.SetFloat(animator, floatValue);
}

[Serializable]
public class AnimationStateValueInt : AnimationStateValue
{
    public AnimatorParameter intParameter;
    public int intValue;

    public override void OnState(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => intParameter.SetInt(animator, intValue);
}
