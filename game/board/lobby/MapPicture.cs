using Durnavell.Board.Art;

namespace Durnavell.Board.Lobby;

/// <summary>
/// Paints the lobby map in the tile art's colours: meadows at the bottom, then fields, forest and town, a sandy road
/// winding through them, with trees, houses, crops, flowers and two ponds. Painted once by the tools and shipped.
/// </summary>
internal static class MapPicture
{
    // About one picture pixel per screen pixel on a 1080 x 1920 screen, where the lobby's camera shows 60 units
    // across and, the map leaning away from it, about 135 up.
    public const int Width = 1800;
    public const int Height = 2880;

    /// <summary>The picture's pixels without their alpha, which is opaque everywhere.</summary>
    public static byte[] Rgb(byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        var rgb = new byte[rgba.Length / 4 * 3];
        for (int i = 0, o = 0; i < rgba.Length; i += 4, o += 3)
            (rgb[o], rgb[o + 1], rgb[o + 2]) = (rgba[i], rgba[i + 1], rgba[i + 2]);
        return rgb;
    }
    public const string Key = "Lobby/Map";

    // Where each biome gives way to the next, up the map (z).
    static readonly float[] Borders = [-50f, 0f, 50f];
    static readonly BiomePalette[] Bands = [BiomePalette.Meadows, BiomePalette.Field, BiomePalette.Forest, BiomePalette.Town];

    static readonly Color Road = new(0.91f, 0.80f, 0.58f);
    static readonly Color RoadDark = new(0.80f, 0.66f, 0.45f);
    static readonly Color RoadEdge = new(0.52f, 0.39f, 0.25f);
    static readonly Color Water = new(0.36f, 0.66f, 0.86f);
    static readonly Color WaterDeep = new(0.22f, 0.50f, 0.74f);
    static readonly Color Shore = new(0.93f, 0.86f, 0.66f);

    // Ponds away from the road: (centre, radius).
    static readonly (Vector2 centre, float radius)[] Ponds = [(new(31f, -88f), 8f), (new(-34f, 16f), 9f)];

    /// <summary>The picture as RGBA bytes, top row first (the far end of the map).</summary>
    public static byte[] Paint()
    {
        var segments = new RoadIndex(MapPath.Polyline);
        var rgba = new byte[Width * Height * 4];
        Parallel.For(0, Height, row =>
        {
            for (var column = 0; column < Width; column++)
            {
                var world = new Vector2((column + 0.5f) / Width * MapPath.Size.X - MapPath.Size.X * 0.5f,
                    MapPath.Size.Y * 0.5f - (row + 0.5f) / Height * MapPath.Size.Y);
                var color = Pixel(world, segments.Distance(world));
                var o = (row * Width + column) * 4;
                rgba[o] = Byte(color.R);
                rgba[o + 1] = Byte(color.G);
                rgba[o + 2] = Byte(color.B);
                rgba[o + 3] = 255;
            }
        });
        return rgba;
    }

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    static Color Pixel(Vector2 p, float road)
    {
        // The borders between biomes wander, so the bands do not read as stripes.
        var z = p.Y + (ArtRandom.Fractal(p.X * 0.06f, p.Y * 0.06f, 5) - 0.5f) * 18f;
        var band = 0;
        while (band < Borders.Length && z > Borders[band])
            band++;
        var color = Ground(Bands[band], p, road);
        if (band > 0)
        {
            var below = Borders[band - 1];
            var t = ArtRandom.Ramp(below + 2.5f, below - 2.5f, z);
            if (t > 0f)
                color = Color.Lerp(color, Ground(Bands[band - 1], p, road), t);
        }
        if (band < Borders.Length)
        {
            var above = Borders[band];
            var t = ArtRandom.Ramp(above - 2.5f, above + 2.5f, z);
            if (t > 0f)
                color = Color.Lerp(color, Ground(Bands[band + 1], p, road), t);
        }

        color = Pond(p, color);

        // The road: a trodden verge, a dark kerb drawn sharp, then sand with wheel ruts.
        if (road < 3.2f)
            color = Color.Lerp(color, color * 0.82f, ArtRandom.Ramp(3.2f, 1.9f, road));
        if (road < 1.9f)
        {
            var sand = Color.Lerp(RoadDark, Road, ArtRandom.Fractal(p.X * 0.9f, p.Y * 0.9f, 41) * 1.3f);
            var rut = MathF.Abs(road - 0.7f) < 0.12f ? 0.9f : 1f;
            color = Color.Lerp(RoadEdge, sand * rut, ArtRandom.Ramp(1.62f, 1.54f, road));
        }

        // Light from the top left, a soft darkening towards the picture's edges.
        var edge = MathF.Min(MathF.Min(p.X + MapPath.Size.X * 0.5f, MapPath.Size.X * 0.5f - p.X), MathF.Min(p.Y + MapPath.Size.Y * 0.5f, MapPath.Size.Y * 0.5f - p.Y));
        color *= 0.78f + 0.22f * ArtRandom.Ramp(0f, 9f, edge);
        return color with { A = 1f };
    }

