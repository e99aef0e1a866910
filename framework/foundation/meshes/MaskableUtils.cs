using System.Globalization;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>Stencil settings for meshes drawn inside masked interface areas.</summary>
public static class MaskableUtils
{
    public static readonly int Stencil = Shader.PropertyToID("_Stencil");
    public static readonly int StencilOp = Shader.PropertyToID("_StencilOp");
    public static readonly int StencilComp = Shader.PropertyToID("_StencilComp");
    public static readonly int StencilReadMask = Shader.PropertyToID("_StencilReadMask");
    public static readonly int StencilWriteMask = Shader.PropertyToID("_StencilWriteMask");
    public static readonly int ColorMask = Shader.PropertyToID("_ColorMask");

    const int OperationKeep = 0;
    const int CompareEqual = 3;
    const int CompareAlways = 8;
    const int ColorMaskAll = 15;

    /// <summary>
    /// Sets the stencil for drawing at a mask depth (0 outside any mask): above 0 only where the mask is, at 0 or
    /// below everywhere. False only when a positive depth meets a material without the stencil properties.
    /// </summary>
    public static bool SetStencilMaterial(Material? material, int stencilValue)
    {
        if (!material.IsAlive())
            return true;
        if (!HasStencil(material))
        {
            if (stencilValue <= 0)
                return true;
            DebugLog.Warning(nameof(MaskableUtils), "Material " + material.Name + " doesn't have stencil's property");
            return false;
        }

        var masked = stencilValue > 0;
        var compare = masked ? CompareEqual : CompareAlways;
        var readMask = masked ? (1 << stencilValue) - 1 : 255;
        var writeMask = masked ? 0 : 255;
        material.Name = string.Format(CultureInfo.InvariantCulture, "Stencil Id:{0}, Op:{1}, Comp:{2}, WriteMask:{3}, ReadMask:{4}, ColorMask:{5}",
            stencilValue, OperationKeep, compare, writeMask, readMask, ColorMaskAll);
        material.SetFloat(Stencil, stencilValue);
        material.SetFloat(StencilOp, OperationKeep);
        material.SetFloat(StencilComp, compare);
        material.SetFloat(StencilReadMask, readMask);
        material.SetFloat(StencilWriteMask, writeMask);
        material.SetFloat(ColorMask, ColorMaskAll);
        return true;
    }

    static bool HasStencil(Material material) =>
        material.HasProperty("_Stencil") && material.HasProperty("_StencilOp") && material.HasProperty("_StencilComp")
        && material.HasProperty("_StencilReadMask") && material.HasProperty("_StencilWriteMask") && material.HasProperty("_ColorMask");
}
