using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>Setters of a material's main texture and colour that do nothing for a dead material, and property-block copies.</summary>
public static class MaterialExtension
{
    /// <summary>The shared block a renderer's overrides are read into. Main thread only.</summary>
    public static readonly MaterialPropertyBlock TempBlock = new();

    // A shader's property names by kind, filled once per shader and kept. Keyed by the shader itself, not its hash
    // code alone, so two shaders whose codes collide never share names.
    public static readonly Dictionary<Shader, string[]> TempPropertiesFloat = [];
    public static readonly Dictionary<Shader, string[]> TempPropertiesInteger = [];
    public static readonly Dictionary<Shader, string[]> TempPropertiesVector = [];

    public static bool ExtHasProperty(this Material? material, ShaderType shader) => material.IsAlive() && material.HasProperty(shader.Identity);

    public static void ExtMainTexture(this Material? material, Texture? texture)
    {
        if (material.IsAlive())
            material.MainTexture = texture;
    }

    public static void ExtMainTextureScale(this Material? material, Vector2 scale)
    {
        if (material.IsAlive())
            material.MainTextureScale = scale;
    }

    public static void ExtMainTextureOffset(this Material? material, Vector2 offset)
    {
        if (material.IsAlive())
            material.MainTextureOffset = offset;
    }

    public static void ExtColor(this Material? material, Color color)
    {
        if (material.IsAlive())
            material.Color = color;
    }

    /// <summary>Replaces only the alpha of the main colour.</summary>
    public static void ExtAlpha(this Material? material, float alpha)
    {
        if (material.IsAlive())
            material.Color = material.Color with { A = alpha };
    }

    /// <summary>Copies the renderer's property-block overrides into the material; false when it has none.</summary>
    public static bool ExtCopyPropertiesFromBlock(this Material? material, Renderer? renderer)
    {
        if (!renderer.IsAlive() || !renderer.HasPropertyBlock())
            return false;
        renderer.GetPropertyBlock(TempBlock);
        return material.ExtCopyPropertiesFromBlock(TempBlock);
    }

    /// <summary>Copies the block's floats, integers and vectors that the material's shader declares; true when any was copied.</summary>
    public static bool ExtCopyPropertiesFromBlock(this Material? material, MaterialPropertyBlock block)
    {
        if (!material.IsAlive())
            return false;
        var key = material.Shader;
        var floats = material.ExtCopyPropertiesFromBlockFloat(block, Names(TempPropertiesFloat, key, material, MaterialPropertyType.Float));
        var integers = material.ExtCopyPropertiesFromBlockInteger(block, Names(TempPropertiesInteger, key, material, MaterialPropertyType.Int));
        var vectors = material.ExtCopyPropertiesFromBlockVector(block, Names(TempPropertiesVector, key, material, MaterialPropertyType.Vector));
        return floats || integers || vectors;
    }

    public static bool ExtCopyPropertiesFromBlockFloat(this Material? material, MaterialPropertyBlock block, IReadOnlyList<string> namesFloat)
    {
        if (!material.IsAlive() || block.IsEmpty)
            return false;
        var copied = false;
        for (var i = namesFloat.Count - 1; i >= 0; i--)
        {
            var id = Shader.PropertyToID(namesFloat[i]);
            if (block.HasFloat(id) && material.HasFloat(id))
            {
                material.SetFloat(id, block.GetFloat(id));
                copied = true;
            }
        }
        return copied;
    }

    public static bool ExtCopyPropertiesFromBlockInteger(this Material? material, MaterialPropertyBlock block, IReadOnlyList<string> namesInteger)
    {
        if (!material.IsAlive() || block.IsEmpty)
            return false;
        var copied = false;
        for (var i = namesInteger.Count - 1; i >= 0; i--)
        {
            var id = Shader.PropertyToID(namesInteger[i]);
            if (block.HasInt(id) && material.HasInt(id))
            {
                material.SetInt(id, block.GetInt(id));
                copied = true;
            }
        }
        return copied;
    }

    public static bool ExtCopyPropertiesFromBlockVector(this Material? material, MaterialPropertyBlock block, IReadOnlyList<string> namesVector)
    {
        if (!material.IsAlive() || block.IsEmpty)
            return false;
        var copied = false;
        for (var i = namesVector.Count - 1; i >= 0; i--)
        {
            var id = Shader.PropertyToID(namesVector[i]);
            if (block.HasVector(id) && material.HasVector(id))
            {
                material.SetVector(id, block.GetVector(id));
                copied = true;
            }
        }
        return copied;
    }

    static string[] Names(Dictionary<Shader, string[]> cache, Shader key, Material material, MaterialPropertyType type)
    {
        if (!cache.TryGetValue(key, out var names))
            cache[key] = names = material.GetPropertyNames(type);
        return names;
    }
}
