namespace Durnavell.Smoke;

/// <summary>
/// Tests that also run game code inside the test process, where the engine's process-wide state lives: one collection,
/// so they run one after another, beside the classes that only drive game processes.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcess
{
    public const string Name = "In process";
}
