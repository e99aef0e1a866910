/*
 * Binds the captured frame and the result texture to a kernel named in the asset and dispatches it
 * in whole thread groups. CameraPostprocess calls Process with its two textures and passes the
 * blend to Lerp, which only stores it in the shader for later dispatches. Usable guards Process
 * and keeps kernelIndex current.
 */
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>
/// An effect run by a compute kernel over the captured frame; where compute shaders are unsupported, or the kernel
/// is missing, it is a plain copy.
/// </summary>
public class CameraEffectCompute : CameraEffect
{
    static CameraEffectIdentity? compute;

    public static CameraEffectIdentity Compute => compute ??= new CameraEffectIdentity("Compute");

    public CameraEffectIdentity effectIdentity = Compute;
    public ComputeShader? effectShader;
    public string effectShaderKernel = string.Empty;
    public string effectShaderPre = string.Empty;
    public string effectShaderPost = string.Empty;
    public string effectShaderLerp = string.Empty;

    [NonSerialized]
    string? kernelName;
    [NonSerialized]
    int kernelIndex = -1;

    public override CameraEffectIdentity Identity => effectIdentity;

    bool Usable
    {
        get
        {
            if (!SystemInfo.SupportsComputeShaders)
                return false;
            // The index is looked up only when the kernel name differs from the last one;
            // kernelName starts as null, so the first use performs the lookup.
            if (!string.Equals(kernelName, effectShaderKernel, StringComparison.Ordinal))
            {
                kernelIndex = effectShader.IsAlive() ? effectShader.FindKernel(effectShaderKernel) : -1;
                kernelName = effectShaderKernel;
            }
            return effectShader.IsAlive() && effectShader.HasKernel(effectShaderKernel);
        }
    }

    public override void Process(RenderTexture pre, RenderTexture post)
    {
        if (!Usable)
        {
            Graphics.Blit(pre, post);
            return;
        }
        var shader = effectShader!;
        shader.SetTexture(kernelIndex, effectShaderPre, pre);
        shader.SetTexture(kernelIndex, effectShaderPost, post);
        shader.GetKernelThreadGroupSizes(kernelIndex, out var gx, out var gy, out _);
        post.EnableRandomWrite = true;
        // With groups of 8, 1080 pixels give 135 groups and 100 give 12, which reach 96 pixels. A
        // side shorter than one group still gets 1, as does a reported group size of 0.
        shader.Dispatch(kernelIndex, Groups(pre.Width, gx), Groups(pre.Height, gy), 1);
    }

    /// <summary>Whole thread groups across <paramref name="pixels"/>; pixels past the last whole group are left out.</summary>
    public static int Groups(int pixels, uint threads) => Math.Max(1, threads == 0 ? 1 : (int)(pixels / threads));

    public override void Lerp(float t)
    {
        if (SystemInfo.SupportsComputeShaders && effectShader.IsAlive())
            effectShader.SetFloat(effectShaderLerp, t);
    }
}
