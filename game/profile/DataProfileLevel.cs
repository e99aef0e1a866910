
/// <summary>The saved level being played; every key may be missing.</summary>
public sealed class DataProfileLevel : JsonClass
{
    [Json("number", true)] public int number;
    [Json("score", true)] public int score;
    [Json("time", true)] public double time;
    [Json("elements", true)] public List<DataProfileTile> elements = [];
    [Json("queue", true)] public List<DataProfileTile> queue = [];
    [Json("goals", true)] public List<DataProfileGoal> goals = [];
    [Json("bonusQueue", true)] public int bonusQueue;
    [Json("moneyCoins", true)] public string moneyCoins = string.Empty;

    public DataProfileLevel() : base(true)
    {
    }
}

/// <summary>One saved tile: enumerations by name, the cell as the text of its own JSON object.</summary>
public sealed class DataProfileTile : JsonClass
{
    [Json("uid", true)] public int uid;
    [Json("type", true)] public string type = string.Empty;
    [Json("position", true)] public Vector2Int position;
    [Json("look", true)] public string look = string.Empty;
    [Json("upEdge", true)] public string upEdge = string.Empty;
    [Json("rightEdge", true)] public string rightEdge = string.Empty;
    [Json("downEdge", true)] public string downEdge = string.Empty;
    [Json("leftEdge", true)] public string leftEdge = string.Empty;

    public DataProfileTile() : base(true)
    {
    }
}

/// <summary>One saved goal.</summary>
public sealed class DataProfileGoal : JsonClass
{
    [Json("type", true)] public string type = string.Empty;
    [Json("pass", true)] public int pass;

    public DataProfileGoal() : base(true)
    {
    }
}
