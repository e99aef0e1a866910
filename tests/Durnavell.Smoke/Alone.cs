namespace Durnavell.Smoke;

/// <summary>
/// Tests that time a game against the wall clock (a kill between saves, a close that must land at once): they run
/// after the others, with nothing beside them loading the machine.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Alone
{
    public const string Name = "Alone";
}
