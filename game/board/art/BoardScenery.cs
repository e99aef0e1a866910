using Platform.App;

namespace Durnavell.Board.Art;

/// <summary>
/// What surrounds a board: the sun and the soft hemisphere light, a gradient sky behind everything, and a
/// grassy island under the board whose ground takes the colours of the board's biome mix.
/// </summary>
public static class BoardScenery
{
    public static readonly Color SkyTop = new(0.47f, 0.73f, 0.93f, 1f);
    public static readonly Color SkyHorizon = new(0.86f, 0.93f, 0.96f, 1f);

    const float Pitch = 52f;
    public const float FieldOfView = 36f;

    /// <summary>Sets the scene-wide light: warm sun, blue sky ambient from above, earthy from below, a far haze.</summary>
    public static void ApplyLighting()
    {
        RenderSettings.AmbientMode = AmbientMode.Hemisphere;
        RenderSettings.AmbientSkyColor = new Color(0.6f, 0.66f, 0.75f, 1f);
        RenderSettings.AmbientGroundColor = new Color(0.42f, 0.38f, 0.32f, 1f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = SkyHorizon;
    }

    public static Light Sun(Transform parent)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.SetParent(parent, false);
        sun.Transform.LocalRotation = Rotation.Euler(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.86f, 1f);
        light.Intensity = 0.72f;
        return light;
    }

    /// <summary>A camera looking down over the board's rectangle (x, z centre and size) so all of it shows.</summary>
    public static Camera Camera(Transform parent, Vector2 centre, Vector2 size, float margin = 0.25f, float fieldOfView = FieldOfView)
    {
        var o = new SceneObject("Board Camera") { Tag = Platform.Rendering.Camera.MainCameraTag };
        // Set up while inactive, so the haze wakes with its distances already set.
        o.SetActive(false);
        o.Transform.SetParent(parent, false);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 200f;
        camera.BackgroundColor = SkyHorizon;
        var aspect = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 9f / 16f;
        var halfV = fieldOfView * MathF.PI / 360f;
        var halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        var pitch = Pitch * MathF.PI / 180f;
        var distance = MathF.Max((size.X / 2f + margin) / MathF.Tan(halfH), (size.Y / 2f * MathF.Sin(pitch) + margin) / MathF.Tan(halfV));
        var forward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        o.Transform.LocalPosition = new Vector3(centre.X, 0f, centre.Y) - forward * distance;
        o.Transform.LocalRotation = Rotation.Euler(Pitch, 0f, 0f);
        // The haze begins a little beyond the board, however far the camera stands from it.
        var haze = o.AddComponent<SceneryHaze>();
        haze.start = distance + 7f;
        haze.end = distance + 38f;
        Sky(camera);
        o.SetActive(true);
        return camera;
    }

    /// <summary>How far the sky runs on past its gradient, in the gradient's heights.</summary>
    const float SkyReach = 4f;

    /// <summary>
    /// A gradient quad far behind everything the camera sees, held by the camera. Past the gradient it runs on in
    /// its end colours, so the widest lens the rig zooms out to (the victory's far zoom) on a wide window still
    /// meets sky at every edge of the view, never the bare background.
    /// </summary>
    static void Sky(Camera camera)
    {
        var distance = camera.FarClipPlane * 0.8f;
        var h = distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * 1.3f;
        var w = h * 2.5f * SkyReach;
        Color[] rows = [SkyHorizon, SkyHorizon, Color.Lerp(SkyHorizon, SkyTop, 0.55f), SkyTop, SkyTop];
        float[] heights = [-SkyReach, -0.1f, 0.35f, 1f, SkyReach];
        var vertices = new List<Vector3>();
        var colors = new List<Color32>();
        for (var r = 0; r < rows.Length; r++)
        {
            vertices.Add(new Vector3(-w, heights[r] * h, distance));
            vertices.Add(new Vector3(w, heights[r] * h, distance));
            colors.Add(rows[r]);
            colors.Add(rows[r]);
        }
        var triangles = new List<int>();
        for (var r = 0; r + 1 < rows.Length; r++)
        {
            var a = r * 2;
            // Seen from the camera (looking along +z), clockwise: bottom-left, top-left, top-right, bottom-right.
            triangles.AddRange([a, a + 2, a + 3, a, a + 3, a + 1]);
        }
        var mesh = new Mesh("Sky")
        {
            Vertices = [.. vertices],
            Normals = [.. vertices.Select(_ => -Vector3.UnitZ)],
            UV = [.. vertices.Select(_ => new Vector2(0.5f, 0.5f))],
            Colors32 = [.. colors],
            Triangles = [.. triangles],
        };
        TilePieces.Piece("Sky", camera.Transform, mesh, new Material(BuiltinShaders.Unlit) { Name = "Sky" });
    }

