namespace Lanternmoth.Engine;

/// <summary>
/// Two neighbourhood sets. In a rule: the neighbours that must be filled and those that must be empty (others do
/// not matter). For a cell: its filled and its empty neighbours.
/// </summary>
[Serializable]
public struct TileMask
{
    public const string EditorPropertyNameFill = "fillType";
    public const string EditorPropertyNameClear = "clearType";

    public TileType fillType;
    public TileType clearType;

    public TileMask(TileType type) : this(type, type)
    {
    }

    public TileMask(TileType fillType, TileType clearType)
    {
        this.fillType = fillType;
        this.clearType = clearType;
    }

    public readonly TileType Fill => fillType;
    public readonly TileType Clear => clearType;

    /// <summary>Whether this rule holds for a cell's mask: every required filled and empty neighbour is so.</summary>
    public readonly bool Match(TileMask cell) => cell.fillType.ExtFlagSet(fillType) && cell.clearType.ExtFlagSet(clearType);

    public static TileMask operator |(TileMask a, TileMask b) => new(a.fillType | b.fillType, a.clearType | b.clearType);

    public override readonly string ToString() => fillType + "|" + clearType;
}
