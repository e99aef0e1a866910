using Lanternmoth.Engine;

namespace Durnavell.Profile;

/// <summary>The game's save record; for now only the identity, the stamp, the version and the category.</summary>
public sealed class DataProfile : JsonClass
{
    [Json("uid", false)] public string uid = string.Empty;
    [Json("name", false)] public string name = string.Empty;
    [Json("timestamp", false)] public long timestamp;
    [Json("version", false)] public string version = string.Empty;
    [Json("category", true)] public string category = string.Empty;

    public DataProfile() : base(true)
    {
    }
}
