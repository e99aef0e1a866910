/*
 * Pairs a notification's source with its id as text, and reads through the two properties so that
 * equality and hashing never meet a null.
 */
namespace Lanternmoth.Engine;

/// <summary>A scheduled notification: the caller's source and the platform's id; valid when both are set.</summary>
public readonly struct PushIdentity(string? identity, string? source) : IEquatable<PushIdentity>
{
    readonly string source = source ?? string.Empty;
    readonly string identity = identity ?? string.Empty;
    readonly bool valid = !string.IsNullOrEmpty(identity) && !string.IsNullOrEmpty(source);

    public static PushIdentity Empty => new(string.Empty, string.Empty);

    /// <summary>
    /// A default value skips the constructor and leaves this field null; the fallback makes it
    /// equal Empty, with the same hash.
    /// </summary>
    public string Source => source ?? string.Empty;

    public string Identity => identity ?? string.Empty;

    public bool IsValid => valid;

    /// <summary>
    /// Ordinal and case-sensitive; the valid flag is left out because it follows from these two
    /// strings.
    /// </summary>
    public bool Equals(PushIdentity other) => Source == other.Source && Identity == other.Identity;

    public override bool Equals(object? obj) => obj is PushIdentity other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Source, Identity);

    public static bool operator ==(PushIdentity left, PushIdentity right) => left.Equals(right);

    public static bool operator !=(PushIdentity left, PushIdentity right) => !left.Equals(right);

    public override string ToString() => Identity;
}
