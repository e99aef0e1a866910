
namespace Durnavell.Board.Art;

/// <summary>
/// Every piece of tile art, made in code once per process and shared by every cell: for each biome one visual
/// per set of sides it covers, one landmark plate per unique tile, the free cell and the contact shadow. All
/// plates and landmarks draw with one material over one atlas; their colours are in the vertices.
/// </summary>
public static class TileArt
{
    /// <summary>Side sets run 1..15: bit 0 up, bit 1 right, bit 2 down, bit 3 left.</summary>
    public const int SideSets = 15;

    static readonly Lazy<Library> Shared = new(() => new Library());

    // The meshes and the atlas are plain data, so a worker may make them while the launch goes on; the materials are
    // made where they are first asked for, which waits for whatever of the meshes is not made yet.
    static readonly Lazy<Pieces> Made = new(() => new Pieces());

    /// <summary>The material of every plate and landmark.</summary>
    public static Material Material => Shared.Value.Material;

    /// <summary>The transparent material of the contact shadows.</summary>
    public static Material ShadowMaterial => Shared.Value.ShadowMaterial;

    /// <summary>The transparent material of the free cell; a cell tints it through its property block.</summary>
    public static Material FreeCellMaterial => Shared.Value.FreeCellMaterial;

    public static Mesh Shadow => Shared.Value.Shadow;
    public static Mesh FreeCell => Shared.Value.FreeCell;

    /// <summary>Builds everything now rather than at the first tile.</summary>
    public static void Prepare() => _ = Shared.Value;

    /// <summary>Starts making the meshes and the atlas on a worker, so that the first board finds them made.</summary>
    public static void PrepareInBackground()
    {
        if (!Made.IsValueCreated)
            _ = Task.Run(() => _ = Made.Value);
    }

    /// <summary>The side-set index of four side flags; 0 when none is set.</summary>
    public static int SideSet(bool up, bool right, bool down, bool left) => TileRegion.Mask(up, right, down, left);

    /// <summary>The visual of a biome covering exactly the given sides.</summary>
    public static Mesh Visual(BiomeType biome, int sideSet)
    {
        if (sideSet is < 1 or > SideSets)
            throw new ArgumentOutOfRangeException(nameof(sideSet), sideSet, "A visual covers one to four sides.");
        return Shared.Value.Visuals[Index(biome), sideSet];
    }

    public static Mesh Visual(BiomeType biome, bool up, bool right, bool down, bool left) => Visual(biome, SideSet(up, right, down, left));

    /// <summary>The plate and landmark of a unique tile.</summary>
    public static Mesh Landmark(TileType type)
    {
        if (!type.IsUnique())
            throw new ArgumentOutOfRangeException(nameof(type), type, "Only unique tiles have a landmark.");
        return Shared.Value.Landmarks[type - TileType.Pumpkins];
    }

    /// <summary>The biome a unique tile's plate shows.</summary>
    public static BiomeType LandmarkBiome(TileType type) => TileTypeExtension.UniqueEdges(type).upValue;

    /// <summary>Whether the mesh is one of these pieces (and not a stand-in).</summary>
    public static bool IsArt(Mesh? mesh) => mesh is not null && Shared.Value.All.Contains(mesh);

    /// <summary>Every visual and landmark mesh.</summary>
    public static IReadOnlyCollection<Mesh> Meshes => Shared.Value.All;

    static int Index(BiomeType biome) => biome switch
    {
        BiomeType.Field => 0,
        BiomeType.Forest => 1,
        BiomeType.Town => 2,
        BiomeType.Meadows => 3,
        _ => throw new ArgumentOutOfRangeException(nameof(biome), biome, "Only the four landscape biomes have art."),
    };

    /// <summary>A visual built from nothing, the same every time for the same biome and sides.</summary>
    internal static Mesh BuildVisual(BiomeType biome, int sideSet)
    {
        var palette = BiomePalette.Of(biome);
        var builder = new ArtMeshBuilder { Ground = TilePlate.Top };
        var scatter = new PropScatter(sideSet, new ArtRandom(ArtRandom.Seed((int)biome, sideSet)));
        var footprints = new List<Footprint>();
        BiomeProps.Add(builder, palette, scatter, footprints);
        TilePlate.Add(builder, palette, sideSet, footprints);
        return builder.Build($"{biome} {SideSetName(sideSet)}");
    }

    internal static Mesh BuildLandmark(TileType type)
    {
        var palette = BiomePalette.Of(LandmarkBiome(type));
        var builder = new ArtMeshBuilder { Ground = TilePlate.Top };
        var random = new ArtRandom(ArtRandom.Seed(97, (int)type));
        var footprints = new List<Footprint>();
        var room = Landmarks.Add(builder, type, palette, footprints, ref random);
        var scatter = new PropScatter(TileRegion.All, new ArtRandom(ArtRandom.Seed(98, (int)type)));
        scatter.Reserve(Vector2.Zero, room);
        if (room < 0.4f)
            BiomeProps.Add(builder, palette, scatter, footprints, 0.4f);
        TilePlate.Add(builder, palette, TileRegion.All, footprints);
        return builder.Build(type.ToString());
    }

    /// <summary>"up right" and the like: the sides a set covers, clockwise from up.</summary>
    public static string SideSetName(int sideSet)
    {
        string[] names = ["up", "right", "down", "left"];
        return string.Join(' ', Enumerable.Range(0, 4).Where(side => TileRegion.Has(sideSet, side)).Select(side => names[side]));
    }

