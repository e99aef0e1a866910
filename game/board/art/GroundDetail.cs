
namespace Durnavell.Board.Art;

/// <summary>
/// The grass the island's ground is drawn with: a tileable picture of blades over a mottled light ground, close to
/// white, which the ground's vertex colours tint to the board's biomes. It repeats every <see cref="Repeat"/>
/// units with mipmaps, so it stays sharp at the near camera and calm in the distance.
/// </summary>
internal static class GroundDetail
{
    public const int Size = 512;

    /// <summary>World units across one repeat of the picture.</summary>
    public const float Repeat = 2f;

    const int Blades = 9000;

    static readonly Lazy<Texture2D> Shared = new(Paint);

    public static Texture2D Texture => Shared.Value;

    /// <summary>Starts painting the picture on a worker, so that the first island finds it painted.</summary>
    public static void PrepareInBackground()
    {
        if (!Shared.IsValueCreated)
            _ = Task.Run(() => _ = Shared.Value);
    }

    /// <summary>The picture's shade at each pixel, row by row from the bottom: around 0.93, blades lighter or darker.</summary>
    internal static float[] Shades()
    {
        var shade = new float[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
                shade[y * Size + x] = 0.93f + 0.07f * (Periodic(x, y, 8, 3) - 0.5f) + 0.05f * (Periodic(x, y, 32, 7) - 0.5f);
        }
        var random = new ArtRandom(ArtRandom.Seed(131, Size));
        for (var n = 0; n < Blades; n++)
        {
            var origin = new Vector2(random.Range(0f, Size), random.Range(0f, Size));
            // Leaning away from the camera, as standing blades look from above and in front.
            var angle = MathF.PI / 2f + random.Range(-0.7f, 0.7f);
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var length = random.Range(4f, 11f);
            var light = random.Chance(0.55f) ? random.Range(0.07f, 0.16f) : -random.Range(0.08f, 0.2f);
            for (var t = 0f; t < length; t += 0.5f)
            {
                var p = origin + direction * t;
                var (x, y) = (Wrap((int)MathF.Floor(p.X)), Wrap((int)MathF.Floor(p.Y)));
                // The blade fades towards its tip.
                ref var value = ref shade[y * Size + x];
                value = 0.93f + light * (1f - 0.6f * t / length) + (value - 0.93f) * 0.3f;
            }
        }
        return shade;
    }

    static Texture2D Paint()
    {
        var shade = Shades();
        var pixels = new Color32[shade.Length];
        for (var i = 0; i < shade.Length; i++)
        {
            // Light blades a touch warmer, dark ones a touch cooler, so the grass is not grey under its tint.
            var v = shade[i];
            var warm = (v - 0.93f) * 0.25f;
            pixels[i] = new Color(Math.Clamp(v + warm, 0f, 1f), Math.Clamp(v, 0f, 1f), Math.Clamp(v - warm, 0f, 1f), 1f);
        }
        return new Texture2D(Size, Size, pixels) { FilterMode = FilterMode.Trilinear, WrapMode = TextureWrapMode.Repeat };
    }

    static int Wrap(int v) => ((v % Size) + Size) % Size;

    // Value noise over the picture that repeats across its edges: a lattice of `cells` squares a side.
    static float Periodic(int x, int y, int cells, int seed)
    {
        var (u, v) = (x * cells / (float)Size, y * cells / (float)Size);
        var (x0, y0) = ((int)MathF.Floor(u), (int)MathF.Floor(v));
        var (tx, ty) = (Ease(u - x0), Ease(v - y0));
        float At(int i, int j) => Hash(((i % cells) + cells) % cells, ((j % cells) + cells) % cells, seed);
        var bottom = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * tx;
        var top = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * tx;
        return bottom + (top - bottom) * ty;
    }

    static float Ease(float t) => t * t * (3f - 2f * t);

    static float Hash(int x, int y, int seed) => new ArtRandom(ArtRandom.Seed(x, y, seed)).Value();
}
