/// <summary>The landscape a tile side shows.</summary>
public enum BiomeType
{
    None = 0,
    Field = 10,
    Forest = 11,
    Town = 12,
    Meadows = 13,
}