    sealed class Library
    {
        public readonly Material Material;
        public readonly Material ShadowMaterial;
        public readonly Material FreeCellMaterial;
        public readonly Mesh[,] Visuals;
        public readonly Mesh[] Landmarks;
        public readonly HashSet<Mesh> All;
        public readonly Mesh Shadow;
        public readonly Mesh FreeCell;

        public Library()
        {
            var made = Made.Value;
            (Visuals, Landmarks, All, Shadow, FreeCell) = (made.Visuals, made.Landmarks, made.All, made.Shadow, made.FreeCell);
            Material = new Material(BuiltinShaders.Lit) { Name = "Tile Art", MainTexture = made.Atlas };
            Material.SetFloat("_Glossiness", 0.22f);
            ShadowMaterial = new Material(BuiltinShaders.UnlitTransparent)
            {
                Name = "Tile Shadow",
                MainTexture = made.ShadowTexture,
                Color = new Color(0.14f, 0.2f, 0.08f, 0.62f),
            };
            FreeCellMaterial = new Material(BuiltinShaders.UnlitTransparent) { Name = "Free Cell" };
        }
    }

    sealed class Pieces
    {
        public readonly Texture2D Atlas = TileAtlas.Build();
        public readonly Texture2D ShadowTexture = MakeShadowTexture();
        public readonly Mesh[,] Visuals = new Mesh[4, SideSets + 1];
        public readonly Mesh[] Landmarks = new Mesh[TileTypeExtension.Uniques.Count];
        public readonly HashSet<Mesh> All = [];
        public readonly Mesh Shadow;
        public readonly Mesh FreeCell;

        public Pieces()
        {
            foreach (var palette in BiomePalette.All)
            {
                for (var set = 1; set <= SideSets; set++)
                    All.Add(Visuals[Index(palette.Biome), set] = BuildVisual(palette.Biome, set));
            }
            for (var i = 0; i < Landmarks.Length; i++)
                All.Add(Landmarks[i] = BuildLandmark(TileTypeExtension.Uniques[i]));
            Shadow = ShadowQuad();
            FreeCell = FreeCellPlate();
        }

        static Texture2D MakeShadowTexture()
        {
            const int size = 64;
            var pixels = new Color32[size * size];
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var u = MathF.Abs((x + 0.5f) / size * 2f - 1f);
                    var v = MathF.Abs((y + 0.5f) / size * 2f - 1f);
                    // A rounded square, solid under the plate and fading out beyond its edge.
                    var r = MathF.Pow(MathF.Pow(u, 5f) + MathF.Pow(v, 5f), 0.2f);
                    var a = 1f - ArtRandom.Ramp(0.62f, 1f, r);
                    pixels[y * size + x] = new Color32(255, 255, 255, (byte)(a * a * 255f));
                }
            }
            var texture = new Texture2D(size, size, pixels) { Name = "Tile Shadow" };
            texture.Apply();
            return texture;
        }

        static Mesh ShadowQuad()
        {
            const float h = 0.62f, y = 0.004f;
            return new Mesh("Tile Shadow")
            {
                Vertices = [new(-h, y, -h), new(-h, y, h), new(h, y, h), new(h, y, -h)],
                Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
                UV = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
                Triangles = [0, 1, 2, 0, 2, 3],
            };
        }

        // A thin rounded square: a faint translucent middle, a bright rim just inside the edge, fading outside it.
        static Mesh FreeCellPlate()
        {
            const int around = 40;
            (float Radius, float Alpha)[] rings = [(0f, 0.16f), (0.36f, 0.2f), (0.43f, 0.75f), (0.455f, 0.9f), (0.5f, 0f)];
            var positions = new List<Vector3>();
            var colors = new List<Color32>();
            var triangles = new List<int>();
            for (var r = 0; r < rings.Length; r++)
            {
                for (var i = 0; i < around; i++)
                {
                    var angle = -i * MathF.Tau / around;
                    float c = MathF.Cos(angle), s = MathF.Sin(angle);
                    // A superellipse: square with rounded corners.
                    var k = MathF.Pow(MathF.Pow(MathF.Abs(c), 6f) + MathF.Pow(MathF.Abs(s), 6f), -1f / 6f);
                    positions.Add(new Vector3(c * k * rings[r].Radius, 0.02f, s * k * rings[r].Radius));
                    colors.Add(new Color(1f, 1f, 1f, rings[r].Alpha));
                }
            }
            for (var r = 0; r + 1 < rings.Length; r++)
            {
                for (var i = 0; i < around; i++)
                {
                    int j = (i + 1) % around, a = r * around + i, b = r * around + j, c = (r + 1) * around + j, d = (r + 1) * around + i;
                    // Going round clockwise seen from above, each quad's corners run a, d, c, b; round the middle,
                    // where a and b are the same point, the quad is one triangle.
                    triangles.AddRange([a, d, c]);
                    if (rings[r].Radius > 0f)
                        triangles.AddRange([a, c, b]);
                }
            }
            var mesh = new Mesh("Free Cell")
            {
                Vertices = [.. positions],
                Normals = [.. positions.Select(_ => Vector3.UnitY)],
                UV = [.. positions.Select(_ => new Vector2(0.5f, 0.5f))],
                Colors32 = [.. colors],
                Triangles = [.. triangles],
            };
            return mesh;
        }
    }
}
