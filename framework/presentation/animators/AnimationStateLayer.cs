using Platform.Animation;

namespace Lanternmoth.Engine;

/// <summary>Sets a layer's weight when its state is entered, updated or left.</summary>
[Serializable]
public class AnimationStateLayer : AnimationStateAction
{
    public AnimatorLayer layer;
    public float weight;

    public override void OnState(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => layer.SetWeight(animator, weight);
}
