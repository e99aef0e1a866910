/*
 * Draws a texture as one tinted quad over the element's rectangle. A new texture dirties only the
 * material, since the quad does not depend on it; a new UV rectangle dirties the vertices.
 */
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.Ui;

/// <summary>Draws a texture (a render target, a downloaded picture) over the rectangle, through a UV rectangle.</summary>
public sealed class RawImage : MaskableGraphic
{
    [Authored] Texture? texture;
    /// <summary>
    /// The default shows the whole texture; (0.5, 0, 0.5, 1) would show its right half.
    /// </summary>
    [Authored] Rect uvRect = new(0f, 0f, 1f, 1f);

    public Texture? Texture
    {
        get => texture;
        set
        {
            if (ReferenceEquals(texture, value))
                return;
            texture = value;
            SetMaterialDirty();
        }
    }

    public Rect UVRect
    {
        get => uvRect;
        set
        {
            if (uvRect == value)
                return;
            uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture? MainTexture => texture.IsAlive() ? texture : base.MainTexture;

    protected override void OnPopulateMesh(VertexHelper helper)
    {
        var r = RectTransform.Rect;
        helper.AddQuad(r.Min, r.Max, uvRect.Min, uvRect.Max, Color);
    }
}
