namespace Lanternmoth.Engine;

/// <summary>What the analytics read of a profile's progress.</summary>
public interface IProfileProgress
{
    string Name { get; }

    int Stage { get; }

    string Value { get; }
}
