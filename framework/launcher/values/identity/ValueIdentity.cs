using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// A name-keyed identity, base of every identity key; identities of any two subclasses are equal when their
/// names are.
/// </summary>
[Serializable]
public abstract class ValueIdentity : IEquatable<ValueIdentity>
{
    public const string InternalNull = "null";

    /// <summary>Every name created so far, by the identity's simple type name; each list begins with "null".</summary>
    public static readonly Dictionary<string, List<string>> InternalAllNames = [];

    // Authored, so that a data asset can carry an identity by its name.
    [Authored]
    protected string name;

    protected ValueIdentity(string name)
    {
        this.name = name;
        var typeName = GetType().Name;
        if (!InternalAllNames.TryGetValue(typeName, out var names))
        {
            names = [InternalNull];
            InternalAllNames.Add(typeName, names);
        }
        names.Add(name);
    }

    public string Name => name;

    public bool IsNull() => name == InternalNull;

    public bool Equals(ValueIdentity? other) => other is not null && string.Equals(name, other.name, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is ValueIdentity other && Equals(other);

    public override int GetHashCode() => name?.GetHashCode(StringComparison.Ordinal) ?? 0;

    public override string ToString() => name;

    public static bool operator ==(ValueIdentity? a, ValueIdentity? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(ValueIdentity? a, ValueIdentity? b) => !(a == b);
}