    /// <summary>
    /// The island under a board: a wobbly rounded square reaching <paramref name="reach"/> beyond the board's
    /// rectangle, its grass patched with the biomes in proportion to <paramref name="mix"/> (weights by biome).
    /// </summary>
    public static SceneObject Ground(Transform parent, Vector2 centre, Vector2 size, IReadOnlyDictionary<BiomeType, float> mix, float reach = 3.5f)
    {
        const int around = 72, rings = 18;
        var half = size / 2f + new Vector2(reach);
        var total = mix.Values.Sum();
        var positions = new List<Vector3>();
        var colors = new List<Color32>();
        var triangles = new List<int>();
        var baseGrass = new Color(0.55f, 0.74f, 0.38f, 1f);
        for (var r = 0; r <= rings + 1; r++)
        {
            for (var i = 0; i < around; i++)
            {
                var angle = -i * MathF.Tau / around;
                float c = MathF.Cos(angle), s = MathF.Sin(angle);
                var k = MathF.Pow(MathF.Pow(MathF.Abs(c), 4f) + MathF.Pow(MathF.Abs(s), 4f), -0.25f);
                var wobble = 1f + 0.07f * (ArtRandom.Noise(c * 2.5f + 5f, s * 2.5f + 5f, 61) - 0.5f) * 2f;
                var f = MathF.Min(r, rings) / (float)rings;
                var p = centre + new Vector2(c * k * half.X, s * k * half.Y) * f * (r == 0 ? 0f : wobble);
                // The last ring is the island's soil edge, tucked under and in.
                var y = r <= rings ? -0.002f : -0.9f;
                if (r > rings)
                    p = centre + (p - centre) * 0.93f;
                positions.Add(new Vector3(p.X, y, p.Y));
                colors.Add(r > rings ? new Color(0.45f, 0.34f, 0.25f, 1f) : GroundColor(p, baseGrass, mix, total, f));
            }
        }
        for (var r = 0; r <= rings; r++)
        {
            for (var i = 0; i < around; i++)
            {
                int j = (i + 1) % around, a = r * around + i, b = r * around + j, c = (r + 1) * around + j, d = (r + 1) * around + i;
                if (r == rings)
                    triangles.AddRange([a, b, c, a, c, d]);
                else
                    triangles.AddRange([a, d, c, a, c, b]);
            }
        }
        var mesh = new Mesh("Board Ground")
        {
            Vertices = [.. positions],
            // The grass picture repeats over the island's plane, tinted by the vertex colours.
            UV = [.. positions.Select(p => new Vector2(p.X, p.Z) / GroundDetail.Repeat)],
            Colors32 = [.. colors],
            Triangles = [.. triangles],
        };
        mesh.RecalculateNormals();
        var material = new Material(BuiltinShaders.Lit) { Name = "Board Ground", MainTexture = GroundDetail.Texture };
        material.SetFloat("_Glossiness", 0.1f);
        var ground = TilePieces.Piece("Ground", parent, mesh, material);
        Decorate(ground.Transform, centre, size, half * 0.86f, mix, total);
        return ground;
    }

