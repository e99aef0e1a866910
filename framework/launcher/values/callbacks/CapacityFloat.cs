namespace Lanternmoth.Engine;

/// <summary>An authored (value, maximum) pair, written as value|max.</summary>
[Serializable]
public struct CapacityFloat(float max, float value)
{
    public float max = max;
    public float value = value;

    public readonly float Max => max;

    public readonly float Value => value;

    public override readonly string ToString() => (value, max).ExtToString();
}
