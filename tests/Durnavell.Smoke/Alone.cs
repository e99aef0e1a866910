namespace Durnavell.Smoke;

/// <summary>
/// Tests that time a game against the wall clock (a kill between saves, a close that must land at once), or that load
/// the machine themselves: they run after the others, with nothing beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Alone
{
    public const string Name = "Alone";
}
