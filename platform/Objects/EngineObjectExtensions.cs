using System.Diagnostics.CodeAnalysis;

namespace Platform.Objects;

public static class EngineObjectExtensions
{
    /// <summary>False for null and for a destroyed object: the one test of liveness.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is { Destroyed: false };
}
