namespace Platform.Objects;

/// <summary>
/// Marks a non-public instance field as authored: set by a scene or template builder and copied by
/// <see cref="EngineObject.Instantiate{T}(T)"/>. Public instance fields are authored without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class AuthoredAttribute : Attribute;
