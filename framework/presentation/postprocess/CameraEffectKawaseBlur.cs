/*
 * Blurs by drawing the frame through one material several times, each pass reading the previous
 * pass's result from a temporary texture. The last result is copied to the output, through
 * postMaterial if there is one. Without a material, or with no iterations, the captured frame
 * itself is copied.
 */
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>A blur of repeated material passes, each told its index through "_Grade", then a final copy.</summary>
public class CameraEffectKawaseBlur : CameraEffectMaterial
{
    public const string GradeProperty = "_Grade";

    static readonly int GradeId = Shader.PropertyToID(GradeProperty);
    static CameraEffectIdentity? kawaseBlur;

    public static CameraEffectIdentity KawaseBlur => kawaseBlur ??= new CameraEffectIdentity("KawaseBlur");

    public int iterations = 2;
    public Material? postMaterial;

    [NonSerialized]
    readonly List<RenderTexture> temporaries = new(8);

    public override void Process(RenderTexture pre, RenderTexture post)
    {
        temporaries.Clear();
        RenderTexture source = pre;
        if (EffectMaterial is { } material)
        {
            for (var i = 0; i < iterations; i++)
            {
                var pass = RenderTexture.GetTemporary(source.Descriptor);
                temporaries.Add(pass);
                // Set before each draw so the shader can tell the passes apart: two iterations see
                // 0, then 1.
                material.SetInt(GradeId, i);
                Graphics.Blit(source, pass, material);
                source = pass;
            }
        }
        if (postMaterial.IsAlive())
            Graphics.Blit(source, post, postMaterial);
        else
            Graphics.Blit(source, post);
        // Released only after the final copy, since source is usually the last of these
        // temporaries. CameraEffectDualBlur shares this helper.
        ReleaseAll(temporaries);
    }

    internal static void ReleaseAll(List<RenderTexture> temporaries)
    {
        foreach (var temporary in temporaries)
        {
            if (temporary.IsAlive())
                RenderTexture.ReleaseTemporary(temporary);
        }
        temporaries.Clear();
    }
}
