using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// The material and mesh setters on a renderer's own material copy or a filter's own mesh copy, so shared assets
/// stay unchanged; nothing for a dead renderer or filter.
/// </summary>
public static class RenderExtension
{
    public static void ExtMainTexture(this Renderer? renderer, Texture? texture)
    {
        if (renderer.IsAlive())
            renderer.Material.ExtMainTexture(texture);
    }

    public static void ExtMainTextureScale(this Renderer? renderer, Vector2 scale)
    {
        if (renderer.IsAlive())
            renderer.Material.ExtMainTextureScale(scale);
    }

    public static void ExtMainTextureOffset(this Renderer? renderer, Vector2 offset)
    {
        if (renderer.IsAlive())
            renderer.Material.ExtMainTextureOffset(offset);
    }

    public static void ExtColor(this Renderer? renderer, Color color)
    {
        if (renderer.IsAlive())
            renderer.Material.ExtColor(color);
    }

    public static void ExtAlpha(this Renderer? renderer, float alpha)
    {
        if (renderer.IsAlive())
            renderer.Material.ExtAlpha(alpha);
    }

    public static void ExtColor(this MeshFilter? filter, Color color)
    {
        if (filter.IsAlive())
            filter.Mesh.ExtColor(color);
    }

    public static void ExtAlpha(this MeshFilter? filter, float alpha)
    {
        if (filter.IsAlive())
            filter.Mesh.ExtAlpha(alpha);
    }

    /// <summary>True for a dead renderer or one without a living shared material.</summary>
    public static bool ExtEmpty(this Renderer? renderer) => !renderer.IsAlive() || !renderer.SharedMaterial.IsAlive();

    /// <summary>True for a dead canvas renderer or one without materials.</summary>
    public static bool ExtEmpty(this CanvasRenderer? canvasRenderer) => !canvasRenderer.IsAlive() || canvasRenderer.MaterialCount == 0;
}
