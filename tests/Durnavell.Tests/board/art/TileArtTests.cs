/*
 * Checks the generated tile meshes and the scenery round a board: their shape, triangle budget,
 * repeatability, draw calls and colours, and how sky and haze fit the camera. A visual is
 * requested by biome and by a set of sides numbered from 1 to SideSets, and a tile with several
 * biomes is drawn as one visual for each of them. The geometry tests reduce a mesh to its flat top
 * triangles with GroundTriangles and probe points against them with Contains and OnEdge. Tests
 * that need scene objects or rendering construct an Engine first.
 */
using System.Numerics;
using Durnavell.Board.Art;
using Durnavell.Debug.Tiles;
using Lanternmoth.Engine;
using Platform.Loop;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Durnavell.Tests.Board.Art;

public class TileArtTests
{
    /// <summary>
    /// The order matters: the budget test picks biomes by index, and the model test expects its
    /// Visuals keys in this same sequence.
    /// </summary>
    static readonly BiomeType[] Biomes = [BiomeType.Field, BiomeType.Forest, BiomeType.Town, BiomeType.Meadows];

    public static TheoryData<BiomeType> BiomeCases => [.. Biomes];

    /// <summary>
    /// Sets start at 1 because set 0 has no side and so no visual to draw.
    /// </summary>
    static IEnumerable<Mesh> EveryPiece() =>
        Biomes.SelectMany(biome => Enumerable.Range(1, TileArt.SideSets).Select(set => TileArt.Visual(biome, set)))
            .Concat(TileTypeExtension.Uniques.Select(TileArt.Landmark));

    /// <summary>
    /// Four biomes with 15 side sets each, plus 15 landmarks, make 75 pieces, and Distinct shows
    /// that no two requests share one mesh. The tile square runs from -0.5 to 0.5 on X and Z; a
    /// vertex beyond it would reach into the neighbouring tile.
    /// </summary>
    [Fact]
    public void Every_visual_and_landmark_is_a_non_empty_mesh_inside_the_tile_square()
    {
        var pieces = EveryPiece().ToList();

        Assert.Equal(4 * 15 + 15, pieces.Distinct().Count());
        foreach (var mesh in pieces)
        {
            Assert.True(mesh.VertexCount > 0 && mesh.Triangles.Length >= 3, mesh.Name);
            Assert.Equal(mesh.VertexCount, mesh.Colors32.Length);
            foreach (var v in mesh.Vertices)
                Assert.True(MathF.Abs(v.X) <= 0.5f && MathF.Abs(v.Z) <= 0.5f && v.Y >= 0f, $"{mesh.Name} reaches {v}");
            Assert.True(TileArt.IsArt(mesh));
        }
    }

    // Points clear of the bent diagonals must show the biome's ground exactly when their wedge is one of the set.
    [Theory]
    [MemberData(nameof(BiomeCases))]
    public void A_visual_covers_exactly_the_wedges_of_its_sides(BiomeType biome)
    {
        // Borders between wedges bend away from the straight diagonal by up to MaxBend. A point
        // nearer than that may belong to either side, so StraightWedge cannot predict its owner
        // and the loop skips it.
        const float clear = TileRegion.MaxBend + 0.02f;
        for (var set = 1; set <= TileArt.SideSets; set++)
        {
            var ground = GroundTriangles(TileArt.Visual(biome, set));
            for (var i = 0; i <= 10; i++)
            {
                for (var j = 0; j <= 10; j++)
                {
                    // Eleven steps of 0.084 run from -0.42 to 0.42, which keeps the probes off the
                    // outer rim of the tile.
                    var p = new Vector2(-0.42f + 0.084f * i, -0.42f + 0.084f * j);
                    if (Enumerable.Range(0, 4).Any(k => TileRegion.DiagonalDistance(p, k) < clear))
                        continue;
                    var expected = TileRegion.Has(set, TileRegion.StraightWedge(p));
                    // Equality tests both directions: ground missing from a wedge in the set
                    // fails, and so does ground spilling into a wedge outside it.
                    Assert.True(expected == ground.Any(t => Contains(t, p)), $"{biome} {TileArt.SideSetName(set)} at {p}");
                }
            }
        }
    }

