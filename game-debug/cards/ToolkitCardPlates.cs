using Durnavell.Board.Art;
using Platform.Loop;

namespace Durnavell.Debug.Cards;

/// <summary>
/// The test card's 3D corner: three square tile plates in biome colours, turning slowly, drawn by a
/// <see cref="GUIMesh"/> inside a masked panel (the last plate reaches past its edge, so the cut shows), with a
/// sparkle drawn into the interface by a <see cref="GUIEffectParticleSystem"/>.
/// </summary>
public sealed class ToolkitCardPlates : Behaviour
{
    public const float PanelWidth = 180f;
    public const float PanelHeight = 140f;
    public const float PlateSize = 52f;

    /// <summary>The plates' centres in the panel, from its centre; the last one crosses the right edge.</summary>
    public static readonly float[] PlateX = [-54f, 8f, 80f];

    /// <summary>Degrees a second each plate turns about its face.</summary>
    public const float TurnSpeed = 20f;

    /// <summary>How far the plates lean back, in degrees, so their edges show below their faces.</summary>
    public const float Lean = 35f;

    /// <summary>A plate's thickness, a share of its width.</summary>
    public const float Thickness = 0.14f;

    /// <summary>The plates' biomes, in order.</summary>
    public static readonly BiomeType[] Biomes = [BiomeType.Field, BiomeType.Forest, BiomeType.Meadows];

    public List<Transform> plates = [];
    public GUIEffectParticleSystem? sparkle;

    public static Color PlateColor(int index) => BiomePalette.Of(Biomes[index]).Ground;

    protected override void OnEnable() => sparkle?.Play();

    protected override void OnDisable() => sparkle?.Stop(StopBehaviour.StopEmittingAndClear);

    protected override void Update()
    {
        // About the plate's own face, so it spins on its lean.
        var turn = Rotation.Euler(0f, 0f, TurnSpeed * Time.UnscaledDeltaTime);
        foreach (var plate in plates)
            plate.LocalRotation = plate.LocalRotation * turn;
    }

    /// <summary>
    /// A square tile plate, centred so it turns about its middle: its face (toward the viewer) in full colour, its
    /// edges shaded, its underside dark, each tinted by the plate's material.
    /// </summary>
    static Mesh Slab()
    {
        var slab = PrimitiveMeshes.Box(new Vector3(1f, 1f, Thickness), "Plate");
        var normals = slab.Normals;
        slab.Colors32 = [.. normals.Select(static n => n.Z < -0.5f ? new Color32(255, 255, 255, 255)
            : n.Z > 0.5f ? new Color32(90, 90, 90, 255) : new Color32(178, 178, 178, 255))];
        return slab;
    }

    /// <summary>Builds the masked panel under <paramref name="parent"/>, anchored to its bottom-right corner.</summary>
    public static RectTransform Build(RectTransform parent, InterfacePalette palette)
    {
        var panel = Elements.Image("Plates", parent, null, palette.text with { A = 30 });
        var rect = panel.RectTransform;
        rect.AnchorMin = new Vector2(1f, 0f);
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(1f, 0f);
        rect.SizeDelta = new Vector2(PanelWidth, PanelHeight);
        rect.AnchoredPosition = Vector2.Zero;
        panel.SceneObject.AddComponent<StencilMask>();

        var models = new SceneObject("Models").AddComponent<RectTransform>();
        models.SetParent(rect, false);
        models.SizeDelta = rect.SizeDelta;
        models.SceneObject.AddComponent<CanvasRenderer>();
        var slab = Slab();
        var spinner = rect.SceneObject.AddComponent<ToolkitCardPlates>();
        for (var i = 0; i < PlateX.Length; i++)
        {
            var plate = new SceneObject("Plate " + i);
            plate.Transform.SetParent(models, false);
            plate.Transform.LocalPosition = new Vector3(PlateX[i], 0f, 0f);
            plate.Transform.LocalScale = new Vector3(PlateSize);
            plate.Transform.LocalRotation = Rotation.Euler(-Lean, 0f, 0f) * Rotation.Euler(0f, 0f, 15f * i);
            plate.AddComponent<MeshFilter>().SharedMesh = slab;
            plate.AddComponent<MeshRenderer>().SharedMaterial = new Material(BuiltinShaders.Interface)
            {
                Name = "Plate " + Biomes[i],
                Color = PlateColor(i),
            };
            spinner.plates.Add(plate.Transform);
        }
        var mesh = models.SceneObject.AddComponent<GUIMesh>();
        mesh.OnEditorBeforeSerialize();

        spinner.sparkle = InterfaceSparkle.Build("Sparkle", rect, loop: true);
        return rect;
    }
}
