using System.Globalization;
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Ui;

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

    /// <summary>Shared scratch corners for <see cref="RectRootCanvas"/>; main thread only.</summary>
    public static readonly Vector3[] TempCorners = new Vector3[4];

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

    /// <summary>
    /// The rectangle an interface rectangle covers, in the local space of the top canvas above
    /// <paramref name="rootCanvas"/> (its root canvas); in world space when there is no living canvas.
    /// </summary>
    public static Rect RectRootCanvas(RectTransform rectTransform, Canvas? rootCanvas)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        rectTransform.GetWorldCorners(TempCorners);
        if (rootCanvas.IsAlive())
        {
            var toLocal = rootCanvas.RootCanvas.Transform.WorldToLocalMatrix;
            for (var i = 0; i < TempCorners.Length; i++)
                TempCorners[i] = Vector3.Transform(TempCorners[i], toLocal);
        }
        float xMin = TempCorners[0].X, yMin = TempCorners[0].Y, xMax = xMin, yMax = yMin;
        for (var i = 1; i < TempCorners.Length; i++)
        {
            xMin = MathF.Min(xMin, TempCorners[i].X);
            yMin = MathF.Min(yMin, TempCorners[i].Y);
            xMax = MathF.Max(xMax, TempCorners[i].X);
            yMax = MathF.Max(yMax, TempCorners[i].Y);
        }
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    static bool HasStencil(Material material) =>
        material.HasProperty("_Stencil") && material.HasProperty("_StencilOp") && material.HasProperty("_StencilComp")
        && material.HasProperty("_StencilReadMask") && material.HasProperty("_StencilWriteMask") && material.HasProperty("_ColorMask");
}
