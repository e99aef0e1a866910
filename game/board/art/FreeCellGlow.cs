/*
 * Each frame turns unscaled time into a breath between 0 and 1, which drives this object's tint,
 * set through a property block, and its scale across the plane.
 */
using Platform.Loop;

namespace Durnavell.Board.Art;

/// <summary>The free cell's slow breathing, and its glow while it is the selected cell.</summary>
public sealed class FreeCellGlow : Behaviour
{
    static readonly int ColorId = Shader.PropertyToID("_Color");

    /// <summary>Seconds of one breath.</summary>
    public float period = 2.8f;
    public Color rest = new(1f, 1f, 1f, 0.75f);
    public Color glow = new(1f, 0.93f, 0.62f, 1f);
    public bool selected;

    readonly MaterialPropertyBlock block = new();
    MeshRenderer? meshRenderer;

    protected override void Awake() => meshRenderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (meshRenderer == null)
            return;
        var breath = 0.5f + 0.5f * MathF.Sin(Time.UnscaledTime * MathF.Tau / period);
        var color = selected ? glow : rest;
        // Breath moves only the alpha: with the default colours it runs from about 0.41 (0.75 ×
        // 0.55) to 0.75 at rest, and from 0.8 to 1 when selected.
        block.SetColor(ColorId, color * new Color(1f, 1f, 1f, (selected ? 0.8f : 0.55f) + (selected ? 0.2f : 0.45f) * breath));
        meshRenderer.SetPropertyBlock(block);
        var scale = 1f + (selected ? 0.025f : 0.012f) * breath;
        Transform.LocalScale = new System.Numerics.Vector3(scale, 1f, scale);
    }
}
