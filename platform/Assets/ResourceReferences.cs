using Platform.Logging;
using Platform.Objects;
using Platform.Serialization;

namespace Platform.Assets;

/// <summary>Asset references in records are resource keys: written from the key an asset was loaded under, read through <see cref="Resources"/>.</summary>
sealed class ResourceReferences : IReferenceResolver
{
    public static readonly ResourceReferences Instance = new();

    public string? KeyOf(EngineObject asset) => Resources.KeyOf(asset);

    public EngineObject? Resolve(string key, Type type)
    {
        var asset = Resources.Load(key, type);
        if (asset == null)
        {
            var where = Resources.CurrentFile is { } file ? " in " + file : "";
            EngineLog.Warning($"Missing asset reference \"{key}\" ({type.Name}){where}");
        }
        return asset;
    }
}
