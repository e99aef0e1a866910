
/*
 * Models the centrepiece of each unique tile from simple solids added to the caller's mesh
 * builder, with the plate's top as the ground. Add chooses the routine for the type and sees that
 * the space taken is entered in the caller's footprint list: it adds one entry itself for a
 * landmark standing at the centre, while Pumpkins, Lake and Stonehenge enter their scattered parts
 * as they place them. Only the pumpkins and the lake draw random numbers, and they do so through a
 * reference, so their draws advance the caller's generator. The other landmarks have a fixed
 * shape, though the statue's base disc takes its colour from the palette.
 */
namespace Durnavell.Board.Art;

/// <summary>The landmark of each unique tile, built at the plate's centre; <see cref="Add"/> answers how much room it takes.</summary>
internal static class Landmarks
{
    const float Y = TilePlate.Top;

    static Color C(float r, float g, float b) => new(r, g, b, 1f);

    static readonly Color Stone = C(0.72f, 0.71f, 0.70f);
    static readonly Color StoneDark = C(0.56f, 0.55f, 0.56f);
    static readonly Color Water = C(0.36f, 0.66f, 0.90f);
    static readonly Color WaterLight = C(0.62f, 0.85f, 0.97f);
    static readonly Color Wood = C(0.55f, 0.37f, 0.24f);
    static readonly Color Cream = C(0.97f, 0.92f, 0.80f);
    static readonly Color Hedge = C(0.25f, 0.52f, 0.26f);
    static readonly Color HedgeTop = C(0.36f, 0.64f, 0.30f);

    /// <summary>Builds the landmark and returns the radius around the centre that the biome's props keep clear of.</summary>
    public static float Add(ArtMeshBuilder b, TileType type, BiomePalette palette, List<Footprint> footprints, ref ArtRandom random)
    {
        var centre = new Vector3(0f, Y, 0f);
        switch (type)
        {
            case TileType.Pumpkins:
                return Pumpkins(b, footprints, ref random);
            case TileType.WaterTower:
                WaterTower(b, centre);
                footprints.Add(new Footprint(Vector2.Zero, 0.14f));
                return 0.2f;
            case TileType.ForestLake:
                return Lake(b, palette, footprints, ref random);
            case TileType.MushroomHouse:
                MushroomHouse(b, centre);
                footprints.Add(new Footprint(Vector2.Zero, 0.12f));
                return 0.19f;
            case TileType.Stonehenge:
                Stonehenge(b, footprints);
                // The stones' centres stand 0.2 out and each has a footprint of 0.04, so 0.24 is
                // the outer edge of the ring.
                return 0.24f;
            case TileType.GardenMaze:
                Maze(b);
                footprints.Add(new Footprint(Vector2.Zero, 0.26f));
                return 0.3f;
            case TileType.Fountain:
                Fountain(b, centre);
                footprints.Add(new Footprint(Vector2.Zero, 0.15f));
                return 0.2f;
            case TileType.ClockTower:
                ClockTower(b, centre);
                footprints.Add(new Footprint(Vector2.Zero, 0.1f));
                return 0.17f;
            // A type without a case of its own gets the statue, so a new unique tile still builds
            // before it has a landmark.
            default:
                Statue(b, centre, palette);
                footprints.Add(new Footprint(Vector2.Zero, 0.08f));
                return 0.15f;
        }
    }

