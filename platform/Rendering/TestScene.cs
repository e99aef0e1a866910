using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>
/// A board of tile-sized boxes under a perspective camera, for seeing and checking the renderer. One tile, the
/// probe, is drawn unlit in a pure colour, so the pixel at <see cref="Probe.ScreenPoint"/> must be exactly that colour.
/// </summary>
public static class TestScene
{
    public const int Columns = 20;
    public const int Rows = 20;

    /// <summary>The camera of the scene and the tile a picture is checked at.</summary>
    public sealed record Probe(Camera Camera, Vector3 WorldPoint, Color32 Color, int TileCount, Transform Tile)
    {
        /// <summary>Where the probe tile's top centre is drawn, in pixels from the bottom-left; ask after the window size is known.</summary>
        public Vector2 ScreenPoint
        {
            get
            {
                var p = Camera.WorldToScreenPoint(WorldPoint);
                return new Vector2(p.X, p.Y);
            }
        }

        /// <summary>The same point in image rows counted from the top, as screenshots store them.</summary>
        public Vector2 ImagePoint(int imageHeight)
        {
            var p = ScreenPoint;
            return new Vector2(p.X, imageHeight - 1 - p.Y);
        }
    }

    public static readonly Color32 ProbeColor = new(255, 0, 0);

    /// <summary>Builds the scene under <paramref name="parent"/> (or as root objects when null).</summary>
    public static Probe Build(Transform? parent = null)
    {
        var root = new SceneObject("Test Scene");
        if (parent is not null)
            root.Transform.SetParent(parent, false);

        var tile = PrimitiveMeshes.Box(new Vector3(0.9f, 0.2f, 0.9f), "Tile");
        Material[] palette =
        [
            new(BuiltinShaders.Lit) { Name = "Grass", Color = new Color(0.35f, 0.7f, 0.3f) },
            new(BuiltinShaders.Lit) { Name = "Sand", Color = new Color(0.9f, 0.8f, 0.5f) },
            new(BuiltinShaders.Lit) { Name = "Water", Color = new Color(0.25f, 0.5f, 0.9f) },
        ];
        var probeMaterial = new Material(BuiltinShaders.Unlit) { Name = "Probe", Color = ProbeColor };
        const int probeColumn = Columns / 2, probeRow = Rows / 2;
        var probePosition = Vector3.Zero;
        Transform? probeTile = null;

        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                var o = new SceneObject($"Tile {column},{row}");
                o.Transform.SetParent(root.Transform, false);
                var position = new Vector3(column - Columns / 2f + 0.5f, 0f, row - Rows / 2f + 0.5f);
                o.Transform.LocalPosition = position;
                o.AddComponent<MeshFilter>().SharedMesh = tile;
                var isProbe = column == probeColumn && row == probeRow;
                o.AddComponent<MeshRenderer>().SharedMaterial = isProbe ? probeMaterial : palette[(column + row * 2) % palette.Length];
                if (isProbe)
                    (probePosition, probeTile) = (position, o.Transform);
            }
        }

        var sun = new SceneObject("Sun");
        sun.Transform.SetParent(root.Transform, false);
        sun.Transform.LocalRotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();

        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetParent(root.Transform, false);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 14f, -12f);
        cameraObject.Transform.LocalRotation = Rotation.Euler(50f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.BackgroundColor = new Color(0.1f, 0.1f, 0.15f);

        var top = root.Transform.TransformPoint(probePosition + new Vector3(0f, 0.1f, 0f));
        return new Probe(camera, top, ProbeColor, Columns * Rows, probeTile!);
    }
}
