
/*
 * Holds the colours and ground pattern of four biomes as static instances; Of picks one by biome
 * and GroundAt blends its two ground colours by noise. A colour in Props is known only by its
 * index, and BiomeProps reads the indices differently for each biome, so reordering or shortening
 * an array recolours props or fails there. All must stay below the four instances, because static
 * initialisers run from top to bottom and it would otherwise collect nulls.
 */
namespace Durnavell.Board.Art;

/// <summary>The colours of one biome's ground, plate and props.</summary>
internal sealed record BiomePalette(
    BiomeType Biome,
    Color Ground,
    Color GroundAlt,
    Color Bevel,
    Color SoilTop,
    Color SoilBottom,
    TileAtlas.Pattern Pattern,
    Color[] Props)
{
    static Color C(float r, float g, float b) => new(r, g, b, 1f);

    public static readonly BiomePalette Field = new(BiomeType.Field,
        C(0.89f, 0.72f, 0.36f), C(0.82f, 0.62f, 0.30f), C(0.93f, 0.79f, 0.45f), C(0.62f, 0.45f, 0.30f), C(0.44f, 0.31f, 0.22f),
        TileAtlas.Pattern.Furrows,
        [C(0.99f, 0.84f, 0.42f), C(1f, 0.92f, 0.6f), C(0.94f, 0.79f, 0.43f), C(0.84f, 0.65f, 0.32f), C(0.56f, 0.39f, 0.25f)]);

    public static readonly BiomePalette Forest = new(BiomeType.Forest,
        C(0.30f, 0.52f, 0.28f), C(0.23f, 0.43f, 0.23f), C(0.38f, 0.60f, 0.32f), C(0.50f, 0.37f, 0.26f), C(0.36f, 0.26f, 0.19f),
        TileAtlas.Pattern.Mottle,
        [C(0.15f, 0.42f, 0.27f), C(0.25f, 0.54f, 0.29f), C(0.42f, 0.66f, 0.26f), C(0.30f, 0.58f, 0.23f), C(0.47f, 0.32f, 0.21f)]);

    /// <summary>
    /// Props in order: plain wall, wall under a blue roof, plain roof, blue roof, door, window,
    /// lamp post, lamp head.
    /// </summary>
    public static readonly BiomePalette Town = new(BiomeType.Town,
        C(0.86f, 0.73f, 0.64f), C(0.78f, 0.64f, 0.56f), C(0.90f, 0.80f, 0.72f), C(0.64f, 0.58f, 0.56f), C(0.46f, 0.42f, 0.42f),
        TileAtlas.Pattern.Cobbles,
        [C(0.98f, 0.94f, 0.85f), C(0.96f, 0.87f, 0.74f), C(0.87f, 0.33f, 0.27f), C(0.33f, 0.50f, 0.80f), C(0.46f, 0.29f, 0.19f),
            C(0.60f, 0.79f, 0.93f), C(0.27f, 0.27f, 0.32f), C(1f, 0.93f, 0.58f)]);

    public static readonly BiomePalette Meadows = new(BiomeType.Meadows,
        C(0.60f, 0.82f, 0.40f), C(0.51f, 0.75f, 0.34f), C(0.67f, 0.87f, 0.46f), C(0.55f, 0.42f, 0.29f), C(0.40f, 0.30f, 0.21f),
        TileAtlas.Pattern.Grass,
        [C(1f, 1f, 0.96f), C(1f, 0.85f, 0.30f), C(0.98f, 0.56f, 0.70f), C(0.38f, 0.66f, 0.30f), C(0.97f, 0.96f, 0.92f),
            C(0.22f, 0.19f, 0.21f)]);

    /// <summary>The four biomes in the order of <see cref="BiomeType"/>.</summary>
    public static readonly BiomePalette[] All = [Field, Forest, Town, Meadows];

    public static BiomePalette Of(BiomeType biome) => biome switch
    {
        BiomeType.Field => Field,
        BiomeType.Forest => Forest,
        BiomeType.Town => Town,
        BiomeType.Meadows => Meadows,
        _ => throw new ArgumentOutOfRangeException(nameof(biome), biome, "Only the four landscape biomes have art."),
    };

    /// <summary>The ground colour at a point of the top, mottled by noise.</summary>
    public Color GroundAt(float x, float z)
    {
        // The biome's number seeds the noise, so two biomes differ in pattern at the same point.
        var n = ArtRandom.Fractal(x * 3.3f + 11f, z * 3.3f + 7f, (int)Biome);
        // Stretching widens the pure ends: noise 0.5 stays 0.5, but about 0.14 already gives
        // GroundAlt and about 0.86 gives Ground.
        return Color.Lerp(GroundAlt, Ground, n * 1.4f - 0.2f);
    }
}
