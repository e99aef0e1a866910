namespace Lanternmoth.Engine;

/// <summary>An authored (value, maximum) pair, written as value|max.</summary>
[Serializable]
public struct CapacityInteger(int max, int value)
{
    public int max = max;
    public int value = value;

    public readonly int Max => max;

    public readonly int Value => value;

    public override readonly string ToString() => (value, max).ExtToString();
}
