
/// <summary>The saved bank: one amount per registered currency, each the text of its own JSON record.</summary>
public sealed class DataProfileBank : JsonClass
{
    [Json("valuesMoney", true)] public List<string> valuesMoney = [];

    public DataProfileBank() : base(true)
    {
    }
}

/// <summary>The saved shop: one record per product, in sheet order.</summary>
public sealed class DataProfileShop : JsonClass
{
    [Json("tilesProducts", true)] public List<DataProfileProductTile> tilesProducts = [];

    public DataProfileShop() : base(true)
    {
    }
}

/// <summary>One saved product: its tile type's name and its grade level.</summary>
public sealed class DataProfileProductTile : JsonClass
{
    [Json("type", true)] public string type = string.Empty;
    [Json("level", true)] public int level;

    public DataProfileProductTile() : base(true)
    {
    }
}
