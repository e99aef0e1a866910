namespace Lanternmoth.Engine;

/// <summary>The A/B mode table of the application, by application version.</summary>
public sealed class ModeGame
{
    /// <summary>The table without versions, answered when no backend gives one.</summary>
    public static ModeGame Empty { get; } = new();
}
