using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>
/// A blur of down passes (the material's pass 0, "_Grade" rising) and as many up passes (pass 1, "_Grade" falling);
/// every pass target has the captured frame's size, any resizing being the shader's business.
/// </summary>
public class CameraEffectDualBlur : CameraEffectMaterial
{
    static readonly int GradeId = Shader.PropertyToID(CameraEffectKawaseBlur.GradeProperty);
    static CameraEffectIdentity? dualBlur;

    public static CameraEffectIdentity DualBlur => dualBlur ??= new CameraEffectIdentity("DualBlur");

    public int iterations = 2;

    [NonSerialized]
    readonly List<RenderTexture> temporaries = new(8);

    public override void Process(RenderTexture pre, RenderTexture post)
    {
        temporaries.Clear();
        RenderTexture source = pre;
        if (EffectMaterial is { } material)
        {
            for (var j = 0; j < iterations; j++)
                source = Pass(material, source, pre.Descriptor, j, 0);
            for (var i = iterations - 1; i >= 0; i--)
                source = Pass(material, source, pre.Descriptor, i, 1);
        }
        Graphics.Blit(source, post);
        CameraEffectKawaseBlur.ReleaseAll(temporaries);
    }

    RenderTexture Pass(Material material, RenderTexture source, RenderTextureDescriptor descriptor, int grade, int pass)
    {
        var target = RenderTexture.GetTemporary(descriptor);
        temporaries.Add(target);
        material.SetInt(GradeId, grade);
        Graphics.Blit(source, target, material, pass);
        return target;
    }
}