    static float Pumpkins(ArtMeshBuilder b, List<Footprint> footprints, ref ArtRandom random)
    {
        var orange = C(0.98f, 0.55f, 0.16f);
        var leaf = C(0.34f, 0.58f, 0.24f);
        b.Disc(new Vector3(0f, Y + 0.002f, 0f), 0.24f, 14, C(0.55f, 0.38f, 0.24f), 0.15f, 5);
        for (var i = 0; i < 9; i++)
        {
            // Steps of 2.4 radians, about 137.5 degrees, with a radius growing by square root,
            // spread the pumpkins evenly without lining them up in spokes. The radius runs from
            // 0.04 for the first to about 0.19 for the last.
            var angle = i * 2.4f;
            var r = 0.04f + 0.16f * MathF.Sqrt(i / 9f);
            var at = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
            // The first pumpkin, nearest the centre, is the big one: up to 0.05 × 1.35 = 0.0675.
            var size = random.Range(0.032f, 0.05f) * (i == 0 ? 1.35f : 1f);
            // The ball is 0.72 of size in half-height but its centre is only 0.6 up, so it sinks a
            // little into the soil instead of resting on a point.
            var c = new Vector3(at.X, Y + size * 0.6f, at.Y);
            b.Ball(c, new Vector3(size, size * 0.72f, size), Color.Lerp(orange, C(1f, 0.7f, 0.25f), random.Value() * 0.4f), 9, 5);
            b.Frustum(c + new Vector3(0f, size * 0.6f, 0f), c + new Vector3(0.005f, size * 0.95f, 0f), 0.006f, 0.004f, 4, C(0.42f, 0.5f, 0.2f));
            b.Ball(new Vector3(at.X + size, Y + 0.006f, at.Y), new Vector3(0.022f, 0.006f, 0.016f), leaf, 5, 3);
            footprints.Add(new Footprint(at, size));
        }
        // The outermost pumpkin and its leaf end within 0.191 + 0.05 + 0.022 = 0.263 of the
        // centre, just inside this radius.
        return 0.27f;
    }

    static void WaterTower(ArtMeshBuilder b, Vector3 c)
    {
        const float legs = 0.2f;
        for (var i = 0; i < 4; i++)
        {
            // Starting at 45 degrees puts the legs on the diagonals, where the two braces below,
            // turned by 45 degrees each way, can join opposite pairs.
            var angle = MathF.PI / 4f + i * MathF.PI / 2f;
            var foot = c + new Vector3(MathF.Cos(angle) * 0.085f, 0f, MathF.Sin(angle) * 0.085f);
            var head = c + new Vector3(MathF.Cos(angle) * 0.06f, legs, MathF.Sin(angle) * 0.06f);
            b.Frustum(foot, head, 0.009f, 0.008f, 5, Wood);
        }
        // At 0.45 of their height the leaning legs are about 0.074 from the axis, so a brace 0.15
        // long just spans an opposite pair. A change to the legs' spread needs a new length here.
        b.Box(c + new Vector3(0f, legs * 0.45f, 0f), new Vector3(0.15f, 0.008f, 0.008f), 45f, Wood);
        b.Box(c + new Vector3(0f, legs * 0.45f, 0f), new Vector3(0.15f, 0.008f, 0.008f), -45f, Wood);
        var tank = C(0.56f, 0.74f, 0.86f);
        // The tank is wider than the ring of leg tops, 0.085 against 0.06, so its underside is in
        // view and needs the bottom cap.
        b.Frustum(c + new Vector3(0f, legs, 0f), c + new Vector3(0f, legs + 0.12f, 0f), 0.085f, 0.085f, 12, tank, capBottom: true);
        b.Frustum(c + new Vector3(0f, legs + 0.045f, 0f), c + new Vector3(0f, legs + 0.055f, 0f), 0.088f, 0.088f, 12, C(0.42f, 0.56f, 0.68f));
        b.Frustum(c + new Vector3(0f, legs + 0.12f, 0f), c + new Vector3(0f, legs + 0.19f, 0f), 0.1f, 0f, 12, C(0.86f, 0.33f, 0.27f));
    }

