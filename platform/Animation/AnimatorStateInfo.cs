namespace Platform.Animation;

/// <summary>
/// Where a layer's state stands: its name hash, its normalised time (whole loops before the point, the fraction
/// within the current one), its length in seconds, whether it loops and its speed.
/// </summary>
public readonly record struct AnimatorStateInfo(int ShortNameHash, float NormalizedTime, float Length, bool Loop, float Speed)
{
    public bool IsName(string name) => Animator.StringToHash(name) == ShortNameHash;
}
