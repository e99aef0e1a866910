
/// <summary>The game's whole save record: the identity, the stamp, the version, the category and the four sections.</summary>
public sealed class DataProfile : JsonClass
{
    [Json("uid", false)] public string uid = string.Empty;
    [Json("name", false)] public string name = string.Empty;
    [Json("timestamp", false)] public long timestamp;
    [Json("version", false)] public string version = string.Empty;
    [Json("category", true)] public string category = string.Empty;
    [Json("statistics", true)] public DataProfileStatistics? statistics;
    [Json("level", true)] public DataProfileLevel? level;
    [Json("bank", true)] public DataProfileBank? bank;
    [Json("shop", true)] public DataProfileShop? shop;

    public DataProfile() : base(true)
    {
    }
}