    static float Lake(ArtMeshBuilder b, BiomePalette palette, List<Footprint> footprints, ref ArtRandom random)
    {
        // Shore, shallows and deep water are discs laid 0.002 above one another, since surfaces at
        // one height would flicker through each other. Each is smaller than the one below, which
        // leaves its edge showing as a band.
        b.Disc(new Vector3(0f, Y + 0.002f, 0f), 0.25f, 20, C(0.78f, 0.72f, 0.52f), 0.18f, 9);
        b.Disc(new Vector3(0f, Y + 0.004f, 0f), 0.215f, 20, WaterLight, 0.18f, 9);
        b.Disc(new Vector3(0.01f, Y + 0.006f, -0.01f), 0.17f, 20, Water, 0.2f, 9);
        for (var i = 0; i < 3; i++)
        {
            var angle = random.Range(0f, MathF.Tau);
            var r = random.Range(0.04f, 0.12f);
            b.Disc(new Vector3(MathF.Cos(angle) * r, Y + 0.008f, MathF.Sin(angle) * r), 0.018f, 6, C(0.38f, 0.66f, 0.3f));
        }
        for (var i = 0; i < 11; i++)
        {
            // Eleven trees stand about 0.57 radians apart and each shifts by at most 0.15, so
            // neighbours keep at least 0.27 between them and never swap places.
            var angle = i * MathF.Tau / 11f + random.Range(-0.15f, 0.15f);
            var r = random.Range(0.3f, 0.37f);
            var at = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
            at = Vector2.Clamp(at, new Vector2(-0.39f), new Vector2(0.39f));
            BiomeProps.Tree(b, palette, at, ref random, random.Range(0.7f, 1.05f));
            footprints.Add(new Footprint(at, 0.035f));
        }
        // Only the trees are entered as footprints; the water is kept clear by this radius, which
        // also takes in the whole ring of trees.
        return 0.45f;
    }

    static void MushroomHouse(ArtMeshBuilder b, Vector3 c)
    {
        b.Frustum(c, c + new Vector3(0f, 0.15f, 0f), 0.07f, 0.06f, 10, Cream);
        // The stem is 0.07 in radius at its foot and the door's front lies at 0.072, so it shows
        // just proud of the wall on the -z side.
        b.Box(c + new Vector3(0f, 0f, -0.067f), new Vector3(0.035f, 0.06f, 0.01f), 0f, C(0.5f, 0.32f, 0.2f));
        b.Box(c + new Vector3(0.035f, 0.08f, -0.058f), new Vector3(0.022f, 0.022f, 0.008f), -30f, C(0.98f, 0.86f, 0.45f));
        var cap = c + new Vector3(0f, 0.15f, 0f);
        b.Ball(cap, new Vector3(0.14f, 0.1f, 0.14f), C(0.88f, 0.2f, 0.2f), 12, 6);
        for (var i = 0; i < 9; i++)
        {
            var angle = i * 2.39996f;
            var r = 0.035f + 0.085f * MathF.Sqrt((i + 0.5f) / 9f);
            // Solves the cap's ellipsoid for the height at distance r, so that each spot sits on
            // the surface: the first, at r = 0.055, lies about 0.092 up and the last, at 0.118,
            // about 0.054. The 0.1 and 0.14 repeat the cap's half-axes and must change with them.
            // Max keeps the root from becoming NaN if a spot is ever placed beyond the cap's edge.
            var y = 0.1f * MathF.Sqrt(MathF.Max(0f, 1f - r * r / (0.14f * 0.14f)));
            b.Ball(cap + new Vector3(MathF.Cos(angle) * r, y, MathF.Sin(angle) * r), new Vector3(0.014f, 0.008f, 0.014f), C(1f, 0.97f, 0.92f), 5, 3);
        }
        b.Ball(cap - new Vector3(0f, 0.004f, 0f), new Vector3(0.13f, 0.02f, 0.13f), C(0.95f, 0.85f, 0.75f), 12, 3);
    }

