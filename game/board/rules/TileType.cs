/// <summary>What stands on a board cell: nothing, a free cell, a landscape tile or one of the unique tiles.</summary>
/// <remarks>Unrelated to the autotile <see cref="Lanternmoth.Engine.TileType"/>; saves and layouts keep it by name or number.</remarks>
public enum TileType
{
    None = 0,
    Base = 10,
    Biome = 11,
    Pumpkins = 20,
    WaterTower = 21,
    ForestLake = 22,
    MushroomHouse = 23,
    Stonehenge = 24,
    GardenMaze = 25,
    Fountain = 26,
    ClockTower = 27,
    Temp1 = 28,
    Temp2 = 29,
    Temp3 = 30,
    Temp4 = 31,
    Temp5 = 32,
    Temp6 = 33,
    Temp7 = 34,
}
