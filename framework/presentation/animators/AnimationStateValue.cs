/*
 * Concrete state actions for bool, float and int parameters. The inherited callbacks pick the
 * moment and call OnState, which writes the authored value through AnimatorParameter.
 */
using Platform.Animation;

namespace Lanternmoth.Engine;

/// <summary>Sets one animator parameter when its state is entered, updated or left.</summary>
[Serializable]
public abstract class AnimationStateValue : AnimationStateAction;

[Serializable]
public class AnimationStateValueBool : AnimationStateValue
{
    public AnimatorParameter boolParameter;
    public bool boolValue;

    /// <summary>
    /// The write is dropped when the animator is inactive or disabled, and it is not retried later.
    /// </summary>
    public override void OnState(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => boolParameter.SetBool(animator, boolValue);
}

[Serializable]
public class AnimationStateValueFloat : AnimationStateValue
{
    public AnimatorParameter floatParameter;
    public float floatValue;

    /// <summary>
    /// With the Update moment this rewrites the value on each update, overriding what other code
    /// set in between.
    /// </summary>
    public override void OnState(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => floatParameter.SetFloat(animator, floatValue);
}

[Serializable]
public class AnimationStateValueInt : AnimationStateValue
{
    public AnimatorParameter intParameter;
    public int intValue;

    public override void OnState(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => intParameter.SetInt(animator, intValue);
}
