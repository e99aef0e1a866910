/// <summary>One tile the generator dealt.</summary>
public sealed class GeneratorElement(int index, TileType tile, EdgesType edges) : GeneratorUtils.IGeneratorElement
{
    /// <summary>
    /// A uid GeneratorRandom draws from AsyncGlobal.NewUid, not a position in queue or grid.
    /// </summary>
    public readonly int index = index;
    public readonly TileType tile = tile;
    public readonly EdgesType edges = edges;

    /// <summary>
    /// Reads the field, which here hides the constructor parameter of the same name.
    /// </summary>
    public int Index => index;

    public TileType Tile => tile;

    public EdgesType Edges => edges;

    public override string ToString() => tile + " " + edges;
}
