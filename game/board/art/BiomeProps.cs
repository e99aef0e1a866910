
/*
 * Fills a tile region with low-poly props that fit its biome. Add picks one routine by the
 * palette's biome; that routine asks the scatter for positions, builds geometry there through
 * ArtMeshBuilder and records footprints for the larger props, while crop rows and flowers leave
 * none. The routines draw from the scatter's own generator by reference, so adding, removing or
 * reordering a draw changes the look of what is built after it. Tree and House can also be called
 * on their own and record no footprint.
 */
namespace Durnavell.Board.Art;

/// <summary>The props of each biome, scattered over a region and added to the visual's mesh.</summary>
internal static class BiomeProps
{
    const float Y = TilePlate.Top;

    public static void Add(ArtMeshBuilder b, BiomePalette palette, PropScatter scatter, List<Footprint> footprints, float density = 1f)
    {
        switch (palette.Biome)
        {
            case BiomeType.Field:
                Field(b, palette, scatter, footprints, density);
                break;
            case BiomeType.Forest:
                Forest(b, palette, scatter, footprints, density);
                break;
            case BiomeType.Town:
                Town(b, palette, scatter, footprints, density);
                break;
            // Any biome not named above gets meadow props, without an error.
            default:
                Meadows(b, palette, scatter, footprints, density);
                break;
        }
    }

    /// <summary>
    /// Scales with the number of sides set in the mask: 4 per wedge, three sides and density 0.5
    /// ask for 6. At least one is requested, even at density 0.
    /// </summary>
    static int Count(int perWedge, int mask, float density) =>
        Math.Max(1, (int)MathF.Round(perWedge * System.Numerics.BitOperations.PopCount((uint)mask) * density));

    // Golden rows run parallel to each side the field reaches, so joined wedges bend their rows round the corner.
    static void Field(ArtMeshBuilder b, BiomePalette p, PropScatter scatter, List<Footprint> footprints, float density)
    {
        var mask = scatter.Mask;
        // ArtRandom is a struct, so the ref matters: a plain local would be a copy, and its draws
        // would not advance the scatter's generator.
        ref var random = ref scatter.Random;
        // The cast cuts off fractions, so at density 0.5 both outcomes of the draw end as one
        // bale. Bales come before the rows because Row leaves gaps for them.
        var bales = scatter.Take(Math.Max(1, (int)(density * (random.Chance(0.6f) ? 2 : 1))), 0.2f, 0.09f);
        foreach (var bale in bales)
        {
            var yaw = random.Range(0f, 180f) * MathF.PI / 180f;
            // Half the bale's length, lying flat. Half a turn of yaw covers all directions, as
            // both ends look alike.
            var axis = new Vector3(MathF.Cos(yaw), 0f, MathF.Sin(yaw)) * 0.05f;
            // Raised by about the bale's radius, so that it rests on the ground instead of sinking
            // in.
            var centre = new Vector3(bale.X, Y + 0.044f, bale.Y);
            b.Frustum(centre - axis, centre + axis, 0.044f, 0.044f, 9, p.Props[2], p.Props[3], capBottom: true);
            footprints.Add(new Footprint(bale, 0.065f));
        }
        if (density >= 1f)
        {
            foreach (var post in scatter.Take(random.Chance(0.5f) ? 2 : 1, 0.12f, 0.05f))
            {
                b.Box(new Vector3(post.X, Y, post.Y), new Vector3(0.02f, 0.1f, 0.02f), random.Range(0f, 90f), p.Props[4]);
                footprints.Add(new Footprint(post, 0.015f));
            }
        }
        for (var side = 0; side < 4; side++)
        {
            if (!TileRegion.Has(mask, side))
                continue;
            // The neighbouring sides, wrapping round: side 0 has 3 before it and 1 after it.
            var before = TileRegion.Has(mask, (side + 3) & 3);
            var after = TileRegion.Has(mask, (side + 1) & 3);
            var outward = Direction(side);
            // Points towards the next side: for side 0 it is (1, 0), the direction of side 1.
            var along = new Vector2(outward.Y, -outward.X);
            for (var s = 0.1f; s < TileRegion.Half - 0.03f; s += 0.072f)
            {
                // A margin measured square to the wedge's diagonal edge. Rows cross that edge at
                // 45 degrees, so the cut along the row is √2 times as long.
                var clip = TileRegion.MaxBend * 1.5f + 0.035f;
                // With a neighbour the row runs the full s to the diagonal, where the neighbour's
                // row at the same s ends too: sides 0 and 1 meet at (s, s). Without one it stops
                // short of the open edge.
                var start = before ? s : s - clip * 1.4142f;
                var end = after ? s : s - clip * 1.4142f;
                // Drops the whole row if either half is too short. This also keeps the length
                // above zero, which Row divides by.
                if (start <= 0.02f || end <= 0.02f)
                    continue;
                var from = outward * s - along * start;
                var to = outward * s + along * end;
                Row(b, p, from, to, ref random, bales);
            }
        }
    }