    static void Stonehenge(ArtMeshBuilder b, List<Footprint> footprints)
    {
        const int stones = 8;
        for (var i = 0; i < stones; i++)
        {
            var angle = i * MathF.Tau / stones;
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.2f;
            // Box takes degrees, and its yaw runs opposite to the angle in the x-z plane, hence
            // the minus sign. The added 90 lays the stone's broad side along the ring: the stone
            // at angle 0 gets a yaw of 90 and is broad along z.
            var yaw = -angle * 180f / MathF.PI + 90f;
            var tall = 0.1f + 0.02f * (i % 3);
            b.Box(new Vector3(at.X, Y, at.Y), new Vector3(0.06f, tall, 0.03f), yaw, i % 2 == 0 ? Stone : StoneDark, C(0.8f, 0.8f, 0.78f));
            footprints.Add(new Footprint(at, 0.04f));
            // A lintel follows each even stone, halfway to the next, so the eight stones pair up
            // as 0-1, 2-3, 4-5 and 6-7 with open gaps between the pairs.
            if (i % 2 == 0)
            {
                var next = (angle + MathF.Tau / stones * 0.5f);
                var mid = new Vector2(MathF.Cos(next), MathF.Sin(next)) * 0.2f;
                b.Box(new Vector3(mid.X, Y + 0.12f, mid.Y), new Vector3(0.15f, 0.025f, 0.035f), -next * 180f / MathF.PI + 90f, Stone, C(0.8f, 0.8f, 0.78f));
            }
        }
        b.Box(new Vector3(0f, Y, 0f), new Vector3(0.07f, 0.025f, 0.05f), 20f, StoneDark);
    }

    static void Maze(ArtMeshBuilder b)
    {
        // Walls on a 5 by 5 grid of cells: rows of characters, '-' a wall along x and '|' one along z.
        string[] horizontal = ["11111", "01110", "10101", "01010", "00110", "11011"];
        // In both tables '1' is a wall and '0' a gap, and row 0 lies at the lowest z. Five cells
        // have six lines across them, so horizontal needs six strings of five and vertical five
        // strings of six; the loops read fixed column counts, and a shorter string would throw.
        string[] vertical = ["100101", "010011", "101001", "100110", "110001"];
        const float cell = 0.1f;
        // Half of five cells of 0.1, which centres the maze on the tile.
        const float origin = -0.25f;
        const float height = 0.045f;
        const float thick = 0.022f;
        for (var row = 0; row < horizontal.Length; row++)
        {
            for (var col = 0; col < 5; col++)
            {
                // A wall is one cell plus one thickness long, so it passes each grid point by half
                // a thickness and corners close without a notch. For row 1, column 1 the centre is
                // at x = -0.1, z = -0.15.
                if (horizontal[row][col] == '1')
                    b.Box(new Vector3(origin + (col + 0.5f) * cell, Y, origin + row * cell), new Vector3(cell + thick, height, thick), 0f, Hedge, HedgeTop);
            }
        }
        for (var row = 0; row < vertical.Length; row++)
        {
            for (var col = 0; col < 6; col++)
            {
                if (vertical[row][col] == '1')
                    b.Box(new Vector3(origin + col * cell, Y, origin + (row + 0.5f) * cell), new Vector3(thick, height, cell + thick), 0f, Hedge, HedgeTop);
            }
        }
        b.Disc(new Vector3(0f, Y + 0.003f, 0f), 0.03f, 8, C(0.95f, 0.78f, 0.3f));
    }

    static void Fountain(ArtMeshBuilder b, Vector3 c)
    {
        b.Frustum(c, c + new Vector3(0f, 0.045f, 0f), 0.17f, 0.165f, 16, Stone, C(0.82f, 0.8f, 0.78f));
        // The water lies 0.002 above the basin's top and stops at 0.14 where the top reaches
        // 0.165, leaving a stone rim around it.
        b.Disc(c + new Vector3(0f, 0.047f, 0f), 0.14f, 16, Water);
        b.Disc(c + new Vector3(0.03f, 0.048f, 0.02f), 0.05f, 10, WaterLight);
        b.Frustum(c + new Vector3(0f, 0.045f, 0f), c + new Vector3(0f, 0.12f, 0f), 0.022f, 0.018f, 8, Stone);
        b.Frustum(c + new Vector3(0f, 0.12f, 0f), c + new Vector3(0f, 0.135f, 0f), 0.06f, 0.065f, 12, Stone, WaterLight);
        b.Ball(c + new Vector3(0f, 0.16f, 0f), new Vector3(0.02f, 0.03f, 0.02f), WaterLight, 6, 4);
    }

