/*
 * Pairs a parameter's name with its id and writes values to an animator by id alone. The setters
 * share one guard, doing nothing unless the animator is active and enabled. The name serves only
 * equality and text, so a wrong id is not corrected from it.
 */
using Platform.Animation;

namespace Lanternmoth.Engine;

/// <summary>An animator parameter named once in data, with the id stored beside the name when authored.</summary>
[Serializable]
public struct AnimatorParameter : IEquatable<AnimatorParameter>
{
    public string nameParameter;
    public int idParameter;

    /// <summary>
    /// Stores both as given without comparing them; the caller must supply the id that belongs to
    /// the name.
    /// </summary>
    public AnimatorParameter(string name, int id)
    {
        nameParameter = name;
        idParameter = id;
    }

    public readonly string Name => nameParameter;

    public readonly int ID => idParameter;

    public readonly void SetBool(Animator? animator, bool value)
    {
        if (animator.ExtIsActiveAndEnabled())
            animator!.SetBool(idParameter, value);
    }

    public readonly void SetInt(Animator? animator, int value)
    {
        if (animator.ExtIsActiveAndEnabled())
            animator!.SetInteger(idParameter, value);
    }

    public readonly void SetFloat(Animator? animator, float value)
    {
        if (animator.ExtIsActiveAndEnabled())
            animator!.SetFloat(idParameter, value);
    }

    /// <summary>Nothing is queued on an inactive or disabled animator.</summary>
    public readonly void SetTrigger(Animator? animator)
    {
        if (animator.ExtIsActiveAndEnabled())
            animator!.SetTrigger(idParameter);
    }

    /// <summary>
    /// Both parts must match: ("Run", 7) and ("Speed", 7) differ although they address the same id.
    /// </summary>
    public readonly bool Equals(AnimatorParameter other) => idParameter == other.idParameter && nameParameter == other.nameParameter;

    public override readonly bool Equals(object? obj) => obj is AnimatorParameter other && Equals(other);

    /// <summary>
    /// Equal values have equal ids, so the id alone is a valid hash; the two above merely share a
    /// bucket.
    /// </summary>
    public override readonly int GetHashCode() => idParameter;

    public static bool operator ==(AnimatorParameter left, AnimatorParameter right) => left.Equals(right);

    public static bool operator !=(AnimatorParameter left, AnimatorParameter right) => !left.Equals(right);

    /// <summary>
    /// A default instance has a null name and prints as ":0".
    /// </summary>
    public override readonly string ToString() => nameParameter + ":" + idParameter;
}