    /// <summary>
    /// Builds one crop row as a chain of ridges with a triangular cross-section and random heights.
    /// The two points must differ.
    /// </summary>
    static void Row(ArtMeshBuilder b, BiomePalette p, Vector2 from, Vector2 to, ref ArtRandom random, List<Vector2> bales)
    {
        var length = Vector2.Distance(from, to);
        // Pieces are at most 0.05 long: a row of 0.12 becomes three of 0.04.
        var pieces = Math.Max(1, (int)MathF.Ceiling(length / 0.05f));
        var dir = (to - from) / length;
        var side = new Vector2(-dir.Y, dir.X) * 0.024f;
        Span<float> heights = stackalloc float[pieces];
        Span<Color> tints = stackalloc Color[pieces];
        // Heights are settled for the whole row first, because closing a piece's end below needs
        // the heights of both neighbours.
        for (var i = 0; i < pieces; i++)
        {
            var mid = Vector2.Lerp(from, to, (i + 0.5f) / pieces);
            var hidden = false;
            foreach (var bale in bales)
                hidden |= Vector2.Distance(mid, bale) < 0.075f;
            // A piece under a bale is left out (height 0).
            heights[i] = hidden ? 0f : random.Range(0.03f, 0.048f);
            // Hidden pieces draw no random numbers, so moving a bale also changes the heights and
            // tints that follow.
            tints[i] = hidden ? default : Color.Lerp(p.Props[0], p.Props[1], random.Value() * 0.6f);
        }
        for (var i = 0; i < pieces; i++)
        {
            var h = heights[i];
            if (h <= 0f)
                continue;
            var a = Vector2.Lerp(from, to, (float)i / pieces);
            var c = Vector2.Lerp(from, to, (float)(i + 1) / pieces);
            var tint = tints[i];
            Vector3 P(Vector2 q, float y) => new(q.X, Y + y, q.Y);
            var inside = P((a + c) / 2f, 0.005f);
            b.Face(P(a + side, 0f), P(c + side, 0f), P(c, h), P(a, h), inside, tint);
            b.Face(P(a - side, 0f), P(c - side, 0f), P(c, h), P(a, h), inside, tint);
            // Where two pieces meet, the lower one's end lies within the taller one's: only the taller end shows.
            if (i == 0 || heights[i - 1] < h)
                b.Face(P(a + side, 0f), P(a - side, 0f), P(a, h), inside, tint);
            // Pieces of equal height meet flush and need no end; a hidden neighbour counts as 0,
            // so the gap at a bale is closed off.
            if (i == pieces - 1 || heights[i + 1] < h)
                b.Face(P(c + side, 0f), P(c - side, 0f), P(c, h), inside, tint);
        }
    }

    static void Forest(ArtMeshBuilder b, BiomePalette p, PropScatter scatter, List<Footprint> footprints, float density)
    {
        ref var random = ref scatter.Random;
        foreach (var at in scatter.Take(Count(4, scatter.Mask, density), 0.12f, 0.06f))
        {
            Tree(b, p, at, ref random, random.Range(1.15f, 1.75f));
            footprints.Add(new Footprint(at, 0.06f));
        }
    }