    static void ClockTower(ArtMeshBuilder b, Vector3 c)
    {
        var brick = C(0.9f, 0.68f, 0.52f);
        // Allocated once and refilled for each dial, because stack memory taken inside the loop
        // would not be released until the method returns.
        Span<Vector3> rim = stackalloc Vector3[12];
        b.Box(c, new Vector3(0.11f, 0.3f, 0.11f), 0f, brick);
        b.Box(c + new Vector3(0f, 0.3f, 0f), new Vector3(0.13f, 0.02f, 0.13f), 0f, Cream);
        // A four-sided cone has its corners at the phase angle, so an eighth of a turn lines the
        // roof's corners up with those of the square tower.
        b.Frustum(c + new Vector3(0f, 0.32f, 0f), c + new Vector3(0f, 0.44f, 0f), 0.1f, 0f, 4, C(0.33f, 0.5f, 0.8f), phase: MathF.PI / 4f);
        foreach (var (face, yaw) in new[] { (new Vector3(0f, 0f, -1f), 0f), (new Vector3(-1f, 0f, 0f), 90f), (new Vector3(1f, 0f, 0f), 90f), (new Vector3(0f, 0f, 1f), 0f) })
        {
            // The wall is 0.055 from the axis, so at 0.056 the dial floats just clear of it.
            var at = c + new Vector3(0f, 0.23f, 0f) + face * 0.056f;
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            // Opposite dials share a yaw, so their rims run the same way round although they face
            // apart. This point, one unit behind the dial, is what tells the two sides apart for
            // Face.
            var inside = at - face;
            for (var i = 0; i < 12; i++)
            {
                var angle = i * MathF.Tau / 12f;
                rim[i] = at + Vector3.Transform(new Vector3(MathF.Cos(angle) * 0.038f, MathF.Sin(angle) * 0.038f, 0f), rotation);
            }
            b.Face(rim, inside, C(1f, 0.98f, 0.92f), occlude: false);
            // Lifts both hands off the dial, which would otherwise share their plane.
            var hand = face * 0.003f;
            b.Face(at + hand + Vector3.Transform(new Vector3(-0.003f, 0f, 0f), rotation), at + hand + Vector3.Transform(new Vector3(0.003f, 0f, 0f), rotation),
                at + hand + new Vector3(0f, 0.03f, 0f), inside, C(0.2f, 0.2f, 0.25f), occlude: false);
            b.Face(at + hand + new Vector3(0f, -0.003f, 0f), at + hand + new Vector3(0f, 0.003f, 0f),
                at + hand + Vector3.Transform(new Vector3(0.022f, 0f, 0f), rotation), inside, C(0.2f, 0.2f, 0.25f), occlude: false);
        }
        b.Box(c + new Vector3(0f, 0f, -0.056f), new Vector3(0.035f, 0.06f, 0.008f), 0f, C(0.45f, 0.28f, 0.18f));
    }

    static void Statue(ArtMeshBuilder b, Vector3 c, BiomePalette palette)
    {
        b.Box(c, new Vector3(0.1f, 0.05f, 0.1f), 0f, Stone, C(0.82f, 0.8f, 0.78f));
        var bronze = C(0.66f, 0.6f, 0.52f);
        b.Frustum(c + new Vector3(0f, 0.05f, 0f), c + new Vector3(0f, 0.13f, 0f), 0.03f, 0.018f, 7, bronze);
        // The head's lower end, at 0.128, dips below the body's top at 0.13, so no gap shows at
        // the neck.
        b.Ball(c + new Vector3(0f, 0.15f, 0f), new Vector3(0.022f), bronze, 7, 5);
        b.Frustum(c + new Vector3(0.012f, 0.11f, 0f), c + new Vector3(0.05f, 0.17f, 0f), 0.007f, 0.006f, 5, bronze);
        b.Disc(c + new Vector3(0f, 0.002f, 0f), 0.12f, 12, Color.Lerp(palette.Bevel, Color.White, 0.25f));
    }
}