    static Color Ground(BiomePalette palette, Vector2 p, float road)
    {
        var color = palette.GroundAt(p.X * 0.12f, p.Y * 0.12f);
        var clear = ArtRandom.Ramp(3.4f, 5.2f, road);
        return palette.Biome switch
        {
            BiomeType.Meadows => Meadows(palette, p, color, clear),
            BiomeType.Field => Field(palette, p, color),
            BiomeType.Forest => Forest(palette, p, color, clear),
            _ => Town(palette, p, color, clear),
        };
    }

    static Color Meadows(BiomePalette palette, Vector2 p, Color color, float clear)
    {
        // Tufts of grass and specks of flowers.
        var tuft = ArtRandom.Noise(p.X * 2.6f, p.Y * 2.6f, 61);
        color = Color.Lerp(color, palette.GroundAlt * 0.92f, ArtRandom.Ramp(0.55f, 0.8f, tuft) * 0.6f);
        var (cell, local, pick) = Cell(p, 1.3f, 67);
        var jitter = new Vector2(cell - 0.5f, pick - 0.5f) * 0.55f;
        if (ArtRandom.Noise(cell * 13f, pick * 17f, 69) < 0.35f * clear && (local - jitter).Length() < 0.17f)
            color = palette.Props[(int)(cell * 3f) switch { 0 => 0, 1 => 1, _ => 2 }];
        return color;
    }

    static Color Field(BiomePalette palette, Vector2 p, Color color)
    {
        // A patchwork of plots, each ploughed in its own direction.
        var plotX = MathF.Floor((p.X + 3f * ArtRandom.Noise(p.Y * 0.1f, 1f, 71)) / 11f);
        var plotZ = MathF.Floor((p.Y + 3f * ArtRandom.Noise(p.X * 0.1f, 2f, 73)) / 9f);
        var plot = ArtRandom.Noise(plotX * 7.3f + 0.5f, plotZ * 5.1f + 0.5f, 79);
        var tint = plot < 0.33f ? palette.Props[0] : plot < 0.66f ? palette.Ground : palette.Props[3];
        color = Color.Lerp(color, tint, 0.45f);
        var angle = plot > 0.5f ? 0.35f : 1.9f;
        var furrow = MathF.Sin((p.X * MathF.Cos(angle) + p.Y * MathF.Sin(angle)) * 3.1f);
        return color * (0.93f + 0.07f * furrow);
    }

    static Color Forest(BiomePalette palette, Vector2 p, Color color, float clear)
    {
        // Round crowns on a jittered grid, each with a lit side and a shadow to the bottom right.
        var best = float.MaxValue;
        var shade = 0f;
        var tone = 0f;
        var shadowed = false;
        ForCells(p, 3.1f, 89, (centre, pick) =>
        {
            if (pick > 0.86f)
                return;
            var radius = 1.3f + 0.5f * pick;
            var d = Vector2.Distance(p, centre) / radius;
            if (Vector2.Distance(p, centre + new Vector2(0.55f, -0.55f)) / radius < 1f)
                shadowed = true;
            if (d < 1f && d < best)
            {
                best = d;
                shade = Vector2.Dot(Vector2.Normalize(p - centre + new Vector2(1e-4f)), new Vector2(-0.7f, 0.7f)) * d;
                tone = pick;
            }
        });
        if (clear <= 0f)
            return color;
        if (best < 1f)
        {
            var crown = Color.Lerp(palette.Props[0], palette.Props[(int)(tone * 2.4f) + 1 > 2 ? 2 : (int)(tone * 2.4f) + 1], 0.5f + 0.4f * shade);
            return Color.Lerp(color, crown * (0.9f + 0.2f * (1f - best)), clear);
        }
        return shadowed ? Color.Lerp(color, color * 0.7f, clear) : color;
    }

