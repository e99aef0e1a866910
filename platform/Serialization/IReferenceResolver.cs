using Platform.Objects;

namespace Platform.Serialization;

/// <summary>Turns references to assets into their keys (<c>{"$ref": key}</c>) and back.</summary>
interface IReferenceResolver
{
    string? KeyOf(EngineObject asset);

    /// <summary>The asset under <paramref name="key"/> as a <paramref name="type"/>, or null when there is none.</summary>
    EngineObject? Resolve(string key, Type type);
}
