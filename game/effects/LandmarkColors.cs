
namespace Durnavell.Effects;

/// <summary>The colour a unique tile's landmark is known by, for its burst when it is built.</summary>
public static class LandmarkColors
{
    static Color C(float r, float g, float b) => new(r, g, b, 1f);

    public static Color Of(TileType type) => type switch
    {
        TileType.Pumpkins => C(1f, 0.55f, 0.15f),
        TileType.WaterTower => C(0.36f, 0.66f, 0.95f),
        TileType.ForestLake => C(0.3f, 0.8f, 0.75f),
        TileType.MushroomHouse => C(0.95f, 0.3f, 0.3f),
        TileType.Stonehenge => C(0.78f, 0.74f, 0.9f),
        TileType.GardenMaze => C(0.4f, 0.85f, 0.35f),
        TileType.Fountain => C(0.6f, 0.88f, 1f),
        TileType.ClockTower => C(1f, 0.82f, 0.32f),
        // Landmarks still to come burst in gold, the colour of every prize.
        _ => C(1f, 0.82f, 0.32f),
    };
}