    static Color Town(BiomePalette palette, Vector2 p, Color color, float clear)
    {
        // Cobbles everywhere; houses with pitched roofs, scattered, each with its shadow and a patch of garden.
        var cobble = ArtRandom.Noise(p.X * 3.5f, p.Y * 3.5f, 97);
        color *= 0.94f + 0.08f * cobble;
        if (clear < 1f)
            return color;
        var result = color;
        var onRoof = false;
        ForCells(p, 5.6f, 101, (centre, pick) =>
        {
            if (pick > 0.62f || onRoof)
                return;
            var half = new Vector2(1.3f + 1.1f * pick, 1.0f + 0.5f * (1f - pick));
            var local = p - centre;
            if (MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y)
            {
                var roof = palette.Props[pick < 0.34f ? 2 : pick < 0.46f ? 3 : 4];
                var lit = local.Y > 0f ? 1.1f : 0.8f;
                var ridge = MathF.Abs(local.Y) < 0.14f ? 0.72f : 1f;
                var eaves = half.Y - MathF.Abs(local.Y) < 0.18f || half.X - MathF.Abs(local.X) < 0.18f ? 0.8f : 1f;
                result = roof * lit * ridge * eaves;
                onRoof = true;
                return;
            }
            var shadow = local - new Vector2(0.6f, -0.6f);
            if (MathF.Abs(shadow.X) < half.X && MathF.Abs(shadow.Y) < half.Y)
                result = color * 0.7f;
            else if (MathF.Abs(local.X) < half.X + 1.1f && MathF.Abs(local.Y) < half.Y + 1.1f && pick < 0.3f)
                result = Color.Lerp(color, BiomePalette.Meadows.Ground, 0.7f);
        });
        return result;
    }

    static Color Pond(Vector2 p, Color color)
    {
        foreach (var (centre, radius) in Ponds)
        {
            var wobble = (ArtRandom.Noise(p.X * 0.4f, p.Y * 0.4f, 113) - 0.5f) * 2.4f;
            var d = Vector2.Distance(p, centre) - radius - wobble;
            if (d < 0.9f)
            {
                var water = Color.Lerp(Water, WaterDeep, ArtRandom.Ramp(-1f, -radius, d));
                var glint = ArtRandom.Noise(p.X * 1.7f, p.Y * 5f, 127) > 0.82f ? 1.12f : 1f;
                color = d < 0f ? water * glint : Color.Lerp(Shore, color, d / 0.9f);
            }
        }
        return color;
    }

    /// <summary>The jittered grid cell a point falls in: a hash, the point's offset from the cell's centre in cells, a second hash.</summary>
    static (float hash, Vector2 local, float pick) Cell(Vector2 p, float size, int seed)
    {
        var cx = MathF.Floor(p.X / size);
        var cz = MathF.Floor(p.Y / size);
        var hash = ArtRandom.Noise(cx + 0.5f, cz + 0.5f, seed);
        var pick = ArtRandom.Noise(cx + 0.5f, cz + 0.5f, seed + 1);
        var local = new Vector2(p.X / size - cx - 0.5f, p.Y / size - cz - 0.5f);
        return (hash, local, pick);
    }

    static void ForCells(Vector2 p, float size, int seed, Action<Vector2, float> visit)
    {
        var cx = (int)MathF.Floor(p.X / size);
        var cz = (int)MathF.Floor(p.Y / size);
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                float x = cx + dx + 0.5f, z = cz + dz + 0.5f;
                var jitter = new Vector2(ArtRandom.Noise(x, z, seed) - 0.5f, ArtRandom.Noise(x, z, seed + 3) - 0.5f) * 0.6f;
                visit((new Vector2(x, z) + jitter) * size, ArtRandom.Noise(x, z, seed + 7));
            }
        }
    }

    /// <summary>The road's segments bucketed by height, for the distance from a point to the road.</summary>
    sealed class RoadIndex
    {
        const float Bucket = 4f;
        const float Reach = 8f;
        readonly List<(Vector2 a, Vector2 b)>[] buckets;
        readonly float bottom;

        public RoadIndex(ReadOnlySpan<Vector2> line)
        {
            bottom = -MapPath.Size.Y * 0.5f - Reach;
            buckets = new List<(Vector2, Vector2)>[(int)((MapPath.Size.Y + 2f * Reach) / Bucket) + 1];
            for (var i = 0; i < buckets.Length; i++)
                buckets[i] = [];
            for (var i = 1; i < line.Length; i++)
            {
                var low = MathF.Min(line[i - 1].Y, line[i].Y) - Reach;
                var high = MathF.Max(line[i - 1].Y, line[i].Y) + Reach;
                for (var b = Index(low); b <= Index(high); b++)
                    buckets[b].Add((line[i - 1], line[i]));
            }
        }

        int Index(float z) => Math.Clamp((int)((z - bottom) / Bucket), 0, buckets.Length - 1);

        /// <summary>The distance to the road, or the reach when the road is farther.</summary>
        public float Distance(Vector2 p)
        {
            var best = Reach;
            foreach (var (a, b) in buckets[Index(p.Y)])
            {
                var ab = b - a;
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
                best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            }
            return best;
        }
    }
}
