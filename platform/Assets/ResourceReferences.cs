using Platform.Objects;
using Platform.Serialization;

namespace Platform.Assets;

/// <summary>Asset references in records resolve through the resource folder.</summary>
sealed class ResourceReferences : IReferenceResolver
{
    public static readonly ResourceReferences Instance = new();

    public string? KeyOf(EngineObject asset) => null;

    public EngineObject? Resolve(string key, Type type) => null;
}