    // Trees, bales, cottages and bushes dotted round the board, each where its biome's patch of ground lies.
    static void Decorate(Transform ground, Vector2 centre, Vector2 size, Vector2 reach, IReadOnlyDictionary<BiomeType, float> mix, float total)
    {
        var builder = new ArtMeshBuilder { Ground = TilePlate.Top };
        var random = new ArtRandom(ArtRandom.Seed(83, (int)(size.X * 10f), (int)(size.Y * 10f)));
        var taken = new List<Vector2>();
        var keepOut = size / 2f + new Vector2(0.45f);
        for (var attempt = 0; attempt < 2500 && taken.Count < 160; attempt++)
        {
            var p = new Vector2(random.Range(-reach.X, reach.X), random.Range(-reach.Y, reach.Y));
            var inside = MathF.Pow(MathF.Abs(p.X / reach.X), 4f) + MathF.Pow(MathF.Abs(p.Y / reach.Y), 4f) < 1f;
            if (!inside || (MathF.Abs(p.X) < keepOut.X && MathF.Abs(p.Y) < keepOut.Y) || taken.Any(q => Vector2.DistanceSquared(p, q) < 0.28f * 0.28f))
                continue;
            taken.Add(p);
            var at = centre + p;
            switch (PatchAt(at, mix, total))
            {
                case BiomeType.Forest:
                    for (var k = 0; k < 3; k++)
                        BiomeProps.Tree(builder, BiomePalette.Forest, at + new Vector2(random.Range(-0.12f, 0.12f), random.Range(-0.12f, 0.12f)), ref random, random.Range(1.4f, 2f));
                    break;
                case BiomeType.Town when random.Chance(0.5f):
                    BiomeProps.House(builder, BiomePalette.Town, at, random.Range(0f, 360f), random.Chance(0.3f), random.Range(1.5f, 1.8f));
                    break;
                case BiomeType.Field:
                    var yaw = random.Range(0f, MathF.PI);
                    var axis = new Vector3(MathF.Cos(yaw), 0f, MathF.Sin(yaw)) * 0.05f;
                    var bale = new Vector3(at.X, TilePlate.Top + 0.044f, at.Y);
                    builder.Frustum(bale - axis, bale + axis, 0.044f, 0.044f, 9, BiomePalette.Field.Props[2], BiomePalette.Field.Props[3], capBottom: true);
                    break;
                default:
                    var green = Color.Lerp(BiomePalette.Meadows.Props[3], Color.White, random.Value() * 0.1f);
                    var r = random.Range(0.04f, 0.06f);
                    builder.Ball(new Vector3(at.X, TilePlate.Top + r * 0.7f, at.Y), new Vector3(r), green, 6, 4);
                    break;
            }
        }
        if (builder.VertexCount == 0)
            return;
        var props = TilePieces.Piece("Ground Props", ground, builder.Build("Ground Props"), TileArt.Material);
        // The props are made to stand on a plate's top; the ground lies that much lower.
        props.Transform.LocalPosition = new Vector3(0f, -TilePlate.Top, 0f);
    }

    /// <summary>The biome whose patch of ground is strongest at a point, or none where plain grass shows.</summary>
    static BiomeType PatchAt(Vector2 p, IReadOnlyDictionary<BiomeType, float> mix, float total)
    {
        var best = BiomeType.None;
        var strongest = 0.15f;
        foreach (var (biome, weight) in mix)
        {
            if (weight <= 0f || biome == BiomeType.None || total <= 0f)
                continue;
            var t = PatchStrength(p, biome, weight / total);
            if (t > strongest)
            {
                strongest = t;
                best = biome;
            }
        }
        return best;
    }

    // A biome shows where its noise rises above a level that falls as its share of the board grows.
    static float PatchStrength(Vector2 p, BiomeType biome, float share)
    {
        var patch = ArtRandom.Fractal(p.X * 0.45f + 13f * (int)biome, p.Y * 0.45f, (int)biome);
        return ArtRandom.Ramp(0.72f - 0.3f * share, 0.8f - 0.3f * share, patch);
    }

    static Color GroundColor(Vector2 p, Color grass, IReadOnlyDictionary<BiomeType, float> mix, float total, float edge)
    {
        var color = Color.Lerp(grass, new Color(0.49f, 0.68f, 0.34f, 1f), ArtRandom.Fractal(p.X * 0.6f, p.Y * 0.6f, 5));
        if (total > 0f)
        {
            foreach (var (biome, weight) in mix)
            {
                if (weight <= 0f || biome == BiomeType.None)
                    continue;
                var t = PatchStrength(p, biome, weight / total) * 0.55f;
                var tint = Color.Lerp(BiomePalette.Of(biome).GroundAlt, grass, 0.35f);
                color = Color.Lerp(color, tint, t);
            }
        }
        // Lighter towards the island's rim, where the haze begins.
        return Color.Lerp(color, new Color(0.7f, 0.8f, 0.55f, 1f), ArtRandom.Ramp(0.75f, 1f, edge) * 0.35f);
    }
}
