using Platform.Animation;
using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>Gives a float parameter a random value on entering its state, so copies of one animation drift apart.</summary>
[Serializable]
public class AnimationStateOffset : StateMachineBehaviour
{
    public AnimatorParameter floatParameter;
    public float floatOffsetMin;
    public float floatOffsetMax;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        floatParameter.SetFloat(animator, EngineRandom.Range(floatOffsetMin, floatOffsetMax));
        base.OnStateEnter(animator, stateInfo, layerIndex);
    }
}
