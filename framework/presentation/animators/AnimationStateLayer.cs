using Platform.Animation;

namespace Lanternmoth.Engine;

/// <summary>Sets a layer's weight when its state is entered, updated or left.</summary>
[Serializable]
public class AnimationStateLayer : StateMachineBehaviour
{
    public enum State
    {
        Exit = 0,
        Enter = 1,
        Update = 2,
    }

    public State state;
    public AnimatorLayer layer;
    public float weight;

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

    public virtual void OnState(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => layer.SetWeight(animator, weight);
}