    /// <summary>
    /// The two sets complement each other, so each probe must lie in exactly one region: neither
    /// means a gap, both an overlap. A probe right on the common border counts as inside both,
    /// because Contains includes edges, and OnEdge lets that case pass.
    /// </summary>
    [Fact]
    public void The_visuals_of_one_tile_meet_along_the_same_bent_edges()
    {
        // A tile split up/right against down/left: together the two regions cover every point of the top.
        var first = GroundTriangles(TileArt.Visual(BiomeType.Field, TileArt.SideSet(true, true, false, false)));
        var second = GroundTriangles(TileArt.Visual(BiomeType.Town, TileArt.SideSet(false, false, true, true)));
        for (var i = 0; i < 40; i++)
        {
            for (var j = 0; j < 40; j++)
            {
                var p = new Vector2(-0.44f + 0.0226f * i, -0.44f + 0.0226f * j);
                Assert.True(first.Any(t => Contains(t, p)) ^ second.Any(t => Contains(t, p)) || OnEdge(first, p), $"gap or overlap at {p}");
            }
        }
    }

    // The board draws hundreds of tiles: a tile of four sides of any biomes stays within its triangle budget.
    [Fact]
    public void A_tile_of_any_four_sides_stays_within_its_triangle_budget()
    {
        // Two bits choose the biome of each side, so 256 combinations cover 4 x 4 x 4 x 4 tiles.
        // Combination 27, binary 00 01 10 11, reads from the lowest bits as Meadows up, Town
        // right, Forest down and Field left.
        long total = 0;
        var worst = 0;
        for (var combination = 0; combination < 256; combination++)
        {
            var sides = Enumerable.Range(0, 4).Select(side => Biomes[(combination >> (2 * side)) & 3]).ToArray();
            var triangles = Biomes.Sum(biome =>
            {
                // One biome's share of the tile is a single mesh for all the sides it holds. A
                // biome absent from the tile gives set 0 and adds no triangles; asking for its
                // visual would be outside the valid sets.
                var set = TileArt.SideSet(sides[0] == biome, sides[1] == biome, sides[2] == biome, sides[3] == biome);
                return set == 0 ? 0 : TileArt.Visual(biome, set).Triangles.Length / 3;
            });
            total += triangles;
            worst = Math.Max(worst, triangles);
        }
        Assert.True(total / 256 <= 1000, $"a tile averages {total / 256} triangles");
        Assert.True(worst <= 1500, $"the heaviest tile has {worst} triangles");
    }

    /// <summary>
    /// The first two checks on visuals compare fresh builds with each other and with the mesh that
    /// Visual hands out, so any randomness in the shapes must be repeatable. The last check guards
    /// the hash itself: sets 7 and 11 have to differ, or equal hashes would prove nothing.
    /// </summary>
    [Fact]
    public void Building_a_piece_again_gives_the_same_vertices()
    {
        var twoSides = TileArt.SideSet(true, false, true, false);

        Assert.Equal(Hash(TileArt.BuildVisual(BiomeType.Forest, twoSides)), Hash(TileArt.BuildVisual(BiomeType.Forest, twoSides)));
        Assert.Equal(Hash(TileArt.Visual(BiomeType.Town, 7)), Hash(TileArt.BuildVisual(BiomeType.Town, 7)));
        Assert.Equal(Hash(TileArt.Landmark(TileType.ClockTower)), Hash(TileArt.BuildLandmark(TileType.ClockTower)));
        Assert.NotEqual(Hash(TileArt.Visual(BiomeType.Town, 7)), Hash(TileArt.Visual(BiomeType.Town, 11)));
    }

    // One call per biome region the tile shows and one for its shadow; a free cell is one call.
    [Theory]
    [InlineData(TileType.Biome, "FFFF", 2)]
    [InlineData(TileType.Biome, "FFGG", 3)]
    [InlineData(TileType.Biome, "TMTM", 3)]
    [InlineData(TileType.Biome, "FGTM", 5)]
    [InlineData(TileType.ClockTower, "____", 2)]
    [InlineData(TileType.Base, "____", 1)]
    [InlineData(TileType.None, "____", 0)]
    public void A_placed_tile_costs_a_call_per_region_and_one_for_its_shadow(TileType type, string sides, int calls)
    {
        var engine = new Engine();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0f, 4f, -3f);
        camera.Transform.LocalRotation = Rotation.Euler(55f, 0f, 0f);
        var tile = TilePieces.Tile(new SceneObject("Board").Transform, type, Rules.EdgesTypeTests.Sides(sides));
        var recorder = new RecordingRenderer();

        recorder.Render(engine);