    /// <summary>
    /// Adds a three-tiered conifer six times in ten, otherwise a round-crowned tree. The caller's
    /// generator moves on by five draws for the first kind and two for the second.
    /// </summary>
    public static void Tree(ArtMeshBuilder b, BiomePalette p, Vector2 at, ref ArtRandom random, float size)
    {
        var bottom = new Vector3(at.X, Y, at.Y);
        if (random.Chance(0.6f))
        {
            var green = random.Chance(0.5f) ? p.Props[0] : p.Props[1];
            // Trunk tops stand inside the crown, so they go uncapped.
            b.Frustum(bottom, bottom + new Vector3(0f, 0.04f * size, 0f), 0.01f, 0.009f, 5, p.Props[4], capTop: false);
            var height = 0.2f * size;
            var radius = 0.052f * size;
            for (var tier = 0; tier < 3; tier++)
            {
                // Each cone starts below the tip of the one beneath, leaving no gap. At size 1 the
                // tiers span heights 0.03 to 0.13, 0.078 to 0.166 and 0.126 to 0.202.
                var baseY = 0.03f * size + tier * height * 0.24f;
                var r = radius * (1f - tier * 0.24f);
                var tip = baseY + height * (0.5f - tier * 0.06f);
                var shade = Color.Lerp(green, Color.White, tier * 0.06f);
                // A top radius of 0 makes a cone, and the random phase turns its facets so the
                // tiers do not line up.
                b.Frustum(bottom + new Vector3(0f, baseY, 0f), bottom + new Vector3(0f, tip, 0f), r, 0f, 7, shade, phase: random.Value() * 3f);
            }
        }
        else
        {
            var green = random.Chance(0.5f) ? p.Props[2] : p.Props[3];
            var trunk = 0.06f * size;
            b.Frustum(bottom, bottom + new Vector3(0f, trunk, 0f), 0.011f, 0.008f, 5, p.Props[4], capTop: false);
            var r = 0.045f * size;
            // The centre sits 0.8 r above the trunk's top while the crown reaches 0.92 r down, so
            // the uncapped top is covered.
            b.Ball(bottom + new Vector3(0f, trunk + r * 0.8f, 0f), new Vector3(r, r * 0.92f, r), green, 7, 5,
                Color.Lerp(green, Color.White, 0.12f));
        }
    }

    static void Town(ArtMeshBuilder b, BiomePalette p, PropScatter scatter, List<Footprint> footprints, float density)
    {
        ref var random = ref scatter.Random;
        foreach (var at in scatter.Take(Count(1, scatter.Mask, density * 1.3f), 0.24f, 0.12f))
        {
            // The cast gives 0 to 3, so houses face roughly along the axes, up to 12 degrees off.
            var yaw = (int)random.Range(0f, 3.99f) * 90f + random.Range(-12f, 12f);
            House(b, p, at, yaw, random.Chance(0.3f), random.Range(1.4f, 1.75f));
            footprints.Add(new Footprint(at, 0.11f));
        }
        if (density >= 1f)
        {
            foreach (var at in scatter.Take(1, 0.1f, 0.06f))
            {
                Lamp(b, p, at);
                footprints.Add(new Footprint(at, 0.015f));
            }
        }
    }

    /// <summary>
    /// Builds walls, roof, door, window and chimney from one yaw; size scales most measures, but
    /// the roof overhang and the chimney's thickness are fixed. blueRoof changes the wall colour as
    /// well as the roof's.
    /// </summary>
    public static void House(ArtMeshBuilder b, BiomePalette p, Vector2 at, float yaw, bool blueRoof, float size)
    {
        var bottom = new Vector3(at.X, Y, at.Y);
        float length = 0.11f * size, depth = 0.085f * size, wall = 0.065f * size;
        b.Box(bottom, new Vector3(length, wall, depth), yaw, blueRoof ? p.Props[1] : p.Props[0]);
        var roof = blueRoof ? p.Props[3] : p.Props[2];
        b.Roof(bottom + new Vector3(0f, wall, 0f), length + 0.016f, depth + 0.018f, 0.05f * size, yaw, roof, Color.Lerp(roof, Color.Black, 0.15f));
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        // The front is -z before turning, the side that Panel draws. The panel adds half its depth
        // of 0.006, so door and window stand 0.005 off the wall.
        var front = Vector3.Transform(new Vector3(0f, 0f, -depth / 2f - 0.002f), rotation);
        var side = Vector3.Transform(new Vector3(length * 0.22f, 0f, 0f), rotation);
        // The door and the window stand a hair off the wall: their fronts alone show.
        b.Panel(bottom + front - side * 0.4f, new Vector2(0.018f * size, 0.034f * size), 0.006f, yaw, p.Props[4]);
        b.Panel(bottom + front + side + new Vector3(0f, 0.024f * size, 0f), new Vector2(0.018f * size, 0.016f * size), 0.006f, yaw, p.Props[5]);
        var chimney = Vector3.Transform(new Vector3(length * 0.28f, 0f, depth * 0.15f), rotation);
        // The base lies inside the roof, hiding the bottom that Box does not draw. At size 1 it
        // rises from 0.02 to 0.055 above the walls, just over the ridge at 0.05.
        b.Box(bottom + chimney + new Vector3(0f, wall + 0.02f * size, 0f), new Vector3(0.014f, 0.035f * size, 0.014f), yaw, Color.Lerp(roof, Color.Black, 0.3f));
    }

