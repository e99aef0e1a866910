namespace Lanternmoth.Engine;

/// <summary>Marks a type whose static initialisation runs at start-up when the table walk reaches it.</summary>
public interface IStaticInitialize
{
    static Type Type => typeof(IStaticInitialize);
}