        // Calls are counted only for renderers beneath the tile, so anything else the scene draws
        // cannot change the number. TMTM costs three and not five, since opposite sides of one
        // biome share a mesh.
        var drawn = recorder.Calls.Where(call => call.Renderer.Transform.IsChildOf(tile.Transform)).ToList();
        Assert.Equal(calls, drawn.Count);
        // Opaque pieces must share one material instance; transparent calls are left out of this
        // check.
        Assert.All(drawn.Where(call => !call.IsTransparent), call => Assert.Same(TileArt.Material, call.Material));
    }

    [Fact]
    public void The_model_pieces_hold_every_visual_and_landmark_and_no_stand_in()
    {
        _ = new Engine();
        var pieces = TilePieces.Model(new SceneObject("Model").Transform);

        Assert.Equal(Biomes, pieces.Visuals.Keys);
        Assert.Equal(TileTypeExtension.Uniques, pieces.Uniques.Keys);
        Assert.All(pieces.Visuals, pair => Assert.Equal(15, pair.Value.Length));
        // Set 0 has no entry, so the visual for a set sits at index set - 1.
        Assert.Equal("up right", pieces.Visuals[BiomeType.Field][TileArt.SideSet(true, true, false, false) - 1].Name);
        // The roots start inactive, so the search has to include inactive objects or it would find
        // nothing. Shadow meshes are filtered out because they would add to the 75 pieces.
        var shown = new[] { pieces.RootBiomes, pieces.RootUnique }
            .SelectMany(root => root.GetComponentsInChildren<MeshFilter>(includeInactive: true))
            .Where(filter => filter.SharedMesh != TileArt.Shadow)
            .ToList();
        Assert.Equal(75, shown.Count);
        Assert.All(shown, filter => Assert.True(TileArt.IsArt(filter.SharedMesh), filter.SceneObject.Name));
        // Shows that IsArt can say no; without this the check on all pieces above could pass for
        // any mesh.
        Assert.False(TileArt.IsArt(PrimitiveMeshes.Box(Vector3.One)));
        Assert.False(pieces.RootBase.ActiveSelf || pieces.RootBiomes.ActiveSelf || pieces.RootUnique.ActiveSelf);
    }

    [Fact]
    public void A_free_cell_breathes_and_glows_when_selected()
    {
        var engine = new Engine();
        var cell = TilePieces.Tile(new SceneObject("Board").Transform, TileType.Base, EdgesType.None);
        var glow = cell.GetComponentInChildren<FreeCellGlow>()!;
        var renderer = glow.GetComponent<MeshRenderer>()!;
        var block = new MaterialPropertyBlock();
        var alphas = new List<float>();
        // Ninety steps of a thirtieth of a second watch the cell for three seconds, long enough
        // for its alpha to swing by more than 0.3.
        for (var i = 0; i < 90; i++)
        {
            engine.Step(1f / 30f);
            renderer.GetPropertyBlock(block);
            alphas.Add(block.GetColor("_Color").A);
        }
        glow.selected = true;
        // The flag only shows after a step has updated the renderer, so the block is read again
        // afterwards. A blue part below 0.7 stands for the warm tint.
        engine.Step(1f / 30f);
        renderer.GetPropertyBlock(block);

        Assert.True(alphas.Max() - alphas.Min() > 0.3f, "the free cell does not breathe");
        Assert.True(block.GetColor("_Color").B < 0.7f, "the selected cell does not glow warm");
    }

    [Fact]
    public void The_ground_round_a_board_takes_the_board_s_biome_mix()
    {
        _ = new Engine();
        // Gives the mean red and green over the ground's vertex colours for a board made wholly of
        // one biome, so the two results differ only through the mix.
        static (float Red, float Green) Mean(BiomeType biome)
        {
            var ground = BoardScenery.Ground(new SceneObject("Board").Transform, Vector2.Zero, new Vector2(5f, 5f),
                new Dictionary<BiomeType, float> { [biome] = 1f });
            var colors = ground.GetComponent<MeshFilter>()!.SharedMesh!.Colors;
            return (colors.Average(c => c.R), colors.Average(c => c.G));
        }

        var field = Mean(BiomeType.Field);
        var forest = Mean(BiomeType.Forest);

        // Golden patches raise the red against the green; forest patches darken both.
        Assert.True(field.Red / field.Green > forest.Red / forest.Green + 0.02f, $"{field} against {forest}");
        Assert.True(forest.Green < field.Green);
    }

    // The gallery's camera stands far further off than the board's: its haze must start beyond its own board.
    [Fact]
    public void A_board_camera_starts_the_haze_beyond_the_board_it_frames()
    {
        _ = new Engine();
        // Building the gallery sets the global RenderSettings, so the fog distances have to be
        // read after this call.
        var gallery = TileGallery.Build();
        var distance = Vector3.Distance(gallery.Camera.Transform.Position, TileGallery.Origin);

        Assert.True(RenderSettings.FogStartDistance > distance, $"haze from {RenderSettings.FogStartDistance}, board at {distance}");
        Assert.True(RenderSettings.FogEndDistance > RenderSettings.FogStartDistance);
    }

    // The victory zooms out to the far lens; on a wide window the sky's sides once came into view as hard edges.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2400)]
    [InlineData(960, 600)]
    public void The_sky_fills_the_far_lens_the_board_camera_zooms_out_to(int width, int height)
    {
        _ = new Engine();
        var setup = Assert.IsType<CameraAsset>(Platform.Assets.Resources.Load<CameraAsset>(Durnavell.Scenes.GameStage.CameraSetup)).Setup;
        Assert.True(setup.TryState(setup.AwakeState, out var state));
        var (far, middle) = (Assert.IsType<CameraFov>(state.Far).fov, Assert.IsType<CameraFov>(state.Middle).fov);
        // The camera is built at the middle lens, as for normal play, while the extents below use
        // the far lens. The sky must already be large enough before any zoom.
        var camera = BoardScenery.Camera(new SceneObject("Stage").Transform, Vector2.Zero, new Vector2(8f), fieldOfView: middle);
        var sky = camera.GetComponentsInChildren<MeshFilter>().Single(filter => filter.SceneObject.Name == "Sky").SharedMesh!.Vertices;

        // The view's half extents where the sky stands, at the far lens.
        var depth = sky[0].Z;
        // Half the view's height is depth times the tangent of half the angle; dividing by 360
        // halves the degrees while turning them into radians. At 60 degrees that is about 0.577 of
        // the depth. The width follows from the window's shape, so 960 by 600, at 1.6, asks most
        // of the sky's sides.
        var halfHeight = depth * MathF.Tan(far * MathF.PI / 360f);
        var halfWidth = halfHeight * width / height;
        Assert.True(sky.Min(v => v.X) <= -halfWidth && sky.Max(v => v.X) >= halfWidth, $"the sky's sides stand inside the view's {halfWidth:0}");
        Assert.True(sky.Min(v => v.Y) <= -halfHeight && sky.Max(v => v.Y) >= halfHeight, $"the sky's top or foot stands inside the view's {halfHeight:0}");
    }

    /// <summary>
    /// Keeps the triangles whose three corners lie at the height of the plate's top and whose first
    /// normal points up, which drops raised details, side walls and undersides. The result is seen
    /// from above: a Vector2's Y holds the mesh's Z.
    /// </summary>
    static List<(Vector2 A, Vector2 B, Vector2 C)> GroundTriangles(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        var result = new List<(Vector2, Vector2, Vector2)>();
        for (var i = 0; i < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            if (MathF.Abs(v[a].Y - TilePlate.Top) < 1e-4f && MathF.Abs(v[b].Y - TilePlate.Top) < 1e-4f && MathF.Abs(v[c].Y - TilePlate.Top) < 1e-4f && n[a].Y > 0.99f)
                result.Add((new(v[a].X, v[a].Z), new(v[b].X, v[b].Z), new(v[c].X, v[c].Z)));
        }
        return result;
    }

    /// <summary>
    /// Takes the side of each edge on which the point lies; mixed signs mean outside. Either
    /// winding works, and a zero, a point on an edge, counts as inside. For corners (0,0), (1,0),
    /// (0,1), the point (0.25,0.25) gives 0.25, 0.5, 0.25 and is inside, while (1,1) gives 1, -1, 1
    /// and is not.
    /// </summary>
    static bool Contains((Vector2 A, Vector2 B, Vector2 C) t, Vector2 p)
    {
        static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d1 = Side(t.A, t.B, p), d2 = Side(t.B, t.C, p), d3 = Side(t.C, t.A, p);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    // Points lying on a shared triangle edge count for both sides.
    static bool OnEdge(List<(Vector2 A, Vector2 B, Vector2 C)> triangles, Vector2 p) =>
        triangles.Any(t => Near(t.A, t.B, p) || Near(t.B, t.C, p) || Near(t.C, t.A, p));

    /// <summary>
    /// Projects the point onto the edge and clamps to its ends, so points on the extended line do
    /// not count: from (0,0) to (1,0), the point (2,0) clamps to (1,0) and is 1 away. An edge of no
    /// length yields NaN and therefore false.
    /// </summary>
    static bool Near(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var along = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(a + ab * along, p) < 1e-4f;
    }

    /// <summary>
    /// Covers vertices, colours and indices in order, but not normals. HashCode is seeded anew for
    /// each process, so these values may be compared within one run and never stored as expected
    /// numbers.
    /// </summary>
    static int Hash(Mesh mesh)
    {
        var hash = new HashCode();
        foreach (var v in mesh.Vertices)
            hash.Add(v);
        foreach (var c in mesh.Colors32)
            hash.Add(c);
        foreach (var i in mesh.Triangles)
            hash.Add(i);
        return hash.ToHashCode();
    }
}