    static void Lamp(ArtMeshBuilder b, BiomePalette p, Vector2 at)
    {
        var bottom = new Vector3(at.X, Y, at.Y);
        b.Frustum(bottom, bottom + new Vector3(0f, 0.13f, 0f), 0.009f, 0.006f, 5, p.Props[6], capTop: false);
        // The ball reaches down to 0.125, below the post's top at 0.13, and so covers its open
        // end.
        b.Ball(bottom + new Vector3(0f, 0.145f, 0f), new Vector3(0.02f), p.Props[7], 6, 4);
    }

    static void Meadows(ArtMeshBuilder b, BiomePalette p, PropScatter scatter, List<Footprint> footprints, float density)
    {
        ref var random = ref scatter.Random;
        // Below density 1 the chance is not drawn at all, so the generator's later values shift
        // too.
        if (density >= 1f && random.Chance(0.4f))
        {
            foreach (var at in scatter.Take(1, 0.15f, 0.1f))
            {
                Sheep(b, p, at, random.Range(0f, 360f));
                footprints.Add(new Footprint(at, 0.06f));
            }
        }
        foreach (var at in scatter.Take(Count(1, scatter.Mask, density * 0.8f), 0.11f, 0.07f))
        {
            var green = Color.Lerp(p.Props[3], Color.White, random.Value() * 0.1f);
            for (var k = 0; k < 3; k++)
            {
                var offset = new Vector2(random.Range(-0.03f, 0.03f), random.Range(-0.03f, 0.03f));
                var r = random.Range(0.027f, 0.04f);
                // Centred at 0.7 r, each ball sinks partly into the ground; three overlapping ones
                // in a shared green read as one bush.
                b.Ball(new Vector3(at.X + offset.X, Y + r * 0.7f, at.Y + offset.Y), new Vector3(r), green, 6, 4);
            }
            footprints.Add(new Footprint(at, 0.05f));
        }
        foreach (var at in scatter.Take(Count(8, scatter.Mask, density), 0.045f, 0.025f, 30))
        {
            // The upper bound is exclusive, so only the three flower colours, 0 to 2, are picked.
            var color = p.Props[random.Range(0, 3)];
            var c = new Vector3(at.X, Y + random.Range(0.008f, 0.016f), at.Y);
            const float r = 0.013f;
            b.Frustum(c - new Vector3(0f, 0.006f, 0f), c, 0.0f + r, r * 0.9f, 5, color, Color.Lerp(color, Color.White, 0.3f), random.Value());
        }
    }

    static void Sheep(ArtMeshBuilder b, BiomePalette p, Vector2 at, float yaw)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var bottom = new Vector3(at.X, Y, at.Y);
        // The 1.5 scales positions only; the box sizes and ball radii below are used as given.
        Vector3 Local(float x, float y, float z) => bottom + Vector3.Transform(new Vector3(x, y, z) * 1.5f, rotation);
        foreach (var (x, z) in new[] { (-0.016f, -0.01f), (0.016f, -0.01f), (-0.016f, 0.01f), (0.016f, 0.01f) })
            b.Box(Local(x, 0f, z), new Vector3(0.009f, 0.03f, 0.009f), yaw, p.Props[5]);
        // The body's centre ends up at height 0.048 and its underside at about 0.015, so the legs,
        // 0.03 tall, reach into it.
        b.Ball(Local(0f, 0.032f, 0f), new Vector3(0.045f, 0.033f, 0.033f), p.Props[4], 7, 5);
        b.Ball(Local(0.032f, 0.04f, 0f), new Vector3(0.018f, 0.016f, 0.015f), p.Props[5], 6, 4);
    }

    /// <summary>The outward direction of a side in (x, z).</summary>
    public static Vector2 Direction(int side) => (side & 3) switch
    {
        0 => new Vector2(0f, 1f),
        1 => new Vector2(1f, 0f),
        2 => new Vector2(0f, -1f),
        _ => new Vector2(-1f, 0f),
    };
}
